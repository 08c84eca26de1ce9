using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Shell;

/// <summary>
/// The mini-games menu (full screen 4, object "4MiniGamesEkran"): a vertical list of entries under the title band,
/// scrolled by dragging it and by the mouse wheel. Each entry is a button whose name says what it starts:
/// "Igra&lt;n&gt;" a game by its number (<see cref="UpaliIgru"/>) or, for some numbers, another app of the makers;
/// "MiniIgra&lt;k&gt;" entry k of the downloaded games catalogue (a game of this app, or another app, with the badge
/// that says whether that app is on the device); the coin counter opens the coin shop. A still click is a click however
/// long it was held; a press that moved past the drag threshold scrolls and is a click only when shorter than
/// <see cref="TapTime"/>. The entry acts a moment after its click (<see cref="ActDelay"/>). A tired or sleeping pet
/// does not play: the too-tired dialog opens, and after an energy potion drunk there the game asked for starts. The
/// close button and the back key go back to the room (or to the coin shop the menu was opened from).
/// </summary>
public sealed class MiniGamesEkran : HouseScreen
{
    public const string ObjectName = "4MiniGamesEkran";
    public const string CloseButton = "xMiniDugme", CoinsButton = "MiniCoinsHolderDugme", ListName = "SliderHolder";
    public const string GamePrefix = "Igra", CatalogueRowPrefix = "MiniIgra";
    /// <summary>Rows the menu has besides the numbered games: the room's rock-paper-scissors, the snake, the violin and the connect puzzle.</summary>
    public const string RockPaperScissorsRow = "PapirKamenMakazeDugme", SnakeRow = "ZmijaDugme", ViolinRow = Placeholders.ViolinButton,
        PuzzleRow = "ConnectDugme";
    /// <summary>A drag shorter than this (seconds) that ends on its entry is still a click.</summary>
    public const float TapTime = 0.14f;
    /// <summary>Seconds from the click to the entry's action.</summary>
    public const float ActDelay = 0.1f;
    /// <summary>Distance between two rows and their size, in screen units.</summary>
    public const float RowStep = 1.2f;
    public static readonly Vector2 RowSize = new(5.0f, 1.05f);
    /// <summary>Where the first row's middle sits, and the lowest a row's middle may be shown.</summary>
    public const float FirstRowY = 3.05f, LastRowY = -4.2f;
    /// <summary>The ready and download badges of a catalogue row (children of its block "Bedzevi").</summary>
    public const string BadgesName = "Bedzevi", ReadyBadge = "Spremno", DownloadBadge = "Preuzmi";

    // Positions in "Interfejs".
    public const int TitleText = 47, RockPaperScissorsText = 308, ViolinText = Placeholders.ViolinText, PianoText = 185;

    /// <summary>Log lines of the entries' actions.</summary>
    public const string OpenCatalogueGameLog = "Otvori Mini Igru sa kljucem", OpenCatalogueLinkLog = "Otvori link do igre ",
        OpenSiblingLog = "Otvara Eksternu Igru Kada nisu ucitane ";

    /// <summary>One fixed row of the menu: its button name, label (a text position or a name of its own) and picture.</summary>
    public sealed record Row(string Name, int? Text, string Words, string Icon, Color Badge);

