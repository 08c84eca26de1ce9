using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>
/// A sound player of 40 long slots (a three-second trickle each) and a recorder that notes, at the end of
/// every frame, each slot that has started playing since the last frame and each that stopped.
/// </summary>
internal sealed class SoundLog : Component
{
    public KontrolaZvuka Zvuk = null!;
    public readonly List<(int Zvuk, double Vreme)> Pusteni = new();
    public readonly List<string> Pozivi = new();
    private bool[] _svira = [];

    public static SoundLog Napravi(World w)
    {
        var player = KontrolaZvuka.Create(w, Enumerable.Range(0, 40).Select(_ => new SoundSlot("sounds/trickle")).ToList());
        var z = w.CreateObject("SoundLog").AddComponent<SoundLog>();
        z.Zvuk = player;
        z._svira = new bool[40];
        return z;
    }

    protected override void OnLateFrame()
    {
        for (int i = 0; i < _svira.Length; i++)
        {
            bool sada = Zvuk.Svira(i);
            if (sada && !_svira[i]) { Pusteni.Add((i, Time.GameTime)); Pozivi.Add("play " + i); }
            if (!sada && _svira[i]) Pozivi.Add("stop " + i);
            _svira[i] = sada;
        }
    }
}

/// <summary>
/// A bubble controller whose bubbles note when they show: need bubble i as "b&lt;i&gt;", any promotion
/// as "P". It is not told of the pet, so showing a bubble leaves the idle counters alone.
/// </summary>
internal sealed class BubbleLog : Component
{
    public readonly List<string> Pozivi = new();

    private sealed class ReportOnEnable : Component
    {
        public BubbleLog? Zapis;
        public string Ime = "";
        protected override void OnEnabled() => Zapis!.Pozivi.Add(Ime);
    }

    public static (BubbleLog Zapis, KontrolaBubbles Kontrola) Napravi(World w)
    {
        var o = w.CreateObject(KontrolaBubbles.ObjectName);
        var kontrola = o.AddComponent<KontrolaBubbles>();
        var zapis = o.AddComponent<BubbleLog>();
        SceneObject Bubble(string ime)
        {
            // Hidden before the recorder goes on, so it is first enabled when the bubble shows, with its fields set.
            var b = w.CreateObject(ime, o);
            b.SetActive(false);
            var j = b.AddComponent<ReportOnEnable>();
            j.Zapis = zapis;
            j.Ime = ime;
            return b;
        }
        kontrola.bubbles = Enumerable.Range(0, 12).Select(i => (SceneObject?)Bubble("b" + i)).ToArray();
        kontrola.bubblesNovi = Enumerable.Range(0, 12).Select(_ => (SceneObject?)Bubble("P")).ToArray();
        GameRandom.Current.Use((min, _) => min); // the bored bubble stays the bored bubble
        return (zapis, kontrola);
    }
}

/// <summary>Stands in for the object "13.GladnaExt(24 i 25)": writes down its "Podesi" texts.</summary>
internal sealed class HungrySoundLog : Component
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
    public readonly FakeServices Fakes = new();
    private readonly IDisposable _services;
    public readonly KontrolaAnimacija K;
    public readonly Animator Animator;
    public readonly SoundLog Zvuk;
    public readonly BubbleLog Bubbles;
    public readonly HungrySoundLog GladnaExt;
    public readonly SceneObject Slusanje, Toplomer, Viljuska, Noz, Sve3D;

    public World World => Host.World;

    /// <param name="scena">When given, the rig stands in a loaded (empty) scene of that number.</param>
    public PetRig(Action<Animacija[]>? podesiTabelu = null, Action<KontrolaAnimacija>? podesi = null, int? scena = null)
    {
        var w = Host.World;
        if (scena is { } n)
        {
            w.Scenes.Register(n, "test room " + n, _ => { });
            w.Scenes.Load(n);
        }
        _services = Fakes.Use();
        Fakes.Permissions.Granted.Add(Permissions.Microphone);
        // A machine with a microphone: the pet may listen.
        Nuvi.Engine.Audio.Capture.Microphone.For(w).Backend = new Nuvi.Engine.Audio.Capture.FakeCaptureBackend(w, new float[16]);
        w.CreateObject("PermissionsController").AddComponent<PermissionsController>();
        Zvuk = SoundLog.Napravi(w);
        (Bubbles, var bubbles) = BubbleLog.Napravi(w);
        Sve3D = w.CreateObject("Sve3D");
        var pet = w.CreateObject("Nuvi", Sve3D);
        Animator = pet.AddComponent<Animator>();
        var states = string.Join(",", Enumerable.Range(0, 78).Select(i => $"{{ \"name\": \"S{i}\", \"length\": 1 }}"));
        var transitions = string.Join(",", Enumerable.Range(0, 78).Select(i => $"{{ \"from\": \"any\", \"to\": \"S{i}\", \"when\": \"BrojAnimacije == {i}\" }}"));
        Animator.Controller = AnimationData.ParseController(
            $"{{ \"parameters\": {{ \"BrojAnimacije\": \"int\", \"OtvorenaUsta\": \"float\" }}, \"default\": \"S0\", \"states\": [{states}], \"transitions\": [{transitions}] }}",
            "test", _ => throw new FormatException("no clips"));
        Toplomer = w.CreateObject("Toplomer", pet);
        Viljuska = w.CreateObject("Viljuska", pet);
        Noz = w.CreateObject("Noz", pet);
        Slusanje = w.CreateObject("ObjekatZaSlusanje");
        foreach (var o in new[] { Toplomer, Viljuska, Noz, Slusanje }) o.SetActive(false);
        GladnaExt = w.CreateObject(KontrolaAnimacija.GladnaExtObjekat).AddComponent<HungrySoundLog>();

        var tabela = Enumerable.Range(0, 78).Select(i => new Animacija { ime_animacije = "e" + i, brojka_animacije = i, duzina_animacije = Duzina }).ToArray();
        podesiTabelu?.Invoke(tabela);
        var ko = w.CreateObject(KontrolaAnimacija.ObjectName);
        K = ko.AddComponent<KontrolaAnimacija>();
        K.niz_animacija = tabela;
        K.avatarAnimatorKuce = Animator;
        K.pustiZvuk = Zvuk.Zvuk;
        K.bubblesKontrola = bubbles;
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

    /// <summary>Takes the microphone permission away.</summary>
    public void BezMikrofona() => Fakes.Permissions.Granted.Remove(Permissions.Microphone);

    public void Dispose()
    {
        Host.Dispose();
        _services.Dispose();
    }
}
