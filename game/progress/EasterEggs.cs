using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Progress;

/// <summary>What an Easter egg holds: coins, or a wardrobe element with the position of its name in the item names.</summary>
public readonly record struct EggPrize(int Coins, int Category, int Element, int NameText)
{
    public bool IsOutfit => Coins == 0;
}

/// <summary>
/// The Easter egg hunt of the house scenes (object "EasterKontrola"). Nine eggs are hidden in the house:
/// buttons named "EasterEggDugme" and the egg's number (the number follows the first 14 characters). A tap on
/// one opens it once: the egg button hides, "OtvorioJaje&lt;n&gt;" is stored, the prize is given (coins through
/// the wallet's add rule, or a wardrobe element through the wardrobe model "DressUpCharacter") and the
/// eggs-collected screen shows what was found. When a scene has loaded, the eggs already opened are hidden,
/// so each egg waits in its place until it is found.
/// </summary>
public sealed class EasterKontrola : Component
{
    public const string ObjectName = "EasterKontrola";
    public const string EggButtonPrefix = "EasterEggDugme";
    public const string OpenedKeyPrefix = "OtvorioJaje", OpenedValue = "aaaa";
    public const int Eggs = 9;

    /// <summary>The prizes of eggs 1 to 9 (index 0 unused).</summary>
    public static readonly EggPrize[] Nagrade =
    [
        default,
        new(0, DressCharacter.Clothes, 28, 324),
        new(0, DressCharacter.Hats, 15, 328),
        new(600, 0, 0, 0),
        new(700, 0, 0, 0),
        new(0, DressCharacter.Clothes, 29, 325),
        new(0, DressCharacter.Clothes, 30, 326),
        new(1000, 0, 0, 0),
        new(0, DressCharacter.Hats, 16, 327),
        new(500, 0, 0, 0),
    ];

    /// <summary>The eggs' days of the spring of 2017 (kept; the hunt does not go by them).</summary>
    public DateTime[] datumiZaJaja = [.. new[] { 12, 13, 14, 15, 16, 16, 16, 17, 18 }.Select(d => new DateTime(2017, 4, d))];
    /// <summary>The scene's egg buttons by number (null where the scene has none; others are looked up by name).</summary>
    public SceneObject?[] jaja = new SceneObject?[Eggs + 1];

    /// <summary>The stored key of egg <paramref name="n"/>.</summary>
    public static string Kljuc(int n) => OpenedKeyPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether egg <paramref name="n"/> has been opened.</summary>
    public static bool Otvoreno(int n) => PlayerPrefs.HasKey(Kljuc(n));

    /// <summary>The prize of egg <paramref name="n"/> (1 to 9).</summary>
    public static EggPrize NagradaZa(int n) => Nagrade[n];

    /// <summary>The controller of the scene, or null.</summary>
    public static EasterKontrola? Of(World world) => world.Find(ObjectName)?.GetComponent<EasterKontrola>();

    protected override void OnStarted() => OnLevelWasLoaded2(World.Scenes.CurrentName);

    /// <summary>The scene has loaded: every egg already opened is hidden; the others wait where the scene put them.</summary>
    public void OnLevelWasLoaded2(string scene)
    {
        Log.Info("promenjena scena: " + scene);
        for (int n = 1; n <= Eggs; n++)
        {
            if (!Otvoreno(n)) continue;
            var egg = Dugme(n);
            if (egg == null || !egg.ActiveSelf) continue;
            egg.SetActive(false);
            Log.Info("GasiObjekat: " + egg.Name);
        }
    }

