using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Coloring;

/// <summary>
/// What the coloring scene asks of the house beyond the bottom floor's seams: the screens the top of the game
/// builds into the scene (the coin shop as screen 5, the newsletter form as screen 4) and the coin shop's way back.
/// The rest comes from game/common: the coins (<see cref="CoinPurse"/>), the way out (<see cref="SceneChange"/> with
/// the scene's loader), the rewarded video and the decoration's jump (<see cref="HouseState"/>), the gallery
/// (<see cref="HouseHub"/>).
/// </summary>
public interface IColoringHouse
{
    /// <summary>Makes the coin shop as screen 5 of the scene; null when the house has none.</summary>
    SceneObject? CoinShop(World world, ScreensControl screens, SoundControl sounds);
    /// <summary>Makes the newsletter form as screen 4 of the scene; null when the house has none.</summary>
    SceneObject? Newsletter(World world, ScreensControl screens, SoundControl sounds);
    /// <summary>Tells the coin shop which screen to show again when it closes.</summary>
    void ReturnShopTo(SceneObject? shop, SceneObject? screen);
}

/// <summary>The house of a world's coloring scene (none: the scene runs alone, as in tests).</summary>
public static class ColoringHouse
{
    private sealed class Statics
    {
        public IColoringHouse? House;
    }

    public static IColoringHouse? Of(World world) => WorldStatics<Statics>.Of(world).House;

    public static void Set(World world, IColoringHouse? house) => WorldStatics<Statics>.Of(world).House = house;
}

/// <summary>
/// The coloring scene's sound player (object "Sounds"): plays a sound by index unless it already plays, and only
/// while the sound switch "MuzikaOn" (default 1) is 1. 0 a click, 1 a fill, 3 an eraser fill, 4 the music,
/// 5 refused, 6 a page opened or unlocked, 8 a finished page, 9 and 10 the brush and water strokes, 11 coins.
/// </summary>
public sealed class SoundControl : Component
{
    public const string ObjectName = "Sounds";
    public const int Click = 0, Fill = 1, Erase = 3, Music = 4, Refused = 5, Opened = 6, Finished = 8, BrushLoop = 9, WaterLoop = 10, Coins = 11;
    public const string MusicKey = "MuzikaOn";

    /// <summary>The scene's list: recipe, volume, loop.</summary>
    public static readonly SoundSlot[] List =
    [
        new("sounds/click", 0.9f),
        new("sounds/pop", 0.9f),
        new("sounds/pop"),
        new("sounds/whoosh", 0.8f),
        new("sounds/songs/sunny_garden", 0.45f, Loop: true),
        new("sounds/denied"),
        new("sounds/chime"),
        new("sounds/pop"),
        new("sounds/tada", 0.8f, Loop: true),
        new("sounds/scrub", 0.5f, Loop: true),
        new("sounds/trickle", 0.5f, Loop: true),
        new("sounds/coins"),
    ];

    public AudioSource?[] Sounds = [];

    public static SoundControl Create(World world, SceneObject? parent = null)
    {
        var root = world.CreateObject(ObjectName, parent);
        var player = root.AddComponent<SoundControl>();
        player.Sounds = new AudioSource?[List.Length];
        for (int i = 0; i < List.Length; i++)
        {
            var source = world.CreateObject("Sound" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root).AddComponent<AudioSource>();
            source.Volume = List[i].Volume;
            source.Loop = List[i].Loop;
            player.Sounds[i] = source;
        }
        return player;
    }

    /// <summary>The sound switch is on.</summary>
    public static bool SoundOn => PlayerPrefs.GetInt(MusicKey, 1) == 1;

    public void PustiZvuk(int i)
    {
        if (!SoundOn) return;
        var s = Slot(i);
        if (s == null || s.IsPlaying) return;
        s.Play();
    }

    public void PustiLoop(int i) => PustiZvuk(i);

    public void ZaustaviLoop(int i) => Slot(i)?.Stop();

    public void ZaustaviZvuk(int i) => Slot(i)?.Stop();

    public void PuzirajLoop(int i) => Slot(i)?.Pause();

    /// <summary>Whether sound i plays.</summary>
    public bool Svira(int i) => Slot(i)?.IsPlaying ?? false;

    private AudioSource? Slot(int i)
    {
        if ((uint)i >= (uint)Sounds.Length) return null;
        var s = Sounds[i];
        if (s != null && s.ClipPath == null) s.ClipPath = List[i].Recipe;
        return s;
    }
}

/// <summary>
/// The coloring scene's dialog switcher (object "DialogsControl"): 0 the reset confirmation, 1 the low-memory
/// notice. <see cref="dialogActive"/> is set while one of them is shown.
/// </summary>
public sealed class DialogsControl : Component
{
    public const string ObjectName = "DialogsControl";
    public const int Reset = 0, LowMemory = 1;

    private sealed class Statics
    {
        public bool dialogActive;
    }

