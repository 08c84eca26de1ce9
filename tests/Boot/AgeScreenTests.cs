using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Boot;

/// <summary>
/// The age scene: the snapping list of ages (its nearest-row table, the drag's end, the arrows and the wheel),
/// the row labels, the gender buttons, and OK, x and the back key storing the birth year on the way out.
/// </summary>
public sealed class AgeScreenTests
{
    private const float Row = 40.12f;

    private sealed class AgeRun : IDisposable
    {
        private readonly DataFolder _folder = new();
        public BootRun Run { get; }
        public World World => Run.World;
        public SnapujSlider Slider => World.FindComponent<SnapujSlider>()!;
        public ScrollView Scroll => World.FindComponent<ScrollView>()!;
        public GodineEkran Screen => World.FindComponent<GodineEkran>()!;
        public Transform Content => Scroll.content!;

        public AgeRun(params (string Key, string Value)[] keys)
        {
            Run = new BootRun(_folder.Path, load: false);
            foreach (var (k, v) in keys) World.Settings.SetString(k, v);
            World.Scenes.Load(SceneNumbers.Age);
            Run.Step(2);
        }

        /// <summary>Puts the list's content at a y (content units) while it still moves at the given speed.</summary>
        public void Sliding(float y, float speed)
        {
            Content.LocalPosition = new Vector3(0, y, 0);
            Scroll.Velocity = new Vector2(0, speed);
        }

        public Vector2 ListPoint(float dy = 0f)
        {
            var hud = World.Find("HUDCamera")!.GetComponent<Camera>()!;
            return hud.WorldToScreen(World.Find(AgeScene.ListName)!.Transform.Position + new Vector3(0, dy, 0));
        }

        public void Dispose()
        {
            Run.Dispose();
            _folder.Dispose();
        }
    }

    [Theory]
    // content y (in rows), reach -> the row chosen
    [InlineData(17.0, 40.12, 17)]
    [InlineData(17.49, 40.12, 17)]
    [InlineData(17.51, 40.12, 18)]
    [InlineData(0.3, 40.12, 0)]      // resting at the top: row 0 itself is the nearest
    [InlineData(0.6, 40.12, 1)]
    [InlineData(79.0, 40.12, 79)]
    [InlineData(79.98, 40.12, 79)]   // within a row of 79
    [InlineData(80.01, 40.12, 0)]    // the last row is never tried: a row past 79, the answer is row 0
    [InlineData(-1.5, 40.12, 0)]
    [InlineData(79.9985, 40.0, 0)]   // 40.06 from row 79: too far for the down arrow's reach of 40 ...
    [InlineData(79.9985, 40.12, 79)] // ... near enough for the up arrow's and the drag's 40.12
    public void The_nearest_row_search_follows_its_table(double rows, float reach, int expected)
    {
        using var age = new AgeRun();
        age.Sliding((float)rows * Row, 0f);
        Assert.Equal(expected, age.Slider.NajblizaPozicija(reach));
    }

