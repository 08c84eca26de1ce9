using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Before the pet's exercise: a message of two pages. OK (or the back key) turns to the second page, which also
/// shows the close button; there OK, the close button or the back key close it. Each showing starts on page 1.
/// </summary>
public sealed class PreVezbanjaDijalog : HouseDialog
{
    public const string CloseButton = "xDugmePreVezbanja", OkButton = "OKDugme";

    /// <summary>Page 1 and page 2.</summary>
    public SceneObject?[] tekstovi = new SceneObject?[2];
    public SceneObject? closeDugme;
    /// <summary>Page 2 shows: the next confirmation closes.</summary>
    public bool izlazUslov;
    public IHouseFlow? kontrolaProtoka;
    /// <summary>What follows once the message is closed (the exercise).</summary>
    public Action? posleZatvaranja;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Strana(0);
        closeDugme?.SetActive(false);
        izlazUslov = false;
    }

    private void Strana(int i)
    {
        for (int k = 0; k < tekstovi.Length; k++) tekstovi[k]?.SetActive(k == i);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        Klik();
        if (name is CloseButton or OkButton) Potvrdi();
    }

    protected override void NazadSada() => Potvrdi();

    /// <summary>Page 1 turns to page 2; page 2 closes.</summary>
    public void Potvrdi()
    {
        if (!izlazUslov)
        {
            Strana(1);
            closeDugme?.SetActive(true);
            izlazUslov = true;
            return;
        }
        Object.SetActive(false);
        posleZatvaranja?.Invoke();
    }
}

/// <summary>After the pet's exercise: the offer to play. The play button opens the mini-games screen; the close button and the back key only close.</summary>
public sealed class PosleVezbanjaDijalog : HouseDialog
{
    public const string CloseButton = "xDugmePosleVezbanja", PlayButton = "PlayGamesDugme";

    public IHouseFlow? kontrolaProtoka;

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        Klik();
        switch (name)
        {
            case CloseButton:
                Object.SetActive(false);
                break;
            case PlayButton:
                kontrolaProtoka?.UpaliMiniGames();
                Object.SetActive(false);
                break;
        }
    }

    protected override void NazadSada() => Object.SetActive(false);
}

/// <summary>
/// The living room's dumbbell (object "VezbanjeKonzola"): a tap brings the message before the exercise; when it
/// is closed the pet jumps about for a while and then the offer to play shows. A sick or tired pet does not
/// exercise (the sick or too-tired dialog opens instead).
/// </summary>
public sealed class Exercise : Component
{
    public const string ObjectName = "VezbanjeKonzola";
    /// <summary>How long the pet exercises, and how many jumps it makes meanwhile.</summary>
    public const float ExerciseSeconds = 3.2f;
    public const int Jumps = 2;

    public PreVezbanjaDijalog? pre;
    public PosleVezbanjaDijalog? posle;
    public KontrolaAnimacija? animacije;
    public IHouseFlow? kontrolaProtoka;

    protected override void OnCreated()
    {
        if (pre != null) pre.posleZatvaranja = () => StartSequence(Vezbaj());
    }

    /// <summary>The tap on the dumbbell.</summary>
    public void Pocni()
    {
        if (KontrolaEnergija.bolestanJe) kontrolaProtoka?.UpaliBolestanDijalog();
        else if (KontrolaEnergija.umoranJe) kontrolaProtoka?.UpaliToTiredDijalog();
        else pre?.Object.SetActive(true);
    }

    private IEnumerator Vezbaj()
    {
        animacije ??= World.Find(KontrolaAnimacija.ObjectName)?.GetComponent<KontrolaAnimacija>();
        for (int i = 0; i < Jumps; i++)
        {
            animacije?.SkaciNaTopPoziciji();
            yield return Wait.Seconds(ExerciseSeconds / Jumps);
        }
        posle?.Object.SetActive(true);
    }

    // Positions in "Interfejs".
    public const int TitleText = 207, FirstPageText = 208, SecondPageText = 311, AfterTitleText = 312, AfterText = 313, OkText = 66, PlayText = 27;

    /// <summary>The two dialogs, hidden, under <paramref name="parent"/>, tied to the dumbbell <paramref name="dumbbell"/>.</summary>
    public static Exercise Install(World world, SceneObject dumbbell, SceneObject? parent, IHouseFlow flow, KontrolaZvuka? sounds)
    {
        var f = DialogKit.Frame(world, parent, "PreVezbanjaDijalog", new Vector2(4.7f, 3.9f), 0.1f, TitleText, Palette.Leaf, PreVezbanjaDijalog.CloseButton);
        var pre = f.Root.AddComponent<PreVezbanjaDijalog>();
        DialogKit.Picture(world, f.Root, "Teg", "art/ui/icon_dumbbell", new Vector2(0, 0.95f), 1.1f);
        pre.tekstovi[0] = DialogKit.Text(world, f.Root, "Strana1", FirstPageText, new Vector2(0, -0.15f), new Vector2(4.2f, 0.9f), 0.32f).Object;
        pre.tekstovi[1] = DialogKit.Text(world, f.Root, "Strana2", SecondPageText, new Vector2(0, -0.15f), new Vector2(4.2f, 0.9f), 0.3f).Object;
        DialogKit.Button(world, f.Root, PreVezbanjaDijalog.OkButton, OkText, new Vector2(2.4f, 0.85f), new Vector2(0, -1.2f), Palette.Leaf, "art/ui/icon_check");
        pre.closeDugme = f.CloseButton;
        pre.kontrolaProtoka = flow;
        pre.kojiZvuk = sounds;

        var g = DialogKit.Frame(world, parent, "PosleVezbanjaDijalog", new Vector2(4.7f, 3.9f), 0.1f, AfterTitleText, Palette.Sun, PosleVezbanjaDijalog.CloseButton);
        var posle = g.Root.AddComponent<PosleVezbanjaDijalog>();
        DialogKit.Picture(world, g.Root, "Igre", "art/ui/icon_gamepad", new Vector2(0, 0.95f), 1.1f);
        DialogKit.Text(world, g.Root, "Tekst", AfterText, new Vector2(0, -0.15f), new Vector2(4.2f, 0.9f), 0.32f);
        DialogKit.Button(world, g.Root, PosleVezbanjaDijalog.PlayButton, PlayText, new Vector2(2.6f, 0.85f), new Vector2(0, -1.2f), Palette.Button,
            "art/ui/icon_gamepad");
        posle.kontrolaProtoka = flow;
        posle.kojiZvuk = sounds;

        var vezbanje = dumbbell.AddComponent<Exercise>();
        vezbanje.pre = pre;
        vezbanje.posle = posle;
        vezbanje.kontrolaProtoka = flow;
        return vezbanje;
    }
}
