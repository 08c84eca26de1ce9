/*
 * Runs small scene components in a headless host and checks what each does to its objects as time
 * passes. Each test builds its objects in a World.Spawn callback, moves the clock with Step (one
 * frame) or Advance (a span of seconds), then reads the result back from the objects, the settings
 * or the audio system. Times are chosen a little before and after an expected moment, so a change
 * to a component's delay or step size shows up here. The sound button test also works with static
 * flags, Komunikacija.Chartboost and SettingsEkran.muzika, which are not held by the host.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Shell;

public class SmallEffectsTests
{
    /// <summary>
    /// The frame length sets how finely Advance cuts time. At the default 1/60 s, Advance(0.45f) is
    /// about 27 frames, so a margin of a few hundredths of a second in a test covers more than one
    /// frame of rounding.
    /// </summary>
    private static HeadlessHost Host(float frame = 1f / 60f) => new(new HeadlessOptions { AssetsFolder = SoundScene.Assets, FrameDelta = frame });

    [Fact]
    public void An_object_destroys_itself_its_time_after_it_is_shown()
    {
        using var host = Host();
        var o = host.World.Spawn(w =>
        {
            var x = w.CreateObject("Poof");
            // Set inside the Spawn callback, so the delay is in place before any frame runs.
            x.AddComponent<DestroyGameObject>().vreme = 0.5f;
            return x;
        });
        // 0.45 s falls short of the 0.5 s delay and the further 0.1 s passes it. The 0.05 s on
        // each side keeps frame rounding from deciding the result.
        host.Advance(0.45f);
        Assert.False(o.IsDestroyed);
        host.Advance(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Showing_the_parent_again_while_it_waits_starts_the_childs_wait_over()
    {
        using var host = Host();
        var (parent, child, after) = host.World.Spawn(w =>
        {
            var p = w.CreateObject("Parent");
            var c = w.CreateObject("Child", p);
            var a = p.AddComponent<ActivateChildAfter>();
            a.activateChildAfter = 1f;
            return Tuple.Create(p, c, a);
        });
        // The test creates the child without hiding it and no frame has run yet, so the component
        // itself must have hidden it during the spawn.
        Assert.False(child.ActiveSelf);
        host.Advance(0.7f);
        // Switching the component off and on stands for hiding and showing the parent. The 0.7 s
        // already waited must be dropped.
        after.Enabled = false;
        after.Enabled = true;
        // By now 1.4 s have passed since the first showing but 0.7 s since the second. A wait that
        // carried on would have ended 0.3 s into this span; the restarted one ends in the next, at
        // 1.05 s.
        host.Advance(0.7f);
        Assert.False(child.ActiveSelf);
        host.Advance(0.35f);
        Assert.True(child.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0.85f, false)] // the shortest draw: 0.9 s
    [InlineData(0, 0.92f, true)]
    [InlineData(999_999, 1.05f, false)] // the longest draw: 1.1 s
    [InlineData(1_000_000, 1.11f, true)]
    public void A_randomized_wait_lies_within_a_tenth_of_a_second_of_the_time(int draw, float waited, bool shown)
    {
        using var host = Host();
        // Replaces the random draw with a fixed number, whatever range is asked for. It is
        // installed before Spawn so that it holds whenever the component takes its draw. By the
        // cases, 0 gives a wait of 0.9 s and 1,000,000 one of 1.1 s around the set time of 1 s.
        GameRandom.Current.Use((_, _) => draw);
        var child = host.World.Spawn(w =>
        {
            var p = w.CreateObject("Parent");
            var c = w.CreateObject("Child", p);
            var a = p.AddComponent<ActivateChildAfter>();
            a.activateChildAfter = 1f;
            a.randomizator = true;
            return c;
        });
        host.Advance(waited);
        Assert.Equal(shown, child.ActiveSelf);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void The_rotation_is_a_fixed_step_per_tick_at_any_frame_rate(float frame)
    {
        using var host = Host(frame);
        var o = host.World.Spawn(w =>
        {
            var x = w.CreateObject("Spinner");
            x.AddComponent<RotateEffect>().rotate = true;
            return x;
        });
        // One second must give 60 ticks of -0.05, an angle of -3, at 20, 60 and 120 frames a
        // second alike. A step taken per frame would give -1 at 20 frames and -6 at 120.
        host.Advance(1f);
        Assert.Equal(-0.05f * 60, o.Transform.LocalAngle, 1);
    }

    [Fact]
    public void A_sliding_picture_hidden_mid_slide_rests_where_it_was_made()
    {
        using var host = Host();
        var (o, slide) = host.World.Spawn(w =>
        {
            var x = w.CreateObject("Slika");
            // A resting place away from the origin, so that a reset to zero could not pass for a
            // return to where the picture was made.
            x.Transform.LocalPosition = new Vector3(100, 0, 0);
            return Tuple.Create(x, x.AddComponent<MenjanjeSlika>());
        });
        host.Step();
        slide.ODSredineNaLevo();
        host.Step();
        // One frame moves it by 1/60 × 3 of the way.
        Assert.Equal(100f - 7.5f * 0.05f, o.Transform.Position.X, 3);
        // After about 13 frames in all, the picture has covered roughly half of its 7.5 units, so
        // it is hidden well away from both ends of the slide.
        host.Advance(0.2f);
        // Hiding alone must clear the state and restore the position: no frame runs before the two
        // checks.
        o.SetActive(false);
        Assert.Equal(0, slide.stanje);
        Assert.Equal(new Vector3(100, 0, 0), o.Transform.LocalPosition);

        o.SetActive(true);
        // The slide in from the right begins by placing the picture 7.5 units right of its resting
        // place at once, before any frame, and then closes the gap.
        slide.ODDesnoNaSredinu();
        Assert.Equal(107.5f, o.Transform.Position.X);
        host.Advance(5f);
        Assert.Equal(100f, o.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(null, "OK")]
    [InlineData("Engleski", "OK")]
    [InlineData("Srpski", "OK")]
    [InlineData("Arapski", "\uFEA3\uFEB4\uFEE8\uFE8E")] // "حسنا" in presentation forms, in reading order
    public void The_OK_label_speaks_the_players_language(string? language, string text)
    {
        using var host = Host();
        // Stored before the spawn because the label is read straight after it, with no frame
        // between. The null case leaves the key unset and expects the same text as English.
        if (language != null) host.World.Settings.SetString(OkDugmeText.LanguageKey, language);
        var label = host.World.Spawn(w =>
        {
            var x = w.CreateObject("OkLabel");
            var l = x.AddComponent<TextLabel>();
            x.AddComponent<OkDugmeText>();
            return l;
        });
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_confetti_pours_for_three_seconds_then_thins_out_to_nothing()
    {
        using var host = Host();
        var (a, b) = host.World.Spawn(w =>
        {
            var x = w.CreateObject("Konfeti");
            var p1 = w.CreateObject("P1", x).AddComponent<ParticleEmitter>();
            var p2 = w.CreateObject("P2", x).AddComponent<ParticleEmitter>();
            var c = x.AddComponent<UgasiEmisijuPartiklaKonfetiRaste>();
            c.par1 = p1;
            c.par2 = p2;
            return Tuple.Create(p1, p2);
        });
        host.Advance(2.9f);
        Assert.Equal(60f, a.Rate);
        Assert.Equal(60f, b.Rate);
        // Each step waits at least a frame: the rate falls by 1.2 a frame from 3 s on.
        host.Advance(0.2f);
        // About six frames past the 3 s mark the rate should be near 60 - 6 × 1.2 = 52.8. The wide
        // range proves that it is falling without fixing the exact frame.
        Assert.InRange(a.Rate, 1f, 59f);
        // Falling from 60 by 1.2 a frame takes 50 frames, about 0.83 s, so 2 s is ample. The exact
        // zero shows that the rate stops there and does not go negative.
        host.Advance(2f);
        Assert.Equal(0f, a.Rate);
        Assert.Equal(0f, b.Rate);
    }

    [Fact]
    public void The_shown_only_components_act_on_enable_and_undo_on_disable()
    {
        using var host = Host();
        var w = host.World;
        var (bubble, sprite, buttons, hand) = w.Spawn(_ =>
        {
            var b = w.CreateObject("NativeBubble");
            b.AddComponent<NativeBubble>();

            var s = w.CreateObject("Fade").AddComponent<SpriteRenderer>();
            s.Tint = new Color(10, 20, 30, 255);
            s.Object.AddComponent<VratiOpacity>();

            var item = w.CreateObject("Item");
            var cb = item.AddComponent<CommandButtons>();
            cb.xColl = w.CreateObject("X", item).AddComponent<BoxCollider>();
            cb.rotColl = w.CreateObject("Rot", item).AddComponent<BoxCollider>();
            cb.okColl = w.CreateObject("Ok", item).AddComponent<BoxCollider>();

            var h = w.CreateObject("Ruka");
            // The hand needs an animator whose controller declares the integer parameter. It is
            // declared with 5, so the 1 read at the end must have been written by the component;
            // it is not tipPokazivanja, which is 3.
            h.AddComponent(new Animator { Controller = new AnimatorController("ruka", [new ParameterDef(RukaTutorijal.Parameter, ParameterType.Int, 5)], [new LayerDef("Base", "Idle", [new StateDef("Idle")], [])]) });
            h.AddComponent<RukaTutorijal>().tipPokazivanja = 3;
            return Tuple.Create(b, s, cb, h);
        });
        host.Step();
        Assert.False(bubble.ActiveSelf);

        // Alpha 0 stands for a sprite that has faded out. Disabling must bring the alpha back to
        // 255 and leave the colour as it is, within the SetActive call itself.
        sprite.Tint = new Color(10, 20, 30, 0);
        sprite.Object.SetActive(false);
        Assert.Equal(new Color(10, 20, 30, 255), sprite.Tint);

        // While the buttons are shown their colliders' centres sit one unit toward negative z, and
        // hiding the item puts them back to zero. Both directions are checked, since a missed undo
        // would leave the offset behind.
        Assert.All(new[] { buttons.xColl!, buttons.rotColl!, buttons.okColl! }, c => Assert.Equal(new Vector3(0, 0, -1), c.Center));
        buttons.Object.SetActive(false);
        Assert.All(new[] { buttons.xColl!, buttons.rotColl!, buttons.okColl! }, c => Assert.Equal(Vector3.Zero, c.Center));

        Assert.Equal(1, hand.GetComponent<Animator>()!.GetInteger(RukaTutorijal.Parameter));
    }

    [Fact]
    public void The_mini_games_sound_button_switches_the_games_sound_and_its_off_mark()
    {
        using var host = Host();
        var w = host.World;
        var mark = w.Spawn(_ =>
        {
            // The tap is made on a named object, so the scene has a camera under the expected name
            // looking at the button from z -10, and the button has a collider to be hit.
            var cam = w.CreateObject(MiniGamesSoundButton.MainCameraName);
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            var button = w.CreateObject(MiniGamesSoundButton.ButtonName);
            button.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            var off = w.CreateObject("SoundOFFLabel", button);
            button.AddComponent<MiniGamesSoundButton>().SoundOFFLabel = off;
            return off;
        });
        host.Step();
        Assert.False(mark.ActiveSelf);

        // One tap has to change four things together: the stored setting (2 is off, 1 is on), the
        // master volume, the static flag and the off mark. A change to one that misses the others
        // would leave the mark disagreeing with what is heard.
        host.TapObject(MiniGamesSoundButton.ButtonName);
        Assert.Equal(2, w.Settings.GetInt(SettingsEkran.MusicKey, 0));
        Assert.Equal(0f, AudioSystem.Of(w).MasterVolume);
        Assert.False(SettingsEkran.muzika);
        Assert.True(mark.ActiveSelf);

        // While this flag is set a tap changes nothing, so the setting stays at 2. The flag is
        // static and must be cleared before the next tap, which is expected to work.
        Komunikacija.Chartboost = true;
        host.TapObject(MiniGamesSoundButton.ButtonName);
        Assert.Equal(2, w.Settings.GetInt(SettingsEkran.MusicKey, 0));
        Komunikacija.Chartboost = false;

        host.TapObject(MiniGamesSoundButton.ButtonName);
        Assert.Equal(1, w.Settings.GetInt(SettingsEkran.MusicKey, 0));
        Assert.Equal(1f, AudioSystem.Of(w).MasterVolume);
        Assert.True(SettingsEkran.muzika);
        Assert.False(mark.ActiveSelf);
    }
}
