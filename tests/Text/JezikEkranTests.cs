/*
 * Drives the language screen with simulated presses, drags and the back key, and checks what it
 * stores, tints and calls. Each test makes its own Screen, which builds the object tree in a
 * TextWorld, wires a JezikEkran to it and steps once. The objects the screen talks to carry a
 * Calls component, whose lists show which of them was called and in what order. Input is followed
 * by a Step or an Advance before its effect is asserted.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Text;

/// <summary>
/// Classes of one xunit collection do not run beside each other, which matters here because a test
/// sets the static Komunikacija.Chartboost.
/// </summary>
[Collection("Texts")]
public class JezikEkranTests
{
    /// <summary>
    /// There is one state and no transition: the controller exists to carry the Bool that the tests
    /// read back to see whether a flag is held down.
    /// </summary>
    static readonly AnimatorController Button = new("button",
        new[] { new ParameterDef("dugmePritisnuto", ParameterType.Bool) },
        new[] { new LayerDef("base", "idle", new[] { new StateDef("idle") }, Array.Empty<TransitionDef>()) });
    /// <summary>
    /// Records calls by adding a line to its own list. The screen cannot know this private type, so
    /// the calls arrive by method name: renaming a method here would lose them.
    /// </summary>
    sealed class Calls : Component
    {
        public readonly List<string> Heard = new();
        public void PustiZvuk(int i) => Heard.Add("sound " + i);
        public void UpaliSettings() => Heard.Add("settings");
        public void SkloniChartboost() => Heard.Add("overlay away");
        public void JezikJePromenjen() => Heard.Add("renamed at " + World.Time.GameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A language screen: 26 flags one unit apart in a column, three of them within the camera's view.</summary>
    sealed class Screen : IDisposable
    {
        public readonly TextWorld Tw = new();
        public readonly JezikEkran Ekran;
        public readonly Calls Hub, Flow, Sound, Unlocks;
        public readonly SceneObject Column;
        public TextLabel ArabicLabel = null!;
        public readonly SceneObject[] Flags = new SceneObject[26], Frames = new SceneObject[26];

        /// <summary>
        /// A given language is stored before the screen is made, so that the screen opens with it;
        /// null leaves none stored.
        /// </summary>
        public Screen(string? jezik = null)
        {
            if (jezik != null) { Tw.SetJezik(jezik); Tw.SetLanguage(jezik); }
            var texts = Enumerable.Range(0, 274).Select(i => "t" + i).ToArray();
            foreach (var l in new[] { "Engleski", "Francuski", "Spanski" }) Tw.Texts("Interfejs", l, texts);
            var w = Tw.World;
            // Flow and Sound are handed to the screen through its fields further down, but Hub and
            // Unlocks are not, so the names of their objects should stay as they are.
            Hub = w.CreateObject("Komunikacija").AddComponent<Calls>();
            Unlocks = w.CreateObject("SetAllElements").AddComponent<Calls>();
            Flow = w.CreateObject("flow").AddComponent<Calls>();
            Sound = w.CreateObject("sounds").AddComponent<Calls>();
            var cam = w.CreateObject("HudCamera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.Size = 5;
            // A readonly field cannot be assigned inside a lambda, so the column leaves the
            // callback through this local; for the same reason ArabicLabel is not readonly.
            SceneObject column = null!;
            Ekran = w.Spawn(world =>
            {
                var screen = world.CreateObject("8JezikEkran");
                var holder = world.CreateObject("holder", screen);
                column = world.CreateObject("ZastaveSveSlider", holder);
                for (int i = 0; i < 26; i++)
                {
                    // The number at the end of the name picks the language: in these tests 0 is
                    // Engleski, 1 Francuski and 2 Spanski.
                    var flag = Flags[i] = world.CreateObject("JezikDugme" + i, column);
                    flag.Transform.LocalPosition = new Vector3(0, -i, 0);
                    // Flags lie 1 apart and are 0.8 high, so a press at the centre of one cannot
                    // touch its neighbour.
                    flag.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.8f);
                    flag.AddComponent<SpriteRenderer>().Sprite = "flags/" + i;
                    flag.AddComponent<Animator>().Controller = Button;
                    Frames[i] = world.CreateObject("okvir" + i, flag);
                    // An unusual colour, so that a frame the screen has left alone can be told
                    // from one it has tinted.
                    Frames[i].AddComponent<SpriteRenderer>().Tint = new Color(1, 2, 3);
                }
                // The label that is shaped when the screen is made: column child 2, its child 1, that one's child 2.
                var branch = world.CreateObject("branch", Flags[2]);
                // Flag 2 already has its frame as child 0, which makes the branch child 1.
                // Creating the branch before the loop's frames would break that path.
                for (int i = 0; i < 3; i++) world.CreateObject("leaf" + i, branch);
                ArabicLabel = branch.GetChild(2).AddComponent<TextLabel>();
                ArabicLabel.Text = "العربية";
                var close = world.CreateObject("xDugme", screen);
                close.Transform.LocalPosition = new Vector3(2, 4, 0);
                close.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
                var marker = world.CreateObject("marker", screen);
                var house = world.CreateObject("LocalizationController").AddComponent<Localization>();
                var e = screen.AddComponent<JezikEkran>();
                e.HudCamera = camera;
                e.sliderHolder = column.Transform;
                e.kontrolaProtoka = Flow.Object;
                e.kojiZvuk = Sound.Object;
                e.JezikSkripta = house;
                e.Obelezivac = marker.Transform;
                e.zastaveDrzava = Flags;
                e.okvirIkonica = Frames;
                return e;
            });
            Column = column;
            // One step lets the screen start before a test touches it.
            Tw.Host.Step();
        }

        public Color Tint(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Tint;
        /// <summary>
        /// The point is looked up by object name, so the names in the tree have to be unique.
        /// </summary>
        public Vector2 At(SceneObject o) => Tw.Host.ScreenPointOf(o.Name, Ekran.HudCamera);
        public void Dispose() => Tw.Dispose();
    }

    [Fact]
    public void Opening_without_a_stored_language_marks_english()
    {
        using var s = new Screen();
        Assert.Equal(s.Ekran.Neprovidna, s.Tint(s.Flags[0]));
        Assert.Equal(new Color(1, 2, 3), s.Tint(s.Frames[0])); // the selected flag's frame keeps its colour
        Assert.All(s.Flags.Skip(1), f => Assert.Equal(s.Ekran.Providna, s.Tint(f)));
        // The marker was made under the screen, so selecting a flag also moves it to a new parent.
        Assert.Same(s.Flags[0], s.Ekran.Obelezivac!.Object.Parent);
        Assert.Equal("Engleski", s.Ekran.prethodniJezik);
        Assert.Equal(ArabicShaping.Shape("العربية"), s.ArabicLabel.Text);
    }

    [Fact]
    public void A_tap_on_another_flag_stores_it_relabels_and_renames_the_unlock_list_a_moment_later()
    {
        using var s = new Screen();
        // Press and release get a step each, so that the held state can be seen in between.
        s.Tw.Host.PressAt(s.At(s.Flags[2]));
        s.Tw.Host.Step();
        Assert.True(s.Flags[2].GetComponent<Animator>()!.GetBool("dugmePritisnuto"));
        s.Tw.Host.ReleaseAt(s.At(s.Flags[2]));
        s.Tw.Host.Step();
        Assert.False(s.Flags[2].GetComponent<Animator>()!.GetBool("dugmePritisnuto"));
        Assert.Equal("Spanski", s.Tw.World.Settings.GetString(TextKeys.Jezik, ""));
        Assert.True(PlayerPrefs.ProveriKljuc(TextKeys.Jezik)); // written through the key registry
        Assert.Equal("Spanski", s.Tw.World.Settings.GetString(TextKeys.Language, ""));
        Assert.Equal(new[] { "sound 0" }, s.Sound.Heard);
        Assert.Equal(s.Ekran.Neprovidna, s.Tint(s.Frames[2]));
        Assert.Equal(s.Ekran.Providna, s.Tint(s.Flags[0]));
        Assert.Equal(s.Flags[2].Transform.Position, s.Ekran.Obelezivac!.Position);
        // The rename must not have happened yet at this point; it arrives within the next 0.2
        // seconds, and once only.
        Assert.Empty(s.Unlocks.Heard);
        s.Tw.Host.Advance(0.2f);
        Assert.Single(s.Unlocks.Heard);
    }

    [Fact]
    public void Tapping_the_marked_flag_only_clicks_and_a_long_press_that_moved_is_no_tap()
    {
        using var s = new Screen("Francuski");
        s.Tw.Host.TapAt(s.At(s.Flags[1]));
        s.Tw.Host.Step();
        // The second gesture starts and ends on flag 2 but wanders 60 to the side and lasts 0.3
        // seconds. Had it counted as a tap, there would be a second sound and Spanski would be
        // stored.
        var at = s.At(s.Flags[2]);
        s.Tw.Host.PressAt(at);
        s.Tw.Host.Step();
        s.Tw.Host.MoveTo(at + new Vector2(60, 0));
        s.Tw.Host.Advance(0.3f);
        s.Tw.Host.ReleaseAt(at);
        s.Tw.Host.Step();
        Assert.Equal(new[] { "sound 0" }, s.Sound.Heard);
        Assert.Equal("Francuski", s.Tw.World.Settings.GetString(TextKeys.Jezik, ""));
    }

    [Theory]
    [InlineData(-400f, 3.41496f)] // dragged up far: stops at the upper limit
    [InlineData(400f, 0f)]        // dragged down: stops at the lower limit
    public void Dragging_moves_the_column_within_its_limits(float screenDy, float y)
    {
        // Screen y grows downwards, so -400 pulls the column up and its own y rises. The column
        // starts at its lower limit of 0, which is why the opposite drag leaves it there.
        using var s = new Screen();
        var from = s.At(s.Flags[1]);
        s.Tw.Host.PressAt(from);
        s.Tw.Host.Step();
        s.Tw.Host.MoveTo(from + new Vector2(0, screenDy));
        s.Tw.Host.Step();
        Assert.Equal(y, s.Column.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Close_and_back_go_to_settings_and_an_overlay_swallows_taps()
    {
        using var s = new Screen();
        s.Tw.Host.TapObject("xDugme", s.Ekran.HudCamera);
        s.Tw.Host.Step();
        s.Tw.Host.Back();
        s.Tw.Host.Step();
        Assert.Equal(new[] { "settings", "settings" }, s.Flow.Heard);

        // With the overlay flag set, the tap on flag 2 changes nothing and Back goes to the hub
        // instead of the flow, whose count stays at the two calls from above.
        Komunikacija.Chartboost = true;
        s.Tw.Host.TapAt(s.At(s.Flags[2]));
        s.Tw.Host.Step();
        s.Tw.Host.Back();
        s.Tw.Host.Step();
        Assert.Equal(2, s.Flow.Heard.Count);
        Assert.Equal(new[] { "overlay away" }, s.Hub.Heard);
        Assert.Equal("Engleski", s.Ekran.prethodniJezik);
    }

    /// <summary>
    /// X is not a number, and 26 is one past the last flag, 25.
    /// </summary>
    [Theory]
    [InlineData("JezikDugmeX")]
    [InlineData("JezikDugme26")]
    public void A_flag_name_without_a_language_fails_after_the_click(string name)
    {
        using var s = new Screen();
        // The handler is called directly, since no flag in the tree has such a name. The click
        // sounds before the name is read, and the failure is logged while the language stays as it
        // was.
        s.Ekran.KlikNa2DObjekat(name);
        Assert.Equal(new[] { "sound 0" }, s.Sound.Heard);
        Assert.True(s.Tw.Logged("names no language"));
        Assert.Equal("Engleski", s.Ekran.prethodniJezik);
    }
}
