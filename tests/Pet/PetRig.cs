using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

/// <summary>The sound player as the pet sees it, writing down what it was asked.</summary>
internal sealed class ZvukZapis : IZvukPeta
{
    public readonly List<string> Pozivi = new();
    public Func<double>? Vreme;
    public readonly List<(int Zvuk, double Vreme)> Pusteni = new();
    public void PustiZvuk(int i) { Pozivi.Add("play " + i); Pusteni.Add((i, Vreme?.Invoke() ?? 0)); }
    public void ZaustaviJedanZvuk(int i) => Pozivi.Add("stop " + i);
    public void PustiLoop(int i) => Pozivi.Add("loop " + i);
}

internal sealed class BubbleZapis : IBubblesPeta
{
    public readonly List<string> Pozivi = new();
    public void UpaliBubble(int i) => Pozivi.Add("b" + i);
    public void PrikaziNoveBezOstalih() => Pozivi.Add("P");
}

/// <summary>Stands in for the object "13.GladnaExt(24 i 25)": writes down its "Podesi" texts.</summary>
internal sealed class GladnaExtZapis : Component
{
    public readonly List<string> Podeseno = new();
    public void Podesi(string pom) => Podeseno.Add(pom);
}

/// <summary>
/// A house room in a headless world: the animation controller on "KontrolaAnimacija" with a table of 78
/// entries (entry i writes i, lasts <see cref="Duzina"/> seconds and returns to idle), the pet's animator
/// with the one parameter "BrojAnimacije", the props, the listening object and the room's root.
/// </summary>
internal sealed class PetRig : IDisposable
{
    public const float Duzina = 1f;
    public readonly HeadlessHost Host = new();
    public readonly KontrolaAnimacija K;
    public readonly Animator Animator;
    public readonly ZvukZapis Zvuk = new();
    public readonly BubbleZapis Bubbles = new();
    public readonly GladnaExtZapis GladnaExt;
    public readonly SceneObject Slusanje, Toplomer, Viljuska, Noz, Sve3D;

    public World World => Host.World;
    public PetVeze Veze => PetVeze.Current;

    public PetRig(Action<Animacija[]>? podesiTabelu = null, Action<KontrolaAnimacija>? podesi = null)
    {
        var w = Host.World;
        Zvuk.Vreme = () => w.Time.GameTime;
        Sve3D = w.CreateObject("Sve3D");
        var pet = w.CreateObject("Nuvi", Sve3D);
        Animator = pet.AddComponent<Animator>();
        var states = string.Join(",", Enumerable.Range(0, 78).Select(i => $"{{ \"name\": \"S{i}\", \"length\": 1 }}"));
        var transitions = string.Join(",", Enumerable.Range(0, 78).Select(i => $"{{ \"from\": \"any\", \"to\": \"S{i}\", \"when\": \"BrojAnimacije == {i}\" }}"));
        Animator.Controller = AnimationData.ParseController(
            $"{{ \"parameters\": {{ \"BrojAnimacije\": \"int\" }}, \"default\": \"S0\", \"states\": [{states}], \"transitions\": [{transitions}] }}",
            "test", _ => throw new FormatException("no clips"));
        Toplomer = w.CreateObject("Toplomer", pet);
        Viljuska = w.CreateObject("Viljuska", pet);
        Noz = w.CreateObject("Noz", pet);
        Slusanje = w.CreateObject("ObjekatZaSlusanje");
        foreach (var o in new[] { Toplomer, Viljuska, Noz, Slusanje }) o.SetActive(false);
        GladnaExt = w.CreateObject(KontrolaAnimacija.GladnaExtObjekat).AddComponent<GladnaExtZapis>();

        var tabela = Enumerable.Range(0, 78).Select(i => new Animacija { ime_animacije = "e" + i, brojka_animacije = i, duzina_animacije = Duzina }).ToArray();
        podesiTabelu?.Invoke(tabela);
        var ko = w.CreateObject(KontrolaAnimacija.ObjectName);
        K = ko.AddComponent<KontrolaAnimacija>();
        K.niz_animacija = tabela;
        K.avatarAnimatorKuce = Animator;
        K.pustiZvuk = Zvuk;
        K.bubblesKontrola = Bubbles;
        K.toplomer = Toplomer;
        K.viljuska = Viljuska;
        K.noz = Noz;
        K.objekatZaSlushanje = Slusanje;
        K.trideSve = Sve3D;
        podesi?.Invoke(K);
        Host.Step();
    }

    /// <summary>The animator's parameter.</summary>
    public int Broj => Animator.GetInteger(KontrolaAnimacija.ParametarAnimacije);

    public void Dispose() => Host.Dispose();
}
