using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Pet;

/// <summary>The arithmetic of levels and growth, as tables.</summary>
public sealed class LevelRuleTests
{
    /// <summary>The points each level needs, ten levels a row, as the game's design gives them.</summary>
    public static TheoryData<int, int[]> Requirements => new()
    {
        { 1, [50, 100, 150, 200, 200, 200, 200, 250, 300, 300] },
        { 11, [300, 350, 400, 400, 400, 400, 400, 500, 500, 500] },
        { 21, [550, 550, 550, 550, 600, 600, 600, 600, 600, 600] },
        { 31, [600, 600, 600, 600, 650, 650, 650, 700, 700, 700] },
        { 41, [700, 700, 700, 700, 700, 700, 700, 700, 750, 750] },
        { 51, [750, 750, 800, 800, 800, 800, 800, 850, 850, 850] },
        { 61, [900, 900, 900, 900, 900, 900, 1000] },
        // beyond the table every level needs 1100, whatever the stored table holds after 67
        { 68, [1100, 1100, 1100, 1100, 1100, 1100, 1100, 1100] },
        { 150, [1100, 1100] },
    };

    [Theory]
    [MemberData(nameof(Requirements))]
    public void Each_level_needs_its_points_and_every_level_beyond_67_needs_1100(int first, int[] points)
    {
        for (int i = 0; i < points.Length; i++)
            Assert.Equal(points[i], LevelRules.Zahtev(first + i, LevelRules.Tabela));
        Assert.Equal(75, LevelRules.Tabela.Length);
    }

    [Theory]
    [InlineData(1, "0/50")]
    [InlineData(2, "0/100")]
    [InlineData(12, "0/350")]
    [InlineData(13, "0/400")]
    [InlineData(67, "0/1000")]
    [InlineData(68, "0/1100")]
    public void A_fresh_level_reads_zero_over_its_requirement(int level, string text) =>
        Assert.Equal(text, LevelRules.NoviNapredak(level, LevelRules.Tabela));

    /// <summary>Level by level from <paramref name="from"/> to <paramref name="to"/>, the levels at which the pet grows and the stage it ends at.</summary>
    private static (List<int> Growths, int Stage) Grow(int from, int to, int stage, int baseLevel = LevelRules.BezOsnove)
    {
        var growths = new List<int>();
        for (int level = from + 1; level <= to; level++)
        {
            if (!LevelRules.JeRast(level, baseLevel, stage)) continue;
            growths.Add(level);
            stage++;
        }
        return (growths, stage);
    }

    [Theory]
    // a fresh pet: stages 2 to 6 at levels 5 to 25, then no more growth up to 30
    [InlineData(1, 30, 1, new[] { 5, 10, 15, 20, 25 }, 6)]
    // the first grown stage comes at level 15, from stage 3
    [InlineData(14, 15, 3, new[] { 15 }, 4)]
    [InlineData(29, 30, 6, new int[0], 6)]
    // a baby potion at level 33 sets the stage back to 1; the pet grows again at each following multiple of 5
    [InlineData(33, 60, 1, new[] { 35, 40, 45, 50, 55 }, 6)]
    // a store that lacked the level and the stage: level 150 and stage 4, grown at 155 and 160
    [InlineData(150, 170, 4, new[] { 155, 160 }, 6)]
    public void The_pet_grows_at_every_fifth_level_until_it_is_fully_grown(int from, int to, int stage, int[] growths, int endStage)
    {
        var (got, end) = Grow(from, to, stage);
        Assert.Equal(growths, got);
        Assert.Equal(endStage, end);
    }

    [Theory]
    [InlineData(9, 3, 1, true)]
    [InlineData(14, 3, 5, true)]
    [InlineData(8, 3, 1, false)]
    [InlineData(4, 3, 1, false)]   // one level after the base is no growth
    [InlineData(14, 3, 6, false)]  // a fully grown pet does not grow
    [InlineData(2, 40, 1, false)]  // a base above the level never grows
    public void A_base_level_counts_the_fifth_levels_from_itself(int level, int baseLevel, int stage, bool grows) =>
        Assert.Equal(grows, LevelRules.JeRast(level, baseLevel, stage));