    [Fact]
    public void The_list_opens_on_row_17_with_rows_labelled_0_to_80_and_the_spacers_untouched()
    {
        using var age = new AgeRun();
        Assert.Equal(17, age.Slider.indexNajblizeg);
        Assert.Equal(17 * Row, age.Content.LocalPosition.Y, 3);
        Assert.Equal(81, age.Slider.pozicijeSlidera.Length);
        Assert.Equal(80 * Row, age.Slider.pozicijeSlidera[80], 3);

        var rows = age.World.Find(AgeScene.RowsName)!;
        Assert.Equal(84, rows.ChildCount);
        for (int i = 1; i <= 81; i++)
            Assert.Equal((i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rows.GetChild(i).GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal(0, rows.GetChild(0).ChildCount);
        Assert.Equal(0, rows.GetChild(83).ChildCount);

        // The middle row is drawn large and opaque, rows further away smaller and paler, far ones not at all.
        var middle = rows.GetChild(18).GetChild(0);
        var next = rows.GetChild(19).GetChild(0);
        var far = rows.GetChild(30).GetChild(0);
        Assert.True(middle.GetComponent<TextLabel>()!.Color.A > next.GetComponent<TextLabel>()!.Color.A);
        Assert.True(middle.Transform.LocalScale.X > next.Transform.LocalScale.X);
        Assert.False(far.GetComponent<TextLabel>()!.Enabled);
    }

    [Theory]
    [InlineData("OkDugme")]
    [InlineData("xDugme")]
    [InlineData("back key")]
    public void Leaving_without_touching_the_list_stores_2000_and_the_age_loader_picks_the_first_scene(string how)
    {
        using var age = new AgeRun(("tutorijal111", "sss"));
        if (how == "back key") age.Run.Host.Back();
        else age.Run.Tap(how);
        Assert.Equal(2000, age.Run.Keys.Int(GodineEkran.YearKey));
        Assert.True(age.World.Find(AgeScene.LoaderName) != null);
        // A missing size stage reads as a kitten here.
        age.Run.RunUntilScene(SceneNumbers.LivingRoomKitten);
    }

    [Fact]
    public void On_the_very_first_run_the_age_loader_goes_to_the_intro()
    {
        using var age = new AgeRun();
        age.Run.Tap(GodineEkran.OkButton);
        age.Run.RunUntilScene(SceneNumbers.Intro);
        Assert.Equal("sss", age.Run.Keys.Text("tutorijal111"));
    }

    [Fact]
    public void The_down_arrow_stops_at_row_77_and_the_up_arrow_at_row_0()
    {
        using var age = new AgeRun();
        var slider = age.Slider;
        slider.indexNajblizeg = 75;
        age.Run.Tap(GodineEkran.DownArrow);
        Assert.Equal(76, slider.indexNajblizeg);
        Assert.True(slider.pomerajSeKaPoziciji);
        for (int i = 0; i < 4; i++) age.Run.Tap(GodineEkran.DownArrow);
        Assert.Equal(77, slider.indexNajblizeg);
        age.Run.RunUntil(() => !slider.pomerajSeKaPoziciji, 3f, "the glide to row 77");
        Assert.Equal(77 * Row, age.Content.LocalPosition.Y, 1);
        age.Run.Tap(GodineEkran.OkButton);
        Assert.Equal(1940, age.Run.Keys.Int(GodineEkran.YearKey));

        using var top = new AgeRun();
        top.Slider.indexNajblizeg = 1;
        top.Run.Tap(GodineEkran.UpArrow);
        top.Run.Tap(GodineEkran.UpArrow);
        Assert.Equal(0, top.Slider.indexNajblizeg);
    }

    [Fact]
    public void The_glide_covers_a_fifth_of_the_way_each_frame_and_ends_within_a_hundredth()
    {
        using var age = new AgeRun();
        var slider = age.Slider;
        slider.KlikStrelicaDole();
        float start = age.Content.LocalPosition.Y, target = 18 * Row;
        age.Run.Step();
        Assert.Equal(start + (target - start) * 0.2f, age.Content.LocalPosition.Y, 3);
        age.Run.Step();
        Assert.Equal(start + (target - start) * 0.36f, age.Content.LocalPosition.Y, 3);
        age.Run.RunUntil(() => !slider.pomerajSeKaPoziciji, 3f, "the glide's end");
        Assert.True(MathF.Abs(age.Content.LocalPosition.Y - target) < 0.01f);
    }

    [Theory]
    // An arrow pressed while the list still slides takes the nearest row first (its own reach), then steps.
    [InlineData(true, 40.3, 41)]        // down: row 40 is nearest, then 41
    [InlineData(false, 40.3, 39)]       // up: row 40, then 39
    [InlineData(true, 79.9985, 1)]      // down: nothing within 40 of 79.9985 rows: row 0, then 1
    [InlineData(false, 79.9985, 78)]    // up: row 79 is within 40.12, then 78
    public void An_arrow_while_the_list_slides_recentres_on_the_nearest_row_then_steps(bool down, double rows, int expected)
    {
        using var age = new AgeRun();
        age.Sliding((float)rows * Row, 500f);
        if (down) age.Slider.KlikStrelicaDole(); else age.Slider.KlikStrelicaGore();
        Assert.Equal(expected, age.Slider.indexNajblizeg);
        // The slide stops, so the list comes to rest on the row it stores.
        Assert.Equal(0f, age.Scroll.Velocity.Y);
        age.Run.RunUntil(() => !age.Slider.pomerajSeKaPoziciji, 3f, "the glide");
        Assert.Equal(expected * Row, age.Content.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_drag_follows_the_pointer_and_its_end_waits_for_the_list_to_slow_then_snaps_to_the_nearest_row()
    {
        using var age = new AgeRun();
        var host = age.Run.Host;
        // Drag the list up by a little more than five rows' height, quickly, and let go while it still moves.
        var from = age.ListPoint();
        var to = age.ListPoint(5.3f * 0.42f);
        host.PressAt(from);
        age.Run.Step();
        for (int i = 1; i <= 6; i++)
        {
            host.MoveTo(Vector2.Lerp(from, to, i / 6f));
            age.Run.Step();
        }
        Assert.True(age.Scroll.Dragging);
        Assert.True(age.Content.LocalPosition.Y > 20.5f * Row);
        float speed = age.Scroll.Velocity.Y;
        Assert.True(speed > 30f, $"the list moves at {speed}");
        host.ReleaseAt(to);
        age.Run.Step();
        Assert.False(age.Scroll.Dragging);

        // While it slides faster than 30 a frame, nothing is chosen.
        Assert.Equal(17, age.Slider.indexNajblizeg);
        Assert.False(age.Slider.pomerajSeKaPoziciji);
        age.Run.RunUntil(() => age.Slider.pomerajSeKaPoziciji, 5f, "the snap after the slide");
        Assert.Equal(0f, age.Scroll.Velocity.Y);
        int chosen = age.Slider.indexNajblizeg;
        Assert.True(chosen > 22, $"row {chosen}");
        Assert.Equal(chosen, (int)MathF.Round(age.Content.LocalPosition.Y / Row));
        age.Run.RunUntil(() => !age.Slider.pomerajSeKaPoziciji, 3f, "the glide");

        age.Run.Tap(GodineEkran.OkButton);
        Assert.Equal(2017 - chosen, age.Run.Keys.Int(GodineEkran.YearKey));
    }

    [Fact]
    public void A_flick_stops_at_row_79_and_a_new_drag_stops_the_glide()
    {
        using var age = new AgeRun();
        var host = age.Run.Host;
        var from = age.ListPoint(-1.5f);
        var to = age.ListPoint(3.5f);
        for (int round = 0; round < 10; round++)
        {
            // Drag far up, again and again: each drag moves the list by about nine rows and sends it sliding.
            host.PressAt(from);
            age.Run.Step();
            for (int i = 1; i <= 4; i++)
            {
                host.MoveTo(Vector2.Lerp(from, to, i / 4f));
                age.Run.Step();
            }
            if (round < 9)
            {
                host.ReleaseAt(to);
                age.Run.Step();
            }
        }
        host.ReleaseAt(to);
        age.Run.Step();
        Assert.False(age.Scroll.Dragging);
        age.Run.RunUntil(() => age.Scroll.Velocity.Y == 0f && !age.Slider.pomerajSeKaPoziciji, 10f, "the snap");
        Assert.Equal(79, age.Slider.indexNajblizeg);
        Assert.True(age.Content.LocalPosition.Y <= 79 * Row + 1e-3f);

        // A press and move on the list while it glides stops the glide.
        age.Slider.KlikStrelicaGore();
        age.Run.Step();
        Assert.True(age.Slider.pomerajSeKaPoziciji);
        host.PressAt(age.ListPoint());
        age.Run.Step();
        host.MoveTo(age.ListPoint(-0.3f));
        age.Run.Step();
        Assert.False(age.Slider.pomerajSeKaPoziciji);
        host.ReleaseAt(age.ListPoint(-0.3f));
        age.Run.Step();
    }

    [Fact]
    public void The_mouse_wheel_steps_the_list_row_by_row()
    {
        using var age = new AgeRun();
        var input = age.Run.Host.Input;
        input.AddWheel(1f);
        age.Run.Step();
        Assert.Equal(16, age.Slider.indexNajblizeg);
        input.AddWheel(-3f);
        age.Run.Step();
        Assert.Equal(19, age.Slider.indexNajblizeg);
        // A touchpad's small steps add up to a row.
        input.AddWheel(-0.5f);
        age.Run.Step();
        Assert.Equal(19, age.Slider.indexNajblizeg);
        input.AddWheel(-0.5f);
        age.Run.Step();
        Assert.Equal(20, age.Slider.indexNajblizeg);
        age.Run.RunUntil(() => !age.Slider.pomerajSeKaPoziciji, 3f, "the glide");
        age.Run.Tap(GodineEkran.OkButton);
        Assert.Equal(1997, age.Run.Keys.Int(GodineEkran.YearKey));
    }

    [Fact]
    public void A_gender_button_selects_its_gender_and_a_second_click_clears_it()
    {
        using var age = new AgeRun();
        var screen = age.Screen;
        Assert.Equal(GodineEkran.None, screen.trenutniPol);
        Assert.False(screen.aktivanMuskiPol!.ActiveSelf);
        Assert.True(screen.neaktivanMuskiPol!.ActiveSelf);

        age.Run.Tap(GodineEkran.MaleButton);
        Assert.Equal(GodineEkran.Male, screen.trenutniPol);
        Assert.Equal((true, false, false, true),
            (screen.aktivanMuskiPol.ActiveSelf, screen.neaktivanMuskiPol.ActiveSelf, screen.aktivanZenskiPol!.ActiveSelf, screen.neaktivanZenskiPol!.ActiveSelf));

        age.Run.Tap(GodineEkran.FemaleButton);
        Assert.Equal(GodineEkran.Female, screen.trenutniPol);
        Assert.Equal((false, true, true, false),
            (screen.aktivanMuskiPol.ActiveSelf, screen.neaktivanMuskiPol.ActiveSelf, screen.aktivanZenskiPol.ActiveSelf, screen.neaktivanZenskiPol.ActiveSelf));

        age.Run.Tap(GodineEkran.FemaleButton);
        Assert.Equal(GodineEkran.None, screen.trenutniPol);
        Assert.Equal((false, true, false, true),
            (screen.aktivanMuskiPol.ActiveSelf, screen.neaktivanMuskiPol.ActiveSelf, screen.aktivanZenskiPol.ActiveSelf, screen.neaktivanZenskiPol.ActiveSelf));
        // The gender is only shown: nothing is stored.
        Assert.False(age.Run.Keys.Has(GodineEkran.YearKey));
    }
}