    private SceneObject? Dugme(int n) => (n < jaja.Length ? jaja[n] : null) ?? World.Find(EggButtonPrefix + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens egg <paramref name="jaje"/> (1 to 9): hides it, stores it, gives its prize and shows the find.</summary>
    public void OtvoriJaje(int jaje)
    {
        if (jaje < 1 || jaje > Eggs)
        {
            Log.Warning("OtvoriJaje: there is no egg " + jaje.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Dugme(jaje)?.SetActive(false);
        PlayerPrefs.SetString(Kljuc(jaje), OpenedValue);
        Log.Info("OtvoriJaje:" + jaje.ToString(CultureInfo.InvariantCulture));

        var prize = Nagrade[jaje];
        if (prize.IsOutfit) World.Find(DressCharacter.ObjectName)?.GetComponent<DressCharacter>()?.OpenItemUsingEgg(prize.Category, prize.Element);
        else CoinsKontroler.DodajKoine(prize.Coins);

        EggsCollectedEkran.tipJajeta = jaje;
        HouseFlow.Of(World)?.UpaliEggsCollectedEkran();
        World.Find(MusicRoom)?.Send("UpaliEggsCollectedEkran");
    }

    /// <summary>The music room's instrument, which shows its own eggs-collected screen.</summary>
    public const string MusicRoom = "SviranjeSoba";
}

/// <summary>
/// The eggs-collected screen (full screen 20): the egg found, big, in its own pattern, with a glow and then
/// sparkles; 4.3 s after it shows, the prize appears (the coins, or the wardrobe item's name) and the screen
/// takes taps. The close button and the back key go back to the room (in the music room the screen only
/// hides); the prize's button opens the wardrobe for an item and closes for coins. Releasing Z or X steps the
/// language through the 26 and shows the five Easter item names one a second, to check their words.
/// </summary>
public sealed class EggsCollectedEkran : HouseScreen
{
    public const string ObjectName = "20EggsCollectedEkran";
    public const string CloseButton = "xDugmeCollected", DressUpButton = "GoToDressUp";
    /// <summary>The pictures of the nine eggs: this folder and the egg's number.</summary>
    public const string EggPictures = "art/EsterEggslicice/";
    /// <summary>Seconds before the prize shows and taps count; when the first effect shows, and how long before the second takes over.</summary>
    public const float PrizeSeconds = 4.3f, FirstEffectSeconds = 1f, SecondEffectSeconds = 3.3f;
    /// <summary>The item names the Z and X keys show in turn.</summary>
    public static readonly int[] EasterNames = [324, 325, 326, 327, 328];

    private sealed class Statics
    {
        public int tipJajeta = 7;
    }

    /// <summary>The egg opened last (7 when the game starts).</summary>
    public static int tipJajeta
    {
        get => WorldStatics<Statics>.Current.tipJajeta;
        set => WorldStatics<Statics>.Current.tipJajeta = value;
    }

    /// <summary>The big egg's picture.</summary>
    public SpriteRenderer? jajeGlavnoMat;
    /// <summary>The coin and the outfit presentation.</summary>
    public SceneObject? coinsReward, outfitReward;
    /// <summary>The prize's words; each second label is the shadow copy of the first.</summary>
    public TextLabel? coinsText, coinsText2, outfitText, outfitText2;
    public DressUpLocalization? dressLocalization;
    /// <summary>The glow and the sparkles.</summary>
    public SceneObject? efekat1, efekat2;
    /// <summary>Taps count (set 4.3 s after the first showing in a scene).</summary>
    public bool mozeKlik;
    /// <summary>The 26 language names, in the game's order, and the one the keys reached.</summary>
    public string[] ImenaLok = TextLanguages.First(26);
    public int brojPom;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.PressAnimation = false;
    }

    protected override void OnEnabled()
    {
        if (World.Find(HouseTexts.ObjectName)?.GetComponent<Localization>() is { } localization)
        {
            if (outfitText != null) localization.SrediFontNaMesh(outfitText.AsTextLabel());
            if (outfitText2 != null) localization.SrediFontNaMesh(outfitText2.AsTextLabel());
        }
        coinsReward?.SetActive(false);
        outfitReward?.SetActive(false);

        var prize = Prize;
        if (prize.IsOutfit)
        {
            if (outfitText != null) outfitText.Text = ImeStvari(prize.NameText);
        }
        else if (coinsText != null) coinsText.Text = "+" + prize.Coins.ToString(CultureInfo.InvariantCulture);
        if (coinsText2 != null && coinsText != null) coinsText2.Text = coinsText.Text;
        if (outfitText2 != null && outfitText != null) outfitText2.Text = outfitText.Text;

        World.Resources.ReleaseUnused();
        if (jajeGlavnoMat != null)
            jajeGlavnoMat.Sprite = tipJajeta is >= 1 and <= EasterKontrola.Eggs ? EggPictures + tipJajeta.ToString(CultureInfo.InvariantCulture) : null;

        StartSequence(PrikaziNagradu());
        StartSequence(Efekti());
    }

    private static EggPrize Prize => tipJajeta is >= 1 and <= EasterKontrola.Eggs ? EasterKontrola.NagradaZa(tipJajeta) : default;

    private string ImeStvari(int position)
    {
        if (dressLocalization == null) return "";
        try { return dressLocalization.VratiMiTekstBezEntera(position); }
        catch (TextReadException) { return ""; }
    }

    private IEnumerator PrikaziNagradu()
    {
        yield return Wait.Seconds(PrizeSeconds);
        (Prize.IsOutfit ? outfitReward : coinsReward)?.SetActive(true);
        mozeKlik = true;
    }

    private IEnumerator Efekti()
    {
        efekat1?.SetActive(false);
        efekat2?.SetActive(false);
        yield return Wait.Seconds(FirstEffectSeconds);
        efekat1?.SetActive(true);
        yield return Wait.Seconds(SecondEffectSeconds);
        efekat1?.SetActive(false);
        efekat2?.SetActive(true);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        bool forward = Input.IsKeyUp(Key.Z), back = Input.IsKeyUp(Key.X);
        if (!forward && !back) return;
        int n = ImenaLok.Length;
        brojPom = ((forward ? brojPom + 1 : brojPom - 1) % n + n) % n;
        PlayerPrefs.SetString(TextKeys.Jezik, ImenaLok[brojPom]);
        StopSequences(nameof(ImenaRedom));
        StartSequence(ImenaRedom());
    }

    private IEnumerator ImenaRedom()
    {
        foreach (int position in EasterNames)
        {
            yield return Wait.Seconds(1f);
            if (outfitText != null) outfitText.Text = ImeStvari(position);
        }
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        Klik();
        Log.Info(name);
        if (!mozeKlik) return;
        switch (name)
        {
            case CloseButton:
                Zatvori();
                break;
            case DressUpButton:
                int scene = World.Scenes.CurrentNumber;
                if (scene is SceneNumbers.WardrobeGrown or SceneNumbers.WardrobeKitten) BackToRoom();
                else if (Prize.IsOutfit) kontrolaProtoka?.UpaliDressUpSobu();
                else Zatvori();
                break;
        }
    }

    public override void Nazad()
    {
        if (mozeKlik) Zatvori();
    }

    private void Zatvori()
    {
        if (World.Scenes.CurrentNumber == SceneNumbers.Music) Object.SetActive(false);
        else BackToRoom();
    }
}

/// <summary>
/// The bedroom's egg: when shown it stands on the smaller wardrobe while that is in the room, and on the floor
/// otherwise.
/// </summary>
public sealed class EasterEggSpavaca : Component
{
    /// <summary>The smaller bedroom wardrobe.</summary>
    public SceneObject? manjiOrman;
    /// <summary>Where the egg stands on the wardrobe and without it (the room's own places).</summary>
    public Vector3 naOrmanu, bezOrmana;

    protected override void OnEnabled() =>
        Transform.LocalPosition = manjiOrman is { ActiveInHierarchy: true } ? naOrmanu : bezOrmana;
}
