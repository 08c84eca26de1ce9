using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Tweens;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Rock-paper-scissors against the pet, over the room (the pet stays in view in its game pose). The player picks
/// paper (1), rock (2) or scissors (3); the pet picks at random; both picks show for 4 s, and a win pays 5 coins
/// with a coin that pops 2 s into the turn and is paid 0.7 s later. Paper beats rock, rock beats scissors,
/// scissors beat paper; equal picks are a draw. The close button and the back key go to the mini-games screen
/// (the back key first closes the how-to card while it shows); the coin counter opens the coin shop.
/// </summary>
public sealed class PapirKamenMakazeSoba : TapEkran
{
    public const string ObjectName = KontrolaBubbles.RockPaperScissorsName;
    public const string PaperButton = "PapirDugme", RockButton = "KamenDugme", ScissorsButton = "MakazeDugme",
        TutorialButton = "TutorialPKMDugme", CloseButton = "ClosePKMDugme", CoinsButton = "CoinsHolderDugme";
    public const int Paper = 1, Rock = 2, Scissors = 3;
    public const int ClickSound = 0, CoinSound = 24;
    /// <summary>The coins a win pays.</summary>
    public const int WinCoins = 5;
    /// <summary>The turn's pauses: the picks shown, then the result, then the rest of the turn.</summary>
    public const float ShowSeconds = 1.5f, ResultSeconds = 0.5f, RestSeconds = 2f, CoinSeconds = 0.7f;
    /// <summary>Where the popped coin is put away.</summary>
    public static readonly Vector3 CoinAway = new(100f, 0f, 0f);

    /// <summary>The pet's figure and its scale node (not used here).</summary>
    public Transform? Zorez3DModel, Velicina3DModela;
    /// <summary>The player's and the pet's pick icons, index pick - 1.</summary>
    public SceneObject?[] IgracIkonice = new SceneObject?[3], KucheIkonice = new SceneObject?[3];
    /// <summary>The three pick buttons.</summary>
    public SceneObject? PKMDugmici;
    public KontrolaAnimacija? animacije;
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtoka;
    /// <summary>The coin shown on a win (its first child pops), and the stars that burst when it is paid.</summary>
    public SceneObject? novcic, ZvezdiceNovcic;
    /// <summary>The how-to card.</summary>
    public SceneObject? pkmTutorijal;
    /// <summary>The words of a win, a loss and a draw, shown with the result.</summary>
    public SceneObject? pobeda, poraz, nereseno;
    /// <summary>The placeholders of the two picks while nothing is picked.</summary>
    public SceneObject? igracPrazno, kucePrazno;

    /// <summary>How a turn ends for the player.</summary>
    public enum Outcome { Loss = -1, Draw = 0, Win = 1 }

    /// <summary>The player's pick against the pet's.</summary>
    public static Outcome OutcomeOf(int igrac, int kuce) =>
        igrac == kuce ? Outcome.Draw : kuce == igrac % 3 + 1 ? Outcome.Win : Outcome.Loss;

    /// <summary>Opens the game over the room: the full screens, the shared controls, the room's controls and its own buttons give way; the pet stays.</summary>
    public void Upali()
    {
        var f = kontrolaProtoka;
        f?.fullscreenEkrani?.UgasiSveEkrane();
        f?.ZajednickoZaSobe?.SetActive(false);
        f?.hudEkrani?.UgasiSveSobe();
        f?.ekrani3d?.UkljuciSobu(0);
        f?.UgasiSveBubblove();
        // The living room's console, easel and dumbbell stand beside the pick cards: they give way too.
        _hiddenRoomButtons.Clear();
        foreach (var name in RoomButtons)
            if (World.Find(name) is { ActiveSelf: true } button)
            {
                button.SetActive(false);
                _hiddenRoomButtons.Add(button);
            }
        Object.SetActive(true);
    }