    /// <summary>The fixed rows, top to bottom: the games of this app (first those a player has today), then the makers' other apps.</summary>
    public static readonly Row[] Rows =
    [
        new(RockPaperScissorsRow, RockPaperScissorsText, "ROCK, PAPER, SCISSORS", "art/ui/icon_scissors", Palette.Sun),
        new("Igra5", 277, "FLAPPY KITTY", "art/arcade/flappy/flyer", Palette.Sky),
        new("Igra8", 280, "WATCH OUT!", "art/arcade/watchout/obstacle_big", Palette.Leaf),
        new(SnakeRow, 281, "SNAKE", "art/arcade/snake/head", Palette.Leaf),
        new(PuzzleRow, null, "CONNECT PUZZLE", "art/puzzle/piece_3", Palette.Rose),
        new(ViolinRow, ViolinText, "VIOLIN", "art/ui/icon_violin", Palette.Lilac),
        new("Igra15", PianoText, "PIANO", "art/ui/icon_note", Palette.Lilac),
        new("Igra4", 276, "JELLY SMASH", "art/ui/icon_star", Palette.Pink),
        new("Igra6", 278, "SPIKES", "art/ui/icon_alert", Palette.Berry),
        new("Igra7", 279, "TIC-TAC-TOE", "art/ui/icon_close", Palette.Sun),
        new("Igra10", 282, "MONKEY CATCH", "art/ui/icon_bowl", Palette.Sun),
        new("Igra11", 283, "JUMPER", "art/ui/icon_arrow", Palette.Sky),
        new("Igra13", 284, "RED HANDS", "art/ui/icon_paw", Palette.Berry),
        new("Igra14", 285, "CATCH THE CHICKEN", "art/ui/icon_egg", Palette.Sun),
        new("Igra16", null, "NUVI GARDEN", "art/ui/icon_home", Palette.Leaf),
        new("Igra18", null, "FENZO", "art/ui/icon_paw", Palette.Teal),
        new("Igra19", null, "NUVI KITTENS", "art/ui/icon_heart", Palette.Pink),
        new("Igra20", null, "RILKA", "art/ui/icon_paw", Palette.Pink),
        new("Igra21", null, "TAMKO", "art/ui/icon_paw", Palette.Teal),
        new("Igra9", null, "POBBI", "art/ui/icon_paw", Palette.Sky),
    ];

    /// <summary>A game of the menu by its number: its scene, analytics event and achievement message.</summary>
    public sealed record Game(int Scene, string? Event, string? Achievement);

    /// <summary>The games <see cref="UpaliIgru"/> starts; the watch-out event's title is a setting. 15 is the piano of the music room.</summary>
    public static readonly IReadOnlyDictionary<int, Game> Games = new Dictionary<int, Game>
    {
        [4] = new(SceneNumbers.Smash, "MiniIgrice:Ulaz Revir Azevu", null),
        [5] = new(SceneNumbers.Flappy, "MiniIgrice:Ulaz Flappy", null),
        [6] = new(SceneNumbers.Spikes, "MiniIgrice:Ulaz Spikes", "PovecajSpikes"),
        [7] = new(SceneNumbers.TicTacToe, "MiniIgrice:Ulaz Iks Oks", null),
        [8] = new(SceneNumbers.WatchOut, "MiniIgrice:Ulaz ", "PovecajWatchOut"),
        [9] = new(SceneNumbers.Snake, "MiniIgrice:Ulaz Snake", "PovecajSnake"),
        [10] = new(SceneNumbers.Monkeys, "MiniIgrice:Ulaz Vadere Dovo", "PovecajCatchFood"),
        [11] = new(SceneNumbers.Jumper, "MiniIgrice:Ulaz Jumping", "PovecajJump"),
        [13] = new(SceneNumbers.RedHands, null, "PovecajCrveneRukavice"),
        [14] = new(SceneNumbers.CatchTheChicken, null, "PovecajCatchTheKitty"),
        [15] = new(SceneNumbers.Music, null, null),
        [20] = new(SceneNumbers.Music, null, "PovecajViolin"),
    };

    /// <summary>The number of the piano, which opens the music room through the flow's own command.</summary>
    public const int Piano = 15;
    public const string WatchOutTitleSetting = "miniGames.watchOutEventTitle";

    /// <summary>The sibling app (1 to 7) a fixed "Igra" number above 15 opens; 9 opens app 6; 0 for none.</summary>
    public static int SiblingFor(int n) => n switch
    {
        9 => 6,
        16 or 17 => 1,
        18 => 2,
        19 => 3,
        20 => 4,
        21 => 5,
        _ => 0,
    };