    [Fact]
    public void The_levels_2_to_79_and_then_every_fiftieth_are_reported()
    {
        var reported = Enumerable.Range(2, 500).Where(LevelRules.Javlja).ToList();
        Assert.Equal(Enumerable.Range(2, 78).Concat([100, 150, 200, 250, 300, 350, 400, 450, 500]), reported);
        Assert.Equal("Dosao Na Nivo 12", LevelRules.Dogadjaj(12));
    }

    [Theory]
    [InlineData(false, 12, LevelUpScreen.Obican)]
    [InlineData(false, 67, LevelUpScreen.Obican)]
    [InlineData(false, 68, LevelUpScreen.PrekoMaksimuma)]
    [InlineData(true, 15, LevelUpScreen.Raste)]
    [InlineData(true, 155, LevelUpScreen.Raste)]
    public void A_level_up_opens_the_growth_screen_for_a_growth_else_the_plain_or_the_beyond_maximum_screen(bool grows, int level, LevelUpScreen screen) =>
        Assert.Equal(screen, LevelRules.Ekran(grows, level));

    [Fact]
    public void The_bar_eases_5_percent_of_the_way_each_60th_of_a_second_at_any_frame_rate()
    {
        Assert.Equal(0.05f, LevelRules.Priblizi(0f, 1f, 1f / 60f), 5);
        float at60 = 0f, at120 = 0f;
        for (int i = 0; i < 60; i++) at60 = LevelRules.Priblizi(at60, 0.5f, 1f / 60f);
        for (int i = 0; i < 120; i++) at120 = LevelRules.Priblizi(at120, 0.5f, 1f / 120f);
        Assert.Equal(at60, at120, 4);
        Assert.Equal(0.5f * (1f - MathF.Pow(0.95f, 60f)), at60, 4);
        Assert.Equal(0.3f, LevelRules.Priblizi(0.3f, 1f, 0f));
    }
}

/// <summary>
/// The level keeper on its own: a world with the keeper, its bar, ring, labels and star animator, the
/// room's flow with a full-screen switcher of plain slots (so the screen it opens can be read), a cloud
/// save object that counts its autosaves and a living room that notes a broken-off petting.
/// </summary>
public sealed class LevelKeeperTests : IDisposable
{
    private sealed class CloudSave : Component
    {
        public int Saves;
        public void AutoSave() => Saves++;
    }

    private sealed class Petting : IPettingInterrupt
    {
        public int Stops;
        public void PrekiniMazenjeZbogLevelUp() => Stops++;
    }

    private readonly HeadlessHost _host = new();
    private World World => _host.World;
    private readonly CloudSave _cloud;
    private readonly Petting _petting = new();
    private readonly KontrolaFullScreenEkrana _screens;
    private readonly ImageFill _bar, _ring;
    private readonly TextLabel _line, _progress;
    private readonly Animator _star;
    private LevelKontroler _keeper = null!;

