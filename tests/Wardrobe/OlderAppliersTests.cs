/*
 * Runs the components that carry older PlayerPrefs keys into the scene and checks what they leave
 * visible, tinted or tiled. A test stores its keys, builds a few scene objects, hands them to a
 * component and lets it run by stepping the host or switching its object on; then it reads the
 * objects back, often through Shown. Applier and Twin do this for PozicijePandePoSobama and
 * PozicijePandePoSobamaTut, which treat the same keys differently. Each case has its own host and
 * data folder and counts on finding no stored keys at its start.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The appliers of the older keys: the look, the four rooms' decoration, the canvas picture, the new-item counters and the small appliers, with good, absent and out-of-range keys.</summary>
public sealed class OlderAppliersTests : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly HeadlessHost _host;

    public OlderAppliersTests() => _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder.Path });

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private World W => _host.World;

    /// <summary>
    /// Builds a pet of the given stage and hangs the older pieces on it, but stores and applies no
    /// key; what shows depends on the component that gets the look later. A second call makes a
    /// separate pet in the same world.
    /// </summary>
    private LegacyLook Look(int stage = 5)
    {
        var holder = W.CreateObject("Pet");
        var figure = PetFigure.Napravi(W, holder, stage);
        return LegacyLook.Hang(W, figure, LegacyPictures.Of(W)!);
    }

    /// <summary>
    /// Gives each item a child with a SpriteRenderer, because the tests read an item's colour
    /// through ColouredPart, from a part and not from the item itself.
    /// </summary>
    private static SceneObject?[] Objects(World w, int n)
    {
        var list = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var o = w.CreateObject("Item" + i);
            w.CreateObject("Part", o).AddComponent<SpriteRenderer>();
            list[i] = o;
        }
        return list;
    }

    private static LegacyMaterial Material(World w)
    {
        var m = new LegacyMaterial();
        var s = w.CreateObject("Surface").AddComponent<TiledSurface>();
        s.Max = new Vector2(2, 2);
        m.Surfaces.Add(s);
        return m;
    }

    /// <summary>
    /// Order matters: the keys are stored and the fields filled in before the single Step, so the
    /// component finds both when it does its work. Fields a test leaves out keep their defaults, so
    /// the component also has to cope with a scene that lacks them.
    /// </summary>
    private PozicijePandePoSobama Applier(Action<PozicijePandePoSobama> set, params (string Key, int Value)[] keys)
    {
        foreach (var (k, v) in keys) PlayerPrefs.SetInt(k, v);
        var a = W.CreateObject("PozicijePandePoSobama").AddComponent<PozicijePandePoSobama>();
        set(a);
        _host.Step();
        return a;
    }

    /// <summary>
    /// Gives, in rising order, the indices of items whose own switch is on; empty slots count as
    /// not shown.
    /// </summary>
    private static int[] Shown(IReadOnlyList<SceneObject?> objects) => [.. Enumerable.Range(0, objects.Count).Where(i => objects[i]?.ActiveSelf == true)];

    private bool Logged(string text) => _host.Log.Lines.Any(l => l.Text == text);

    /// <summary>The look's keys ("key=value;..."), and what shows: hats, costume bodies, the extra, outfit bodies, and whether the logic problem is logged.</summary>
    [Theory]
    // Without a costume the look takes the costume off (costume −1, which logs the problem once); an outfit above 21 logs it again.
    [InlineData("", new int[0], new int[0], null, new int[0], 1)]
    [InlineData("kojeKape=5", new[] { 5 }, new int[0], null, new int[0], 1)]
    [InlineData("kojeOdelo=3;kojeKape=5", new int[0], new[] { 3 }, "kaubojKapa", new int[0], 0)]
    [InlineData("kojeOdelo=14", new int[0], new[] { 9 }, null, new int[0], 0)]
    [InlineData("kojeOdelo=4", new int[0], new[] { 0 }, "ronilacNaocare", new int[0], 0)]
    [InlineData("kojiOutfit=12", new int[0], new int[0], null, new[] { 1 }, 1)]
    [InlineData("kojiOutfit=22", new int[0], new int[0], null, new int[0], 2)]
    [InlineData("kojeOdelo=40;kojeKape=2", new int[0], new int[0], null, new int[0], 1)]
    [InlineData("kojeKape=25;KojeNaocare=-5;kojeBradeBrkovi=99", new int[0], new int[0], null, new int[0], 1)]
    public void The_look_follows_the_older_keys_and_a_costume_hides_the_parts_it_replaces(string keys, int[] hats, int[] bodies, string? extra, int[] outfits, int problems)
    {
        var look = Look();
        // An empty text has to become an empty array here, since splitting it would give one piece
        // without "=" and taking part [1] would throw.
        var kv = keys.Length == 0 ? [] : keys.Split(';').Select(p => (p.Split('=')[0], int.Parse(p.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        Applier(a => a.look = look, kv);
        Assert.Equal(hats, Shown(look.kapeObjekti));
        // Costume and outfit numbers aren't body indices; the tables translate them, so costume 14
        // shows body 9, costume 4 body 0 and outfit 12 body 1. Costume 40 is past the table and
        // shows no body, yet the stored hat 2 stays hidden too.
        Assert.Equal(bodies, Shown(look.odelaObjekti));
        Assert.Equal(outfits, Shown(look.Outfiti));
        Assert.Empty(Shown(look.naocareObjekti));
        string[] extras = [.. LegacyPictures.ExtraNames.Where((n, i) => look.Extras.ElementAt(i)?.ActiveSelf == true)];
        Assert.Equal(extra == null ? [] : [extra], extras);
        Assert.Equal(problems, _host.Log.Lines.Count(l => l.Text == PozicijePandePoSobama.LogicProblem));
    }

    [Fact]
    public void The_look_takes_its_stored_colours_and_the_avatar_that_grows_takes_none()
    {
        // Colour keys end in the item's index: 6 belongs to hat 6, and 0 to skin 0, the one worn
        // while kojiSkin isn't stored.
        PlayerPrefs.SetInt("BojaKapeModela6", 11);
        PlayerPrefs.SetInt("BojaSkinaModela0", 3);
        var look = Look();
        Applier(a => a.look = look, ("kojeKape", 6));
        var twelve = LegacyTables.Of(W).DressUp!.Categories[0].Palette!;
        Assert.Equal(twelve.ColorAt(11), LegacyLook.RendererOf(look.kapeObjekti, 6)!.Tint);
        // Shows that skin colour 3 has no equal earlier in the palette, so it can't be the white
        // of entry 0. Otherwise the check that follows could fail for a fur that was coloured
        // correctly.
        Assert.Equal(3, Array.IndexOf(LegacyTables.Of(W).Palettes!["bojeZaBojenjeSkinaModela"].Colours, LegacyTables.Of(W).Palettes!["bojeZaBojenjeSkinaModela"].Colours[3]));
        Assert.NotEqual(Color.White, look.FurColour);

        var avatar = Look(2);
        var grows = W.CreateObject("Avatar");
        // The object is off while the component is added, so it can't act before it has its look;
        // switching it on sets it going. The keys of the first half are still stored, so a white
        // hat 6 means that its colour was passed over.
        grows.SetActive(false);
        grows.AddComponent<PodesiAvataraKadRaste>().look = avatar;
        grows.SetActive(true);
        Assert.Equal([6], Shown(avatar.kapeObjekti));
        Assert.Equal(Color.White, LegacyLook.RendererOf(avatar.kapeObjekti, 6)!.Tint);
        Assert.Equal(Color.White, avatar.FurColour);
    }

    [Fact]
    public void Where_the_current_wardrobe_dresses_the_pet_the_fur_and_eyes_are_left_alone()
    {
        var look = Look();
        Applier(a =>
        {
            a.look = look;
            // With both flags off, the stored skin and eye keys aren't applied and Fur and Eye
            // stay null, while the beard still follows its key.
            a.skinMaterijal = a.okoMaterijal = false;
        }, ("kojiSkin", 3), ("kojeOko", 5), ("kojeBradeBrkovi", 2));
        Assert.Equal(((int?)null, (int?)null), (look.Fur, look.Eye));
        Assert.Equal([2], Shown(look.bradeBrkoviObjekti));
    }

    /// <summary>A room's object keys with good, absent and out-of-range values: what shows.</summary>
    [Theory]
    [InlineData("SelektovanFriziderKuhinja", 7, new[] { 7 })]
    [InlineData("SelektovanFriziderKuhinja", null, new[] { 0 })]
    [InlineData("SelektovanFriziderKuhinja", 99, new int[0])]
    [InlineData("SelektovanFriziderKuhinja", -1, new int[0])]
    public void The_kitchens_fridge_shows_by_its_key_and_an_index_past_the_array_shows_none(string key, int? value, int[] shown)
    {
        var fridges = Objects(W, 14);
        // A null value leaves the key unstored, and fridge 0 shows as the default. A stored −1 or
        // 99 is different: it names no fridge, so none shows.
        if (value is int v) PlayerPrefs.SetInt(key, v);
        PlayerPrefs.SetInt("BojaFrizideraKuhinja7", 11);
        var a = Applier(a => a.frizideri = fridges);
        Assert.Equal(shown, Shown(fridges));
        if (value == 7) Assert.Equal(Color.FromFloats(1f, 0.36f, 0.376f), LegacyDecorScreen.ColouredPart(fridges, 7)!.Tint);
        _ = a;
    }

    [Fact]
    public void The_bathroom_and_bedroom_take_their_patterns_tilings_and_colours_and_skip_what_they_lack()
    {
        var wall = Material(W);
        var tiles = Material(W);
        var floor = Material(W);
        var bedding = Material(W);
        var cabins = Objects(W, 2);
        PlayerPrefs.SetInt("BojaPlociceKupatilo2", 4);
        Applier(a =>
        {
            a.ZidKupatiloMat = wall;
            a.ZidPlociceKupatiloMat = tiles;
            a.PodKupatiloMat = floor;
            a.Kabine = cabins;
            a.PosteljinaSpavacaMat = bedding;
        }, ("SelektovanZidKupatilo", 13), ("SelektovanPodKupatilo", 2), ("SelektovanKabinaKupatilo", 5), ("SelektovanaPosteljina", 30));
        Assert.Equal(("art/MenjanjeSoba/ZajednickiPaterniZid/13", new Vector2(1, 1)), (wall.MainTexture, wall.TextureScale));
        // One choice, SelektovanPodKupatilo = 2, lays both materials, but from different tables:
        // entry 2 is 30 by 30 for the wall tiles (TilingXPlociceZid and its Y) and 16 by 30 for
        // the floor (TilingXPlocicePod and its Y).
        Assert.Equal((new Vector2(30, 30), new Vector2(16, 30)), (tiles.TextureScale, floor.TextureScale));
        Assert.Equal(LegacyTables.Of(W).Bathroom!.Categories[1].Palette!.ColorAt(4), tiles.Colour);
        Assert.Empty(Shown(cabins));
        // A bedding past the tables: its number names no picture and its tiling falls back to 1.
        Assert.Equal(new Vector2(1, 1), bedding.TextureScale);
        Assert.Null(bedding.Surfaces[0].Pattern);
    }

    [Theory]
    [InlineData(24, new int[0], 3)]
    [InlineData(13, new int[0], 1)]
    [InlineData(24, new[] { 17, 19 }, 1)]
    [InlineData(10, new int[0], 0)]
    public void The_bathroom_counter_counts_the_walls_reached_and_never_shown_as_new(int level, int[] seen, int count)
    {
        foreach (int i in seen) PlayerPrefs.SetString("ZidoviKupatiloNew" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "aaa");
        // Level 13 gives one new wall and level 24 gives three; once 17 and 19 carry their seen
        // markers, level 24 leaves one.
        Assert.Equal(count, PozicijePandePoSobama.NewItems(LegacyTables.Of(W).Bathroom, level));
        // Counts can't be negative, so a sum of 0 means that each of these three screens has
        // nothing new at the same level.
        Assert.Equal(0, PozicijePandePoSobama.NewItems(LegacyTables.Of(W).DressUp, level) + PozicijePandePoSobama.NewItems(LegacyTables.Of(W).Living, level)
            + PozicijePandePoSobama.NewItems(LegacyTables.Of(W).Bedroom, level));
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void The_largest_size_writes_its_marker(int stage, bool marked)
    {
        // No field is set, so the marker has to be written without a look or a room at hand.
        Applier(_ => { }, ("VelicinaPande", stage));
        Assert.Equal(marked, PlayerPrefs.HasKey(PozicijePandePoSobama.TopSizeMarker));
    }

    // ---------------- the first-play twin ----------------

    private PozicijePandePoSobamaTut Twin(Action<PozicijePandePoSobamaTut> set, params (string Key, int Value)[] keys)
    {
        foreach (var (k, v) in keys) PlayerPrefs.SetInt(k, v);
        var a = W.CreateObject("PozicijePandePoSobamaTut").AddComponent<PozicijePandePoSobamaTut>();
        set(a);
        _host.Step();
        return a;
    }

    [Fact]
    public void The_first_play_twin_shows_hat_glasses_and_costume_by_index_and_nothing_else_of_the_look()
    {
        var look = Look();
        PlayerPrefs.SetInt("BojaKapeModela6", 11);
        // Beard, outfit and the largest size are stored as well, so the empty results below show
        // that the twin passes them over, not that their keys were missing.
        Twin(a => a.look = look, ("kojeKape", 6), ("KojeNaocare", 2), ("kojeOdelo", 3), ("kojeBradeBrkovi", 1), ("kojiOutfit", 4), ("kojiSkin", 2), ("VelicinaPande", 6));
        // A costume hides nothing and has no extra; the costume's index is its body.
        Assert.Equal([6], Shown(look.kapeObjekti));
        Assert.Equal([2], Shown(look.naocareObjekti));
        Assert.Equal([3], Shown(look.odelaObjekti));
        Assert.Empty(Shown(look.bradeBrkoviObjekti));
        Assert.Empty(Shown(look.Outfiti));
        Assert.All(look.Extras, e => Assert.False(e?.ActiveSelf ?? false));
        // Colour 11 is stored for hat 6, but the twin doesn't tint it. The skin does follow its
        // key, as Fur becomes 2.
        Assert.Equal(Color.White, LegacyLook.RendererOf(look.kapeObjekti, 6)!.Tint);
        Assert.Equal(2, look.Fur);
        Assert.False(PlayerPrefs.HasKey(PozicijePandePoSobama.TopSizeMarker));

        // Indices past the arrays show nothing and stop nothing.
        var other = Look();
        // The twin takes 13 as the body index itself, without the table that translates costumes
        // for the room's applier, and so runs past the bodies.
        Twin(a => a.look = other, ("kojeKape", 99), ("KojeNaocare", -4), ("kojeOdelo", 13));
        Assert.Empty(Shown(other.kapeObjekti).Concat(Shown(other.naocareObjekti)).Concat(Shown(other.odelaObjekti)));
    }

    [Fact]
    public void The_first_play_twin_lays_the_rooms_patterns_square_and_white_and_colours_the_mirror_frame_by_its_washbasin()
    {
        var carpet = Material(W);
        var wall = Material(W);
        var glass = Material(W);
        var frame = Material(W);
        var consoles = Objects(W, 13);
        // Both stored colours have to be ignored by the twin: wall 4 and console 7 are expected to
        // be white below.
        PlayerPrefs.SetInt("BojaZidKupatilo4", 5);
        PlayerPrefs.SetInt("BojaGameKonzolaDnevna7", 11);
        // The frame's colours come from this list on the component, not from a palette of the
        // tables. With two entries, index 1 is valid and 5, used further down, is too high.
        var colours = new[] { Color.FromFloats(1f, 0f, 0f), Color.FromFloats(0f, 1f, 0f) };
        Twin(a =>
        {
            a.TepihKupatiloMat = carpet;
            a.ZidKupatiloMat = wall;
            a.StakloZidMat = glass;
            a.OgledaloRam = frame;
            a.bojeOgledala = colours;
            a.konzoleGamesDnevna = consoles;
        }, ("SelektovanTepihKupatilo", 2), ("SelektovanZidKupatilo", 4), ("SelektovanOgledaloKupatilo", 1), ("SelektovanKonzolaGames", 7));
        // The rug's tiling is its X both ways (3 by 3, where the room's applier lays 3 by 2).
        Assert.Equal(new Vector2(3, 3), carpet.TextureScale);
        Assert.Equal(("art/MenjanjeSoba/ZajednickiPaterniZid/4", new Vector2(13, 13), Color.White), (wall.MainTexture, wall.TextureScale, wall.Colour));
        Assert.Equal(wall.MainTexture, glass.MainTexture);
        Assert.Equal(colours[1], frame.Colour);
        Assert.Equal([7], Shown(consoles));
        Assert.Equal(Color.White, LegacyDecorScreen.ColouredPart(consoles, 7)!.Tint);

        // A washbasin past the scene's frame colours leaves the frame as it is.
        var frame2 = Material(W);
        Twin(a =>
        {
            a.OgledaloRam = frame2;
            a.bojeOgledala = colours;
        }, ("SelektovanOgledaloKupatilo", 5));
        Assert.Equal(Color.White, frame2.Colour);
    }

    // ---------------- the canvas picture ----------------

    private string Folder => Path.Combine(_folder.Path, ConsolePicture.Folder);

    /// <summary>
    /// Writes a real PNG of the given size and returns its full path. Without a folder argument it
    /// goes where the component accepts pictures, so a test can vary just the thing it wants
    /// refused.
    /// </summary>
    private string Picture(string name, int w, int h, string? folder = null)
    {
        string dir = folder ?? Folder;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, Png.Encode(new Texture(w, h)));
        return path;
    }

    [Fact]
    public void The_canvas_shows_a_picture_of_the_games_own_folder()
    {
        string path = Picture("Photo14.png", 64, 48);
        PlayerPrefs.SetString(ConsolePicture.Key, path);
        var surface = W.CreateObject("Surface").AddComponent<TextureRenderer>();
        var a = Applier(a => a.platnaSlike = [surface]);
        Assert.Null(a.CanvasRefused);
        Assert.Equal((64, 48), (surface.Texture!.Width, surface.Texture.Height));
    }

    /// <summary>Paths a restored save could carry: outside the folder, climbing out of it, relative, not a picture, or too large.</summary>
    [Theory]
    [InlineData("outside")]
    [InlineData("climbing")]
    [InlineData("relative")]
    [InlineData("not a picture")]
    [InlineData("too large")]
    [InlineData("missing")]
    public void The_canvas_refuses_a_picture_from_anywhere_else_or_too_large(string what)
    {
        // The climbing path starts with the accepted folder and leaves it only through "..", so
        // comparing the beginnings of the paths wouldn't be enough to refuse it. The relative path
        // names a picture that does exist in the right folder. The too large picture is one pixel
        // over the limit in width alone. The missing case is the one that writes no file.
        string path = what switch
        {
            "outside" => Picture("Photo1.png", 8, 8, Path.Combine(_folder.Path, "Elsewhere")),
            "climbing" => Path.Combine(Folder, "..", "Elsewhere", Path.GetFileName(Picture("Photo2.png", 8, 8, Path.Combine(_folder.Path, "Elsewhere")))),
            "relative" => Path.Combine(ConsolePicture.Folder, Path.GetFileName(Picture("Photo3.png", 8, 8))),
            "not a picture" => WriteText(Path.Combine(Folder, "Photo4.png")),
            "too large" => Picture("Photo5.png", ConsolePicture.MaxSide + 1, 2),
            _ => Path.Combine(Folder, "Photo9.png"),
        };
        PlayerPrefs.SetString(ConsolePicture.Key, path);
        var surface = W.CreateObject("Surface").AddComponent<TextureRenderer>();
        var a = Applier(a => a.platnaSlike = [surface]);
        // A refusal is recorded on the component instead of thrown, and the surface is left
        // without a texture.
        Assert.NotNull(a.CanvasRefused);
        Assert.Null(surface.Texture);
    }

    private static string WriteText(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a png");
        return path;
    }

    /// <summary>
    /// Asks Allowed directly, with no component in between. The second path names the right folder
    /// and still gets a no, because it isn't a full path.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", false)]
    [InlineData("ImageForConsole/Photo1.png", false)]
    [InlineData("", false)]
    public void Only_full_paths_inside_the_folder_are_allowed(string path, bool allowed) =>
        Assert.Equal(allowed, ConsolePicture.Allowed(_folder.Path, path));

    // ---------------- the small appliers ----------------

    /// <summary>The current wardrobe's hat or costume keys and the head entry shown (−1: none).</summary>
    [Theory]
    [InlineData(17, 0, 0, 30)]
    [InlineData(3, 0, 0, 3)]
    [InlineData(0, 1, 2, 17)]
    [InlineData(0, 1, 13, 35)]
    [InlineData(0, 1, 15, 36)]
    [InlineData(0, 1, 16, -1)]
    [InlineData(0, 0, 2, -1)]
    [InlineData(0, 1, 40, -1)]
    [InlineData(-8, 0, 0, -1)]
    public void The_head_pieces_follow_the_current_hat_or_costume(int hat, int costumeSelected, int costume, int shown)
    {
        // The hat key counts while costumeSelected is 0, the costume key while it is 1. The number
        // isn't always the place in the array: hat 3 shows piece 3 but hat 17 shows 30, and
        // costumes 2, 13 and 15 show 17, 35 and 36. Hat 0, costume 16 and numbers out of range
        // show nothing.
        PlayerPrefs.SetInt("characterActive0", hat);
        PlayerPrefs.SetInt("costumeSelected", costumeSelected);
        PlayerPrefs.SetInt("characterActive5", costume);
        var heads = Objects(W, 37);
        // All pieces start switched off, so one that shows was switched on by the component.
        foreach (var h in heads) h!.SetActive(false);
        var c = W.CreateObject("Kape").AddComponent<SrediKapeIKose>();
        c.kape = heads;
        _host.Step();
        Assert.Equal(shown < 0 ? [] : [shown], Shown(heads));
    }

    [Fact]
    public void The_ambience_plays_once_then_rests_four_seconds_and_a_wallpaper_without_a_clip_plays_nothing()
    {
        var o = W.CreateObject(BackgroundSounds.ObjectName);
        var sounds = o.AddComponent<BackgroundSounds>();
        var clip = o.AddComponent<AudioSource>();
        clip.ClipPath = "sounds/chime";
        sounds.zvuciPozadine = [clip];
        _host.Step();
        W.Send(BackgroundSounds.ObjectName, "PustiTrenutnoIzabranZvukPozadine");
        Assert.True(clip.IsPlaying);
        clip.Stop();
        // Sixty steps are one second, still inside the rest, so the second request is ignored.
        // After 240 more, five seconds have passed since the first request and the third one
        // plays. The clip is stopped by hand in between, so IsPlaying can only come from a new
        // start.
        _host.Step(60);
        W.Send(BackgroundSounds.ObjectName, "PustiTrenutnoIzabranZvukPozadine");
        Assert.False(clip.IsPlaying);
        _host.Step(4 * 60);
        W.Send(BackgroundSounds.ObjectName, "PustiTrenutnoIzabranZvukPozadine");
        Assert.True(clip.IsPlaying);
        clip.Stop();
        // The list holds one clip, at index 0, so wallpaper 5 has none. The five-second wait rules
        // out the rest as the reason for the silence.
        PlayerPrefs.SetInt("livingActive0", 5);
        _host.Step(5 * 60);
        W.Send(BackgroundSounds.ObjectName, "PustiTrenutnoIzabranZvukPozadine");
        Assert.False(clip.IsPlaying);
    }

    [Fact]
    public void The_game_console_of_the_current_living_room_shows_and_an_unknown_one_shows_nothing()
    {
        var consoles = Objects(W, 3);
        foreach (var c in consoles) c!.SetActive(false);
        PlayerPrefs.SetInt("livingActive3", 2);
        var o = W.CreateObject("Console");
        // Kept off until the array is set, because the component does its work when its object is
        // switched on.
        o.SetActive(false);
        o.AddComponent<SetGameConsole>().consoles = consoles;
        o.SetActive(true);
        Assert.Equal([2], Shown(consoles));
        // Console 2 is switched off by hand, so the empty result tells only that key 7 switches
        // nothing on. Turning the object off and on makes the component read the key again.
        consoles[2]!.SetActive(false);
        PlayerPrefs.SetInt("livingActive3", 7);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Empty(Shown(consoles));
    }
}