    /// <summary>The store package id of sibling app <paramref name="app"/> (1 to 7): the setting "siblings.package&lt;n&gt;".</summary>
    public static string SiblingPackage(int app)
    {
        var settings = GameServices.Current?.Settings ?? ServiceSettings.Defaults();
        return settings.Get("siblings.package" + app.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The room's rock-paper-scissors.</summary>
    public PapirKamenMakazeSoba? pkm;
    /// <summary>The game held back while the pet was too tired: its number, or the name of a row that has none.</summary>
    public int trenutniBroj;
    public string trenutnaIgra = "";
    /// <summary>The coin counter's text.</summary>
    public TextLabel? brojCoina;
    /// <summary>The list: the fixed rows, then the catalogue's.</summary>
    public SceneObject? lista;

    private int _shownCoins = int.MinValue;
    private readonly List<SceneObject> _catalogueRows = new();
    private int _fixedRows;

    public MiniGamesEkran()
    {
        Tap.KlikKraciOd = TapTime;
        Tap.IgnorisiPrazno = true;
        Tap.WheelStep = RowStep;
        Tap.granicaDole = 0f;
        Tap.granicaGore = 0f;
    }

    /// <summary>The list's content that moves; its lowest and highest local y.</summary>
    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }
    public float granicaDole { get => Tap.granicaDole; set => Tap.granicaDole = value; }
    public float granicaGore { get => Tap.granicaGore; set => Tap.granicaGore = value; }

    protected override void OnEnabled()
    {
        ShowCatalogue();
        ProveriInstalirane();
        _shownCoins = int.MinValue;
        OsveziCoine();
    }

    protected override void OnFrame()
    {
        OsveziCoine();
        base.OnFrame();
    }

    private void OsveziCoine()
    {
        int coins = CoinPurse.Value;
        if (coins == _shownCoins || brojCoina == null) return;
        _shownCoins = coins;
        brojCoina.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0) return;
        Klik();
        StartSequence(UpaliSaZakaznjenjem(name));
    }

    public override void Nazad() => Izlaz();

    /// <summary>Back to the room.</summary>
    private void Izlaz() => BackToRoom();

    /// <summary>The action of a clicked entry, <see cref="ActDelay"/> after the click.</summary>
    public IEnumerator UpaliSaZakaznjenjem(string name)
    {
        yield return Wait.Seconds(ActDelay);
        if (!Object.ActiveInHierarchy) yield break;
        Upali(name);
    }

    /// <summary>What an entry's name starts (at once).</summary>
    public void Upali(string name)
    {
        if (name.Contains(CatalogueRowPrefix, StringComparison.Ordinal))
        {
            if (!TryNumber(name, CatalogueRowPrefix.Length, out int k)) return;
            string ks = I(k);
            if (PlayerPrefs.GetString(GamesCatalogue.TypeKey + ks, "") == GamesCatalogue.MiniType)
            {
                string key = PlayerPrefs.GetString(GamesCatalogue.KeyKey + ks, "");
                World.Log.Info(OpenCatalogueGameLog + key);
                if (GamesCatalogue.TryGameNumber(key, out int number)) UpaliIgru(number);
            }
            else
            {
                string link = PlayerPrefs.GetString(GamesCatalogue.LinkKey + ks, "");
                World.Log.Info(OpenCatalogueLinkLog + link);
                if (GamesCatalogue.IsPackageId(link)) OtvoriExternuIgru(link);
            }
            return;
        }
        if (name.Contains(GamePrefix, StringComparison.Ordinal))
        {
            if (!TryNumber(name, GamePrefix.Length, out int n)) return;
            if (n == 9)
            {
                OtvoriExternuIgru(SiblingPackage(SiblingFor(n)));
                return;
            }
            if (n < 16)
            {
                UpaliIgru(n);
                return;
            }
            World.Log.Info(OpenSiblingLog + I(n));
            if (SiblingFor(n) is > 0 and var app) OtvoriExternuIgru(SiblingPackage(app));
            return;
        }
        if (name.Contains("CoinsHolderDugme", StringComparison.Ordinal))
        {
            Otvori(KontrolaFullScreenEkrana.CoinShop, f => f.UpaliShopZaCoins());
            return;
        }
        switch (name)
        {
            case CloseButton: Izlaz(); break;
            case SnakeRow: UpaliIgru(9); break;
            case ViolinRow: UpaliIgru(20); break;
            case RockPaperScissorsRow or PuzzleRow: Igraj(name); break;
        }
    }