    /// <summary>The room's own buttons hidden while the game is on screen.</summary>
    public static readonly string[] RoomButtons = [LivingRoomScene.Konzola, LivingRoomScene.Platno, Exercise.ObjectName];
    private readonly List<SceneObject> _hiddenRoomButtons = [];

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        kontrolaProtoka ??= HouseFlow.Of(World);
    }

    protected override void OnEnabled()
    {
        animacije ??= World.Find(KontrolaAnimacija.ObjectName)?.GetComponent<KontrolaAnimacija>();
        animacije?.ZaustaviCekanje(0);
        animacije?.UgasiSlushanje();
        kojiZvuk?.ZaustaviSveZvuke();
        animacije?.PustiMiddleAnim();
        Odmori();
    }

    protected override void OnDisabled()
    {
        // A turn cut off pays nothing more.
        StopSequences(nameof(UgasiNovcic));
        novcic?.SetActive(false);
        ZvezdiceNovcic?.SetActive(false);
        StopSequences(nameof(Igra));
        Odmori();
        foreach (var button in _hiddenRoomButtons) button.SetActive(true);
        _hiddenRoomButtons.Clear();
    }

    /// <summary>Between turns: no pick shown, the buttons back.</summary>
    private void Odmori()
    {
        Pokazi(IgracIkonice, 0);
        Pokazi(KucheIkonice, 0);
        igracPrazno?.SetActive(true);
        kucePrazno?.SetActive(true);
        Rezultat(null);
        PKMDugmici?.SetActive(true);
    }

    private static void Pokazi(SceneObject?[] icons, int pick)
    {
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == pick - 1);
    }

    private void Rezultat(Outcome? ishod)
    {
        pobeda?.SetActive(ishod == Outcome.Win);
        poraz?.SetActive(ishod == Outcome.Loss);
        nereseno?.SetActive(ishod == Outcome.Draw);
    }

    /// <summary>The player picks <paramref name="izbor"/> (1 paper, 2 rock, 3 scissors): a turn starts.</summary>
    public void Odabir(int izbor) => StartSequence(Igra(izbor));

    /// <summary>The turn: both picks show, a win pays, and after 4 s the buttons come back.</summary>
    public IEnumerator Igra(int odabir)
    {
        PKMDugmici?.SetActive(false);
        igracPrazno?.SetActive(false);
        Pokazi(IgracIkonice, odabir);
        int kuce = GameRandom.Range(1, 4);
        Log.Info($"papir-kamen-makaze: {odabir} protiv {kuce}");
        kucePrazno?.SetActive(false);
        Pokazi(KucheIkonice, kuce);
        yield return Wait.Seconds(ShowSeconds);
        yield return Wait.Seconds(ResultSeconds);
        var ishod = OutcomeOf(odabir, kuce);
        Rezultat(ishod);
        if (ishod == Outcome.Win) PrikaziNovcic();
        yield return Wait.Seconds(RestSeconds);
        animacije?.PustiMiddleAnim();
        Odmori();
    }

    /// <summary>The coin of a win.</summary>
    public void PrikaziNovcic() => StartSequence(UgasiNovcic());

    private IEnumerator UgasiNovcic()
    {
        novcic?.SetActive(true);
        kojiZvuk?.PustiZvuk(CoinSound);
        yield return Wait.Seconds(CoinSeconds);
        if (ZvezdiceNovcic != null)
        {
            ZvezdiceNovcic.SetActive(false);
            ZvezdiceNovcic.SetActive(true);
        }
        novcic?.SetActive(false);
        if (novcic is { ChildCount: > 0 }) novcic.GetChild(0).Transform.Position = CoinAway;
        CoinsKontroler.DodajKoine(WinCoins);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (!name.Contains("Dugme", StringComparison.Ordinal)) return;
        kojiZvuk?.PustiZvuk(ClickSound);
        switch (name)
        {
            case PaperButton: Odabir(Paper); break;
            case RockButton: Odabir(Rock); break;
            case ScissorsButton: Odabir(Scissors); break;
            case TutorialButton: pkmTutorijal?.SetActive(false); break;
            case CloseButton: MiniIgre(); break;
            case CoinsButton:
                kojiZvuk?.PustiZvuk(ClickSound);
                Object.SetActive(false);
                kontrolaProtoka?.UpaliShopZaCoins();
                break;
        }
    }

    public override void Nazad()
    {
        if (pkmTutorijal is { ActiveSelf: true }) pkmTutorijal.SetActive(false);
        else MiniIgre();
    }

    private void MiniIgre()
    {
        Object.SetActive(false);
        kontrolaProtoka?.UpaliMiniGames();
    }
}

/// <summary>The coin of a win: each time it shows its coin starts small, pops up and settles.</summary>
public sealed class CoinHop : Component
{
    protected override void OnEnabled()
    {
        if (Object.ChildCount == 0) return;
        var coin = Object.GetChild(0);
        coin.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        coin.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        coin.MoveTo(Vector3.Zero, 0.35f, Ease.OutBack);
        coin.ScaleTo(Vector3.One, 0.35f, Ease.OutBack);
    }
}

/// <summary>The star burst of a paid coin: it grows and fades, and hides itself after a second.</summary>
public sealed class StarsHop : Component
{
    public const float Seconds = 1f;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Object.ScaleTo(new Vector3(1.3f, 1.3f, 1f), Seconds, Ease.OutQuad);
        CancelCalls(nameof(Sakrij));
        CallLater(nameof(Sakrij), Seconds);
    }

    private void Sakrij() => Object.SetActive(false);
}
