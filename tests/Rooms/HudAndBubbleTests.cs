/*
 * Checks need buttons, the coin counter, the button row and the pet's bubbles without loading a
 * room scene. The tests build the few objects a component needs, fill its public fields by hand,
 * then call it or run frames and read back texts, positions and active flags. Button is the rig
 * for one need button; Rig makes a bubble controller with dialogs, fake services and scripted
 * random draws. Both rigs fill the fields before their first Step, so a component's first frame
 * finds them set.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Rooms;

public sealed class RoomButtonTests
{
    private sealed class Button : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public DugmeSoba Dugme { get; }
        public TextLabel Text { get; }
        public SceneObject Red { get; }
        public SceneObject Sparkle { get; }
        public ShapeRenderer Bar { get; }

        public Button()
        {
            var w = Host.World;
            var root = w.CreateObject("KuhinjaSobaDugme");
            Text = w.CreateObject("Procenat", root).AddComponent<TextLabel>();
            Red = w.CreateObject("CrvenoSve", root);
            Red.AddComponent<ShapeRenderer>();
            Red.AddComponent<CrvenoZaDugme>();
            Red.SetActive(false);
            Sparkle = w.CreateObject("Sparkle", root);
            Bar = w.CreateObject("Bar", root).AddComponent<ShapeRenderer>();
            Dugme = root.AddComponent<DugmeSoba>();
            Dugme.energijaText = Text;
            Dugme.crvenoSve = Red;
            Dugme.particle = Sparkle;
            Dugme.bojaProgress1 = Bar;
            Dugme.progressGame = w.CreateObject("progressGame", root).Transform;
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The warning shows below 3 and is off from 3 on. The text rounds halves to the even number,
    /// so 2.5 gives 2% and 3.5 gives 4%. The fill rises 0.00768 for each unit from -0.76792437: a
    /// need of 2.5 adds 0.0192 and gives -0.748724. At 100.4 it stays at the height for 100.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true, "3%", -0.745652f)]
    [InlineData(3f, false, "3%", -0.744884f)]
    [InlineData(2.5f, true, "2%", -0.748724f)]
    [InlineData(3.5f, false, "4%", -0.741044f)]
    [InlineData(100.4f, false, "100%", 0.00007563f)]
    [InlineData(0f, true, "0%", -0.76792437f)]
    public void A_need_draws_its_warning_text_and_fill(float need, bool red, string text, float fillY)
    {
        using var b = new Button();
        b.Dugme.PodesiProgress(need);
        Assert.Equal(red, b.Red.ActiveSelf);
        Assert.Equal(!red, b.Sparkle.ActiveSelf);
        Assert.Equal(text, b.Text.Text);
        Assert.Equal(fillY, b.Dugme.progressGame!.LocalPosition.Y, 4);
        Assert.Equal(b.Dugme.gradColor.Evaluate(Math.Min(need, 100f) / 100f), b.Bar.FillColor);
    }

    [Fact]
    public void Rising_past_the_threshold_fades_the_warning_once_and_hides_it_after_3_2_seconds()
    {
        using var b = new Button();
        b.Dugme.PodesiProgress(2f);
        var red = b.Red.GetComponent<CrvenoZaDugme>()!;
        b.Host.Step();
        b.Dugme.PodesiProgress(3f);
        Assert.True(red.ugasiSe);
        Assert.True(b.Sparkle.ActiveSelf); // at once
        b.Host.Advance(1.5f);
        b.Dugme.PodesiProgress(4f); // repeats while fading are ignored: the hide time stays
        // This ends 3.1 seconds after the fade began, just short of 3.2, and the next wait reaches
        // 3.3. Had the call at 1.5 seconds started the time again, the warning would stay up until
        // 4.7 and the check after that wait would fail.
        b.Host.Advance(1.6f);
        Assert.True(b.Red.ActiveSelf);
        b.Host.Advance(0.2f);
        Assert.False(b.Red.ActiveSelf);
        // A fresh showing clears the flag.
        b.Dugme.PodesiProgress(1f);
        Assert.True(b.Red.ActiveSelf);
        Assert.False(red.ugasiSe);
    }

    /// <summary>
    /// The size of the count picks the background: 99 still takes the first and 100 the second. The
    /// second offset, for the side scene, is 0 for the first two backgrounds and equals the first
    /// offset at the fifth.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 0.057f, 0f)]
    [InlineData(100, 2, 0.086f, 0f)]
    [InlineData(9_999, 3, 0.14f, 0.05f)]
    [InlineData(250_000, 4, 0.236f, 0.15f)]
    [InlineData(100_000_000, 5, 0.424f, 0.424f)]
    public void The_coin_counter_picks_its_background_and_text_place_by_the_count(int count, int background, float x, float xSideScene)
    {
        Assert.Equal((background, x, xSideScene), CoinsHolderDugme.Raspored(count));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(100_000_001)]
    public void A_count_out_of_range_shows_no_background_and_leaves_the_text(int count)
    {
        using var host = new HeadlessHost();
        var holder = host.World.CreateObject("CoinsHolderDugme");
        var text = host.World.CreateObject("t", holder).AddComponent<TextLabel>();
        text.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        var counter = holder.AddComponent<CoinsHolderDugme>();
        counter.brojCoinaTxt = text;
        var pills = Enumerable.Range(0, 5).Select(i => host.World.CreateObject("g" + i, holder)).ToArray();
        (counter.grafika1, counter.grafika2, counter.grafika3, counter.grafika4, counter.grafika5) = (pills[0], pills[1], pills[2], pills[3], pills[4]);
        counter.PodesiVelicinuDugmeta(count);
        Assert.All(pills, p => Assert.False(p.ActiveSelf));
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), text.Transform.LocalPosition);
        // With a valid count in the static coin total, one frame is enough for the counter to
        // update itself. 1234 takes background 3, which is pills[2] because the array counts from
        // 0, and the text moves to 0.14.
        CoinsKontroler.brojKoina = 1234;
        host.Step();
        Assert.True(pills[2].ActiveSelf);
        Assert.Equal(new Vector3(0.14f, CoinsHolderDugme.TextY, 0f), text.Transform.LocalPosition);
    }

    [Fact]
    public void The_room_buttons_spread_between_the_insets_of_the_screen_edges()
    {
        using var host = new HeadlessHost();
        var cam = Ui.Camera(host.World, "HUDCamera", ~0, 1f);
        var spread = host.World.CreateObject("Row").AddComponent<DugmiciSredina>();
        spread.HUDCamera = cam;
        for (int i = 0; i < 4; i++)
        {
            var t = host.World.CreateObject("b" + i).Transform;
            // The four start at one point, so the spread in X must come from the component, while
            // Y and Z have to come through unchanged.
            t.Position = new Vector3(9f, -3.9f, 0.5f);
            spread.dugmiciEnergija[i] = t;
        }
        host.Step();
        // Four buttons leave three gaps, so the step is a third of the span. On a width of 10,
        // left would be -4.43, right 3.15 and the step about 2.527.
        float left = -Ui.ScreenWidth / 2f + 0.57f, right = Ui.ScreenWidth / 2f - 1.85f, step = (right - left) / 3f;
        float[] xs = [left, left + step, right - step, right];
        for (int i = 0; i < 4; i++)
        {
            var p = spread.dugmiciEnergija[i]!.Position;
            Assert.Equal(xs[i], p.X, 4);
            Assert.Equal((-3.9f, 0.5f), (p.Y, p.Z));
        }
    }
}

public sealed class BubbleTests
{
    /// <summary>A bubble controller with twelve bubbles of each kind, switchers with one screen and one dialog, and maybe the hub.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly IDisposable _services;
        public HeadlessHost Host { get; } = new();
        public FakeServices Fakes { get; } = new();
        public KontrolaBubbles Bubbles { get; }
        public KontrolaDijaloga Dialogs { get; }
        public List<int> Draws { get; } = new();

        public Rig(bool hub, params int[] draws)
        {
            _services = Fakes.Use();
            var w = Host.World;
            int next = 0;
            // Draws come from the list in turn and start again at its end, whatever range the
            // caller asks for: 51, 10 gives 51, 10, 51. The list needs at least one number,
            // because the modulo divides by its length.
            GameRandom.Current.Use((min, max) => { int d = draws[next++ % draws.Length]; Draws.Add(d); return d; });
            if (hub)
            {
                w.CreateObject("MiscellaneousHelper").AddComponent<MiscellaneousHelper>();
                w.CreateObject(Komunikacija.ObjectName).AddComponent<Komunikacija>();
            }
            var screens = w.CreateObject(KontrolaFullScreenEkrana.ObjectName).AddComponent<KontrolaFullScreenEkrana>();
            screens.ekraniFullScreen = [w.CreateObject("screen")];
            screens.ekraniFullScreen[0]!.SetActive(false);
            Dialogs = w.CreateObject(KontrolaDijaloga.ObjectName).AddComponent<KontrolaDijaloga>();
            Dialogs.dijaloziSvi = [w.CreateObject("dialog")];
            Dialogs.dijaloziSvi[0]!.SetActive(false);
            Bubbles = w.CreateObject(KontrolaBubbles.ObjectName).AddComponent<KontrolaBubbles>();
            Bubbles.bubbles = Make("need");
            Bubbles.bubblesNovi = Make("promo");
            Host.Step();
        }

        private SceneObject?[] Make(string prefix) => Enumerable.Range(0, 12).Select(i =>
        {
            var o = Host.World.CreateObject(prefix + i);
            o.SetActive(false);
            return (SceneObject?)o;
        }).ToArray();

        /// <summary>
        /// Takes the ids from the controller's own lookup, so the fake device knows the same ids
        /// that the promotion check asks for.
        /// </summary>
        public void Install(params SiblingGame[] apps)
        {
            foreach (var app in apps) Fakes.Device.Installed.Add(KontrolaBubbles.PaketZa(app));
        }

        public int[] Shown(SceneObject?[] set) => Enumerable.Range(0, set.Length).Where(i => set[i] is { ActiveSelf: true }).ToArray();

        public void Dispose()
        {
            // The host goes first, so the world is torn down while the fake services are still in
            // place.
            Host.Dispose();
            _services.Dispose();
        }
    }

    private static readonly SiblingGame[] All =
        [SiblingGame.Koveta, SiblingGame.Plumi, SiblingGame.Fenzo, SiblingGame.Rilka, SiblingGame.Tamko];

    /// <summary>
    /// A draw of 51 picks a promotion and 50 the need bubble, as the next test shows. With each
    /// sibling installed there is nothing to promote, so even 51 has to end at need bubble 9; the
    /// 10 in the list gives a repeated draw a way out.
    /// </summary>
    [Theory]
    [InlineData(51)]
    [InlineData(50)]
    public void Bubble_9_with_every_sibling_app_installed_always_ends_as_bubble_9(int draw)
    {
        using var r = new Rig(hub: true, draw, 51, 51, 10);
        r.Install(All);
        r.Bubbles.UpaliBubble(9);
        Assert.Equal([9], r.Shown(r.Bubbles.bubbles));
        Assert.Empty(r.Shown(r.Bubbles.bubblesNovi));
    }

    [Theory]
    [InlineData(51, new int[0])]
    [InlineData(50, new[] { 9 })]
    public void Bubble_9_under_a_dialog_shows_nothing_when_the_draw_picks_a_promotion(int draw, int[] shown)
    {
        using var r = new Rig(hub: true, draw);
        r.Dialogs.dijaloziSvi[0]!.SetActive(true);
        // Bubble 0 is lit beforehand and is missing from both expected results, so the call must
        // clear it even when nothing takes its place.
        r.Bubbles.bubbles[0]!.SetActive(true);
        r.Bubbles.UpaliBubble(9);
        Assert.Equal(shown, r.Shown(r.Bubbles.bubbles));
        Assert.Empty(r.Shown(r.Bubbles.bubblesNovi));
    }

    [Fact]
    public void With_koveta_and_plumi_installed_fenzo_is_promoted_awake_and_asleep()
    {
        using var r = new Rig(hub: true, 80);
        r.Install(SiblingGame.Koveta, SiblingGame.Plumi);
        // Rilka and Tamko are missing from the device too, so Fenzo comes first of the three. Its
        // bubble has one index for an awake pet, 2, and another for a sleeping one, 6.
        Assert.Equal(SiblingGame.Fenzo, r.Bubbles.ProveriBubbleZaEksterneIgre());
        r.Bubbles.UpaliBubble(3);
        Assert.Equal([2], r.Shown(r.Bubbles.bubblesNovi));
        Assert.Empty(r.Shown(r.Bubbles.bubbles));
        r.Bubbles.PrikaziNoveBezOstalihSpavanje();
        Assert.Equal([6], r.Shown(r.Bubbles.bubblesNovi));
        // The package ids come from the promotion settings.
        Assert.Contains("IsPackageInstalled " + ServiceSettings.Defaults().Get("promo.package3"), r.Fakes.Device.Calls);
    }

    [Fact]
    public void Without_the_hub_the_promotion_is_always_tamko()
    {
        using var r = new Rig(hub: false, 99);
        Assert.Equal(SiblingGame.Tamko, r.Bubbles.ProveriBubbleZaEksterneIgre());
        r.Bubbles.PrikaziNoveBezOstalih();
        Assert.Equal([9], r.Shown(r.Bubbles.bubblesNovi));
        r.Bubbles.PrikaziNoveBezOstalihSpavanje();
        Assert.Equal([11], r.Shown(r.Bubbles.bubblesNovi));
    }

    [Fact]
    public void A_need_bubble_hides_the_other_need_bubbles_but_not_a_promotion()
    {
        using var r = new Rig(hub: false, 10);
        r.Bubbles.UpaliBubbleNovi(8);
        r.Bubbles.UpaliBubble(0);
        r.Bubbles.UpaliBubble(5);
        Assert.Equal([5], r.Shown(r.Bubbles.bubbles));
        Assert.Equal([8], r.Shown(r.Bubbles.bubblesNovi));
        r.Bubbles.UgasiSveBubbles();
        Assert.Empty(r.Shown(r.Bubbles.bubbles).Concat(r.Shown(r.Bubbles.bubblesNovi)));
    }

    [Fact]
    public void Two_retries_within_ten_seconds_lead_to_one_ten_seconds_after_the_second()
    {
        using var r = new Rig(hub: false, 10);
        SpavacaSoba.spavaAvatar = true;
        r.Bubbles.ProbajNativePonovo();
        // The first retry would fall due at 10 seconds and the second at 14. The check at 13.9
        // finds nothing, so the second call must have replaced the first, and at 14.1 the sleeping
        // pet's promotion shows.
        r.Host.Advance(4f);
        r.Bubbles.ProbajNativePonovo();
        r.Host.Advance(9.9f);
        Assert.Empty(r.Shown(r.Bubbles.bubblesNovi));
        r.Host.Advance(0.2f);
        Assert.Equal([11], r.Shown(r.Bubbles.bubblesNovi));
        // Clearing the bubbles and waiting 11 more seconds shows that no further retry is pending.
        r.Bubbles.UgasiSveBubbles();
        r.Host.Advance(11f);
        Assert.Empty(r.Shown(r.Bubbles.bubblesNovi));
        // An awake pet gets nothing from a retry.
        SpavacaSoba.spavaAvatar = false;
        r.Bubbles.ProbajNativePonovo();
        r.Host.Advance(10.5f);
        Assert.Empty(r.Shown(r.Bubbles.bubblesNovi));
    }
}