    /// <summary>A dialog of the coloring scene is shown: the screens ignore taps and the back key, the page takes no paint.</summary>
    public static bool dialogActive
    {
        get => WorldStatics<Statics>.Current.dialogActive;
        set => WorldStatics<Statics>.Current.dialogActive = value;
    }

    public SceneObject?[] dialogs = [];
    /// <summary>Scroll views that stand still while a dialog is open.</summary>
    public Component?[] rectScrol = [];

    public void EnableDialog(int index)
    {
        foreach (var d in dialogs) d?.SetActive(false);
        foreach (var s in rectScrol) if (s != null) s.Enabled = false;
        if ((uint)index < (uint)dialogs.Length) dialogs[index]?.SetActive(true);
        World.Find(CommunicationColoringPages.ObjectName)?.GetComponent<CommunicationColoringPages>()?.TurnOffBanner();
    }

    public void TurnOffAllDialogs()
    {
        foreach (var d in dialogs) d?.SetActive(false);
        foreach (var s in rectScrol) if (s != null) s.Enabled = true;
    }

    /// <summary>No part of the game sends it; kept as the notice's way in.</summary>
    public void LowMemoryDialog(string text) => EnableDialog(LowMemory);
}

/// <summary>
/// The coloring scene's screen switcher (object "Screens"): one full screen at a time by index (0 the library,
/// 1 the paint screen, 2 the share screen, 4 the newsletter form, 5 the coin shop, 6 the room-decor notice), the
/// page being painted and the coin labels.
/// </summary>
public sealed class ScreensControl : Component
{
    public const string ObjectName = "Screens";
    public const int Library = 0, Paint = 1, Share = 2, Newsletter = 4, CoinShop = 5, DecorNotice = 6;
    public const string CoinsKey = "brojKoina";
    /// <summary>What a missing "brojKoina" reads as: a fresh save's coins, as everywhere in the game.</summary>
    public const int DefaultCoins = CoinPurse.MissingKeyCount;

    private sealed class Statics
    {
        public int textureNum;
        public bool nextImage;
    }

    /// <summary>The page being opened or painted, 0 to 29.</summary>
    public static int textureNum
    {
        get => WorldStatics<Statics>.Current.textureNum;
        set => WorldStatics<Statics>.Current.textureNum = Math.Clamp(value, 0, PageArt.Count - 1);
    }

    /// <summary>The next start of the scene opens the page after <see cref="textureNum"/>.</summary>
    public static bool nextImage
    {
        get => WorldStatics<Statics>.Current.nextImage;
        set => WorldStatics<Statics>.Current.nextImage = value;
    }

    public SceneObject?[] screens = new SceneObject?[7];
    public Nuvi.Engine.Rendering.TextLabel?[] coinsNum = [];
    public PaintControlLogic? paintEngine;
    public DialogsControl? dialogs;
    private SoundControl? _sounds;
    private bool _started;

    public void EnableScreen(int index)
    {
        TurnOffAllScreens();
        if ((uint)index < (uint)screens.Length) screens[index]?.SetActive(true);
    }

    public void TurnOffAllScreens()
    {
        foreach (var s in screens) if (s != null && !s.IsDestroyed) s.SetActive(false);
    }

    public void SetUPScreensStart()
    {
        _sounds = World.Find(SoundControl.ObjectName)?.GetComponent<SoundControl>();
        OsveziBrojCoina();
        TurnOffAllScreens();
        if (nextImage)
        {
            var order = CommunicationColoringPages.imagesArrangeArray;
            int p = Array.IndexOf(order, textureNum);
            if (p < 0) p = 0;
            int q = p + 1;
            if (q < PageArt.Count)
            {
                textureNum = order[q];
                OpenNextImage();
            }
            else
            {
                textureNum = 0;
                nextImage = false;
                World.Scenes.Load(SceneNumbers.Coloring);
            }
        }
        else EnableScreen(Library);
        _sounds?.PustiZvuk(SoundControl.Music);
        _started = true;
    }

    public void OpenNextImage()
    {
        nextImage = false;
        if (PlayerPrefs.HasKey(PageLibrary.UnlockedKey(textureNum)))
        {
            EnableScreen(Paint);
            paintEngine?.SetUpPaintPlane(PaintControlLogic.FromLibrary);
        }
        else EnableScreen(Library);
    }

    public void OpenImageFromLibrary()
    {
        EnableScreen(Paint);
        paintEngine?.SetUpPaintPlane(PaintControlLogic.FromLibrary);
    }

    /// <summary>
    /// The library, with its thirty thumbnails, is destroyed once the paint screen shows (it comes back with the
    /// scene). The newsletter form stays: the coin shop can open it from the paint screen too.
    /// </summary>
    public void DestroyInActiveScreens()
    {
        if (screens[Library] is { } s)
        {
            World.Destroy(s);
            screens[Library] = null;
        }
    }

    /// <summary>Spends coins when there are enough: true and the labels show the rest; false and nothing changes.</summary>
    public bool BuyWithCoins(int price)
    {
        int coins = PlayerPrefs.GetInt(CoinsKey, DefaultCoins);
        if (coins < price) return false;
        PlayerPrefs.SetInt(CoinsKey, coins - price);
        SetLabels(coins - price);
        return true;
    }