    public LevelKeeperTests()
    {
        _cloud = World.CreateObject(LevelKontroler.CloudSaveObject).AddComponent<CloudSave>();
        _screens = World.CreateObject(KontrolaFullScreenEkrana.ObjectName).AddComponent<KontrolaFullScreenEkrana>();
        _screens.ekraniFullScreen = Enumerable.Range(0, KontrolaFullScreenEkrana.TableLength)
            .Select(i => (SceneObject?)Hidden("Ekran" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
        _bar = World.CreateObject("Bar").AddComponent<ImageFill>();
        _ring = World.CreateObject("Ring").AddComponent<ImageFill>();
        _line = World.CreateObject("Line").AddComponent<TextLabel>();
        _progress = World.CreateObject("Progress").AddComponent<TextLabel>();
        _star = World.CreateObject("Star").AddComponent<Animator>();
        _star.Controller = AnimationData.ParseController("""
            { "parameters": { "AnimacijaAktivna": "bool" }, "default": "A", "states": [ { "name": "A", "length": 1 } ] }
            """, "star", _ => throw new FormatException());
    }

    private SceneObject Hidden(string name)
    {
        var o = World.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Makes the keeper over the store as the test left it, and runs its first frame.</summary>
    private LevelKontroler Keeper(int? level, int points = 0, int? stage = 1)
    {
        if (level is { } l) PlayerPrefs.SetInt(LevelKontroler.LevelKey, l);
        PlayerPrefs.SetInt(LevelKontroler.PointsKey, points);
        if (stage is { } s) PlayerPrefs.SetInt(LevelKontroler.SizeStageKey, s);
        var flow = World.CreateObject(KontrolaProtokaKrozEkrane.ObjectName).AddComponent<KontrolaProtokaKrozEkrane>();
        flow.fullscreenEkrani = _screens;
        _keeper = World.CreateObject(LevelKontroler.ObjectName).AddComponent<LevelKontroler>();
        _keeper.progressFillImage = _bar;
        _keeper.radialFillImage = _ring;
        _keeper.levelNumberText = _line;
        _keeper.progressText1 = _progress;
        _keeper.levelAnim = _star;
        _keeper.kontrolaProtoka = flow;
        _keeper.dnevnaScript = _petting;
        _host.Step();
        return _keeper;
    }

    private int[] OpenScreens => Enumerable.Range(0, _screens.ekraniFullScreen.Length).Where(i => _screens.ekraniFullScreen[i]!.ActiveSelf).ToArray();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_gain_fills_the_bar_over_frames_and_spins_the_ring_once()
    {
        var k = Keeper(1);
        Assert.Equal("LEVEL 1", _line.Text);
        k.PovecajPoene(25);
        Assert.Equal(25, PlayerPrefs.GetInt(LevelKontroler.PointsKey));
        _host.Step();
        Assert.True(k.PointsAddedAnimationRunning);
        Assert.True(_star.GetBool(LevelKontroler.AnimationParameter));
        Assert.InRange(_ring.FillAmount, 0.01f, 0.1f);
        Assert.InRange(_bar.FillAmount, 0f, 0.1f);
        _host.Step(60);
        Assert.False(k.PointsAddedAnimationRunning);
        Assert.False(_star.GetBool(LevelKontroler.AnimationParameter));
        Assert.Equal(1f, _ring.FillAmount);
        _host.Step(240);
        Assert.InRange(_bar.FillAmount, 0.49f, 0.5f);
        Assert.Equal(0.5f, k.pomlevel);
        Assert.Equal(1, LevelKontroler.level);
        Assert.Empty(OpenScreens);
    }

    [Fact]
    public void Points_over_the_requirement_are_dropped_and_the_next_level_starts_from_zero()
    {
        var k = Keeper(1);
        k.PovecajPoene(30);
        _host.Step(30);
        k.PovecajPoene(40);
        _host.Step(200);
        Assert.Equal(2, LevelKontroler.level);
        Assert.Equal(0, k.Poeni);
        Assert.Equal((2, 0), (PlayerPrefs.GetInt(LevelKontroler.LevelKey), PlayerPrefs.GetInt(LevelKontroler.PointsKey)));
        Assert.Equal("0/100", _progress.Text);
        Assert.Equal("LEVEL 2", _line.Text);
        Assert.Equal([KontrolaFullScreenEkrana.LevelUp], OpenScreens);
        Assert.False(LevelKontroler.RasteSad);
        Assert.Equal(1, _cloud.Saves);
        Assert.Equal(1, _petting.Stops);
        Assert.Equal(0f, k.OdnosTemp, 2);
    }

    [Fact]
    public void The_level_rises_on_the_frame_after_the_check_and_only_once_until_the_permission_comes_back()
    {
        var k = Keeper(3, points: 0);
        k.PovecajPoene(150);
        _host.RunUntil(() => !k.dozvoljenoPovecanjeLevela, 5f);
        Assert.Equal(3, LevelKontroler.level);   // the check passed this frame; the level rises on the next
        _host.Step();
        Assert.Equal(4, LevelKontroler.level);

        // points for the next level too: nothing happens while the screen holds the permission
        k.PovecajPoene(500);
        _host.Step(300);
        Assert.Equal(4, LevelKontroler.level);
        Assert.Equal(1, _cloud.Saves);
        k.OmoguciPovecanjeLevela();
        _host.Step(300);
        Assert.Equal(5, LevelKontroler.level);
        Assert.Equal(2, _cloud.Saves);
    }

    /// <summary>The shown fill passes 99 % while the points are 99.5 % of the requirement.</summary>
    [Theory]
    [InlineData(4, 199)]
    [InlineData(67, 995)]
    [InlineData(80, 1095)]
    public void A_check_at_99_percent_with_points_short_keeps_the_permission_and_saves_nothing(int level, int points)
    {
        var k = Keeper(level, points);
        _host.RunUntil(() => k.OdnosTemp >= LevelKontroler.CheckFrom, 10f);
        _host.Step(120);
        Assert.True(k.dozvoljenoPovecanjeLevela);
        Assert.Equal(0, _cloud.Saves);
        Assert.Equal(level, LevelKontroler.level);
        Assert.InRange(_bar.FillAmount, 0.98f, 1f);   // the bar still shows the points, not an empty bar

        // the last points raise the level in this same room
        k.PovecajPoene(10);
        _host.Step(10);
        Assert.Equal(level + 1, LevelKontroler.level);
        Assert.Equal(1, _cloud.Saves);
    }

    [Fact]
    public void Level_67_needs_1000_and_leads_beyond_the_table_to_1100_and_the_beyond_maximum_screen()
    {
        var k = Keeper(66, stage: 6);
        k.PovecajLevelEksterno();
        Assert.Equal("0/1000", _progress.Text);
        Assert.Equal([KontrolaFullScreenEkrana.LevelUp], OpenScreens);
        k.OmoguciPovecanjeLevela();
        k.PovecajPoene(1000);
        _host.Step(200);
        Assert.Equal(68, LevelKontroler.level);
        Assert.Equal("0/1100", _progress.Text);
        Assert.Equal([KontrolaFullScreenEkrana.LevelUpBeyondMax], OpenScreens);
        Assert.Equal(1100f, k.TrenutniZahtev);
    }

    [Theory]
    [InlineData(4, 1, 2, KontrolaFullScreenEkrana.LevelUpGrowing, true)]
    [InlineData(14, 3, 4, KontrolaFullScreenEkrana.LevelUpGrowing, true)]
    [InlineData(29, 6, 6, KontrolaFullScreenEkrana.LevelUp, false)]
    [InlineData(69, 5, 6, KontrolaFullScreenEkrana.LevelUpGrowing, true)]
    [InlineData(70, 6, 6, KontrolaFullScreenEkrana.LevelUpBeyondMax, false)]
    public void A_growth_step_raises_the_stored_stage_and_opens_the_growth_screen(int from, int stage, int newStage, int screen, bool grows)
    {
        var k = Keeper(from, stage: stage);
        k.PovecajLevel();
        Assert.Equal(newStage, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        Assert.Equal([screen], OpenScreens);
        Assert.Equal(grows, LevelKontroler.RasteSad);
    }

    [Fact]
    public void A_store_without_level_and_stage_gives_a_grown_cat_at_level_150()
    {
        PlayerPrefs.DeleteKey(LevelKontroler.LevelKey);
        PlayerPrefs.DeleteKey(LevelKontroler.SizeStageKey);
        var k = Keeper(null, stage: null);
        Assert.Equal(150, LevelKontroler.level);
        Assert.Equal(4, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        Assert.Equal(1100f, k.TrenutniZahtev);
        Assert.Equal("LEVEL 150", _line.Text);
    }

    [Fact]
    public void The_level_line_takes_the_word_for_level_of_the_language()
    {
        var k = Keeper(12);
        LevelKontroler.levelText = "NIVO";
        World.Find(LevelKontroler.ObjectName)!.Send("OsveziTekstove");
        Assert.Equal("NIVO 12", _line.Text);
        _ = k;
    }
}