    /// <summary>The decimal number after the first <paramref name="skip"/> characters of a name.</summary>
    private static bool TryNumber(string name, int skip, out int n)
    {
        n = 0;
        return name.Length > skip && int.TryParse(name.AsSpan(skip), NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    private static bool Umoran => KontrolaEnergija.umoranJe || RoomPetState.spavaAvatar;

    /// <summary>Starts game <paramref name="number"/>, unless the pet is too tired: then the too-tired dialog opens and the game waits for its potion.</summary>
    public void UpaliIgru(int number)
    {
        World.Resources.ReleaseUnused();
        Komunikacija.moguNotifikacije = false;
        if (Umoran)
        {
            trenutniBroj = number;
            trenutnaIgra = "";
            KontrolaProtokaKrozEkrane.toTiredIzMiniGames = true;
            kontrolaProtoka?.UpaliToTiredDijalog();
            return;
        }
        if (!Games.TryGetValue(number, out var game)) return;
        KontrolaProtokaKrozEkrane.izMiniIgrica = true;
        if (game.Event is { } e)
        {
            if (number == 8) e += (GameServices.Current?.Settings ?? ServiceSettings.Defaults()).Get(WatchOutTitleSetting);
            Komunikacija.instance?.LogujFlurryDogadjaj(e);
        }
        if (game.Achievement is { } a) World.Find(AchCounterName)?.Send(a);
        if (number == Piano) kontrolaProtoka?.UpaliKlavirSobu();
        else kontrolaProtoka?.UpaliMiniIgru(game.Scene);
    }

    public const string AchCounterName = "brojacAchivement";

    /// <summary>A row of the room's own games (no number), unless the pet is too tired.</summary>
    private void Igraj(string row)
    {
        if (Umoran)
        {
            trenutnaIgra = row;
            KontrolaProtokaKrozEkrane.toTiredIzMiniGames = true;
            kontrolaProtoka?.UpaliToTiredDijalog();
            return;
        }
        Pokreni(row);
    }

    private void Pokreni(string row)
    {
        switch (row)
        {
            case RockPaperScissorsRow:
                pkm?.Upali();
                break;
            case PuzzleRow:
                // Back in the house the menu opens again, as after every game it starts.
                KontrolaProtokaKrozEkrane.izMiniIgrica = true;
                kontrolaProtoka?.UpaliMiniIgru(SceneNumbers.ConnectPuzzle);
                break;
        }
    }

    /// <summary>The too-tired dialog's potion was drunk: the game the player asked for starts.</summary>
    public void UpaliMiniIgruPoslePotion()
    {
        if (trenutnaIgra.Length > 0) Pokreni(trenutnaIgra);
        else UpaliIgru(trenutniBroj);
    }

    /// <summary>Another app of the makers: the hub starts it or opens its store page; without a hub the store page opens.</summary>
    public void OtvoriExternuIgru(string packageId)
    {
        if (packageId.Length == 0) return;
        if (Komunikacija.instance is { } hub)
        {
            hub.OtvoriExternuIgru(packageId);
            return;
        }
        var services = GameServices.Current;
        services?.WebPages.Open(services.Settings.StorePageFor(packageId));
    }

    // ---- the catalogue's rows ----

    /// <summary>The catalogue's entries of the last refresh as rows under the fixed ones; the list's range follows.</summary>
    public void ShowCatalogue()
    {
        if (lista == null) return;
        foreach (var row in _catalogueRows) World.Destroy(row);
        _catalogueRows.Clear();
        int count = Math.Clamp(PlayerPrefs.GetInt(GamesCatalogue.CountKey, 0), 0, GamesCatalogue.MostEntries);
        int language = Math.Clamp(JezikEkran.brojJezika, 0, GamesCatalogue.Languages - 1);
        for (int k = 0; k < count; k++)
        {
            string ks = I(k);
            string type = PlayerPrefs.GetString(GamesCatalogue.TypeKey + ks, "");
            if (type.Length == 0) continue;
            string title = GamesCatalogue.NameOf(k, language);
            var at = new Vector2(0, FirstRowY - (_fixedRows + _catalogueRows.Count) * RowStep);
            var (button, label) = RowButton(World, lista, CatalogueRowPrefix + ks, title, "art/ui/icon_gamepad", Palette.Sky, at, RowSize, labelX: 0.4f);
            LabelFit.To(label, new Vector2(3.0f, 0.62f));
            Buttons.FaceOf(button)!.AddComponent<RtlRow>();
            Badges(World, button);
            LoadIcon(button, GamesCatalogue.IconPath(World.DataFolder, k));
            _catalogueRows.Add(button);
        }
        int rows = _fixedRows + _catalogueRows.Count;
        float lowest = FirstRowY - (rows - 1) * RowStep;
        granicaGore = Math.Max(0f, LastRowY - lowest);
        if (sliderHolder is { } list && list.LocalPosition.Y > granicaGore) list.LocalPosition = list.LocalPosition with { Y = granicaGore };
    }

    private static void Badges(World world, SceneObject row)
    {
        var face = Buttons.FaceOf(row)!;
        var block = Node(world, face, BadgesName, new Vector2(RowSize.X / 2f - 0.45f, 0));
        var ready = Sprite(world, block, ReadyBadge, "art/ui/icon_play", Vector2.Zero, new Vector2(0.5f, 0.5f), Ui.ScreenSorting, 49);
        var download = Sprite(world, block, DownloadBadge, "art/ui/icon_load", Vector2.Zero, new Vector2(0.5f, 0.5f), Ui.ScreenSorting, 49);
        ready.Object.SetActive(true);
        download.Object.SetActive(false);
    }

    /// <summary>Reads and decodes a stored icon off the frame; the row's picture changes when it is ready.</summary>
    private void LoadIcon(SceneObject row, string path)
    {
        var icon = Buttons.FaceOf(row)?.FindChild("Podloga/" + Buttons.IconName);
        if (icon == null || !File.Exists(path)) return;
        var world = World;
        world.RunOffFrame(() =>
        {
            Texture? picture = null;
            try
            {
                var bytes = SafeFiles.ReadAllBytes(path, GamesCatalogue.MaxIconBytes);
                var (w, h) = Png.CheckSize(bytes);
                if (w <= GamesCatalogue.MaxIconSide && h <= GamesCatalogue.MaxIconSide) picture = Png.Decode(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
            }
            if (picture == null) return;
            world.Post(() =>
            {
                if (icon.IsDestroyed) return;
                var sprite = icon.GetComponent<SpriteRenderer>();
                var shown = icon.AddComponent<TextureRenderer>();
                shown.Texture = picture;
                if (sprite != null)
                {
                    shown.Size = sprite.Size;
                    shown.SortingLayer = sprite.SortingLayer;
                    shown.OrderInLayer = sprite.OrderInLayer;
                    sprite.Enabled = false;
                }
            });
        });
    }

    /// <summary>Asks which of the catalogue's other apps are on the device and sets the rows' badges.</summary>
    public void ProveriInstalirane()
    {
        var answer = new System.Text.StringBuilder();
        int count = Math.Clamp(PlayerPrefs.GetInt(GamesCatalogue.CountKey, 0), 0, GamesCatalogue.MostEntries);
        for (int a = 0; a < count; a++)
        {
            string ks = I(a);
            if (PlayerPrefs.GetString(GamesCatalogue.TypeKey + ks, "") != GamesCatalogue.StoreType) continue;
            string link = PlayerPrefs.GetString(GamesCatalogue.LinkKey + ks, "");
            bool installed = GamesCatalogue.IsPackageId(link) && Komunikacija.instance?.IsAppInstalled(link) == true;
            answer.Append(installed ? 'i' : 'n');
        }
        ProverioDonwload(answer.ToString());
    }

    /// <summary>
    /// The badges from the device's answer: one character per "store" entry in order, "i" for an installed app. A
    /// store entry shows the ready badge when its app is installed, else the download badge; other entries show the
    /// ready badge. An answer too short leaves the store entries past its end as they were.
    /// </summary>
    public void ProverioDonwload(string answer)
    {
        int next = 0;
        int count = Math.Clamp(PlayerPrefs.GetInt(GamesCatalogue.CountKey, 0), 0, GamesCatalogue.MostEntries);
        for (int a = 0; a < count; a++)
        {
            string ks = I(a);
            var block = World.Find(CatalogueRowPrefix + ks)?.FindChild(Buttons.FaceName + "/" + BadgesName);
            bool ready = true;
            if (PlayerPrefs.GetString(GamesCatalogue.TypeKey + ks, "") == GamesCatalogue.StoreType)
            {
                if (next >= answer.Length) return;
                ready = answer[next++] == 'i';
            }
            if (block == null) continue;
            block.FindChild(ReadyBadge)?.SetActive(ready);
            block.FindChild(DownloadBadge)?.SetActive(!ready);
        }
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the screen into slot 4 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static MiniGamesEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.MiniGames, screens.Object);
        var frame = FullScreen(world, parent, ObjectName, "MINI GAMES", "art/ui/icon_gamepad", CloseButton);
        frame.Title.Transform.LocalPosition = frame.Title.Transform.LocalPosition with { X = 0.45f };
        HouseTexts.Fitted(world, frame.Title, TitleText, new Vector2(2.3f, 0.8f), "mini games: title");
        // The coin counter stands in the band where the title's icon would be.
        frame.Root.FindChild("NaslovIkona")?.SetActive(false);
        var coins = Buttons.Create(world, frame.Root, CoinsButton, "0", new Vector2(1.35f, 0.6f), new Vector2(-1.75f, TitleY), "art/ui/icon_coin",
            Palette.Paper, sorting: Ui.ScreenSorting, order: 63, labelColor: Palette.Cocoa);
        coins.Transform.LocalPosition = coins.Transform.LocalPosition with { Z = -0.3f };

        var list = Node(world, frame.Content, ListName, Vector2.Zero);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            var (button, label) = RowButton(world, list, row.Name, row.Words, row.Icon, row.Badge, new Vector2(0, FirstRowY - i * RowStep), RowSize, labelX: 0.4f);
            if (row.Text is { } text) HouseTexts.Fitted(world, label, text, new Vector2(3.2f, 0.62f), "mini games: " + row.Name);
            else LabelFit.To(label, new Vector2(3.2f, 0.62f));
            Buttons.FaceOf(button)!.AddComponent<RtlRow>();
        }

        var screen = frame.Root.AddComponent<MiniGamesEkran>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screen.lista = list;
        screen._fixedRows = Rows.Length;
        screen.sliderHolder = list.Transform;
        screen.brojCoina = Buttons.Label(coins);
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.MiniGames] = frame.Root;
        frame.Root.SetActive(false);
        return screen;
    }
}