    public void OsveziBrojCoina()
    {
        int coins = PlayerPrefs.GetInt(CoinsKey, DefaultCoins);
        SetLabels(coins);
        CoinsKontroler.brojKoina = coins;
    }

    protected override void OnAppResumed()
    {
        if (_started) OsveziBrojCoina();
    }

    private void SetLabels(int coins)
    {
        string text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var l in coinsNum) if (l != null && !l.IsDestroyed) l.Text = text;
    }
}

/// <summary>
/// The coloring scene's bridge (object "CommunicationColoringPages"): the scene's start, the hub's services
/// passed on by name (analytics, ads, banner, share, toasts), the rewarded video's coins and the way out.
/// </summary>
public sealed class CommunicationColoringPages : Component
{
    public const string ObjectName = "CommunicationColoringPages";
    public const int numOfImages = PageArt.Count;
    public const string FinishedKeyPrefix = "finishedTex";

    private sealed class Statics
    {
        public int[] imagesArrangeArray = new int[PageArt.Count];
        public float verScrollPoz;
    }

    public static readonly int[] OriginalImagesArrangeArray = Enumerable.Range(0, PageArt.Count).ToArray();

    /// <summary>The page order of the library and the next-page jump (zeros until the library first shows).</summary>
    public static int[] imagesArrangeArray
    {
        get => WorldStatics<Statics>.Current.imagesArrangeArray;
        set => WorldStatics<Statics>.Current.imagesArrangeArray = value;
    }

    /// <summary>The library's scroll offset, kept across reloads.</summary>
    public static float verScrollPoz
    {
        get => WorldStatics<Statics>.Current.verScrollPoz;
        set => WorldStatics<Statics>.Current.verScrollPoz = value;
    }

    /// <summary>Pages are 512 × 512 (the large canvas is never used).</summary>
    public const bool smallScreen = true;

    public ScreensControl? screens;
    public DialogsControl? dialogsControl;
    /// <summary>The scene's loader cover, which opens the loading scene (none when the scene runs alone, as in tests).</summary>
    public SceneObject? loader;
    private SceneObject? _hub;

    protected override void OnStarted()
    {
        _hub = World.Find(Taps.HubName);
        screens?.SetUPScreensStart();
        LogFlurryEvent("MiniIgrice:Ulaz Bojanka");
        int finished = 0;
        for (int n = 0; n < numOfImages; n++) if (PlayerPrefs.HasKey(FinishedKeyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture))) finished++;
        if (finished == numOfImages) Achievements(World)?.ObojeneSveSlikeBojanke();
    }

    /// <summary>The achievement counter, when the scene has one.</summary>
    public static AchCounter? Achievements(World world) => world.Find(AchCounter.ObjectName)?.GetComponent<AchCounter>();

    private void ToHub(string message, object? arg = null)
    {
        if (_hub == null || _hub.IsDestroyed) return;
        _hub.Send(message, arg);
    }

    public void LogFlurryEvent(string name) => ToHub("LogujFlurryDogadjaj", name);
    public void InterstitialAds(string text) => ToHub("Reklame", "KrajMiniIgrice");
    public void TurnOnBanner() => ToHub("TurnOnBanner");
    public void TurnOffBanner() => ToHub("TurnOffBanner");
    public void DefaultImageShare(string path) => ToHub("DefaultShareSlike", path);
    public void FaceImageShare(string path) => ToHub("FaceShareSlike", path);
    public void TwitterImageShare(string path) => ToHub("TwitterShareSlike", path);
    public void InstagramImageShare(string path) => ToHub("InstagramShareSlike", path);
    public void VKImageShare(string path) { }
    public void Toastuj(string text) => ToHub("Toastuj", text);

    public void SaveImage(string path, string fileName)
    {
        if (_hub == null) return;
        HouseHub.Of(World)?.OsveziGaleriju(path, fileName);
    }

    /// <summary>Leaves for the living room of the pet's size.</summary>
    public void QuitFromApp()
    {
        int target = HouseState.LivingRoom;
        Log.Info($"coloring: leaving for scene {target}");
        // Through the loading scene when the scene has its loader cover (in the game), else straight there.
        if (loader != null) PlayCorner.LeaveToLivingRoom(World, loader);
        else World.Scenes.Load(target);
    }

    /// <summary>The hub's answer to a rewarded video watched to its end: its coins.</summary>
    public void VideoWatchReaward(string text)
    {
        World.Find(DialogsControl.ObjectName)?.Send("TurnOffAllDialogs");
        CoinPurse.Add(HouseState.dobitakVideo);
        World.Find(ScreensControl.ObjectName)?.GetComponent<ScreensControl>()?.OsveziBrojCoina();
        World.Find("6ShopZaCoinsEkran")?.Send("OdgledaoVideoBojanke");
    }
}
