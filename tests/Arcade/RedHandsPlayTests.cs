/*
 * Drives the game in an ArcadeRig, from the first screen to the way home. Enter clicks through the
 * how-to and the start screen and returns the kontrolaRuku whose Match holds the points and roles.
 * Tests then alternate WaitOpen, which steps until the attacker's tap would be taken, with Press,
 * which sends a key or a click. Results are read from Match, the shown screens, the coins and the
 * messages the hub heard. A press sent before the exchange is open may be ignored, so WaitOpen
 * comes first.
 */
using System.Numerics;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.RedHands;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// Red hands played headless through the real input path: the two players' keys (A for the top, L for the bottom)
/// and clicks on their halves of the window.
/// </summary>
public class RedHandsPlayTests
{
    /// <summary>
    /// The seed fixes the draws, so a scripted match can be repeated. Preferences that the how-to
    /// needs on its first step, such as the language, are set through the before hook.
    /// </summary>
    static ArcadeRig Rig(float fps = 60f, int seed = 7, int coins = 100, Action<Nuvi.Engine.World>? before = null) =>
        ArcadeRig.With(new RedHandsGame(), fps, seed, coins, before: before);

    /// <summary>
    /// Looks the controller up at each call, because after a restart a reference fetched earlier
    /// may belong to the previous scene.
    /// </summary>
    static kontrolerEkrana Screens(ArcadeRig rig) => rig.Find<kontrolerEkrana>(kontrolerEkrana.ObjectName);

    /// <summary>From the how-to through the start screen into the match.</summary>
    static kontrolaRuku Enter(ArcadeRig rig)
    {
        var screens = Screens(rig);
        rig.Step();
        Assert.True(screens.Shown(kontrolerEkrana.HowTo));
        rig.Click(TutorijalEkranRedHands.CloseButton);
        Assert.True(screens.Shown(kontrolerEkrana.Start));
        rig.Click(RedHandsScene.StartButton);
        Assert.True(screens.Shown(kontrolerEkrana.Gameplay));
        Assert.Equal(RunState.Running, screens.State);
        return rig.Find<kontrolaRuku>(kontrolaRuku.ObjectName);
    }

    static void Press(ArcadeRig rig, Player p, bool click)
    {
        // The sign of the world y picks the player: 3 lies in the top half and -3 in the bottom
        // half.
        if (click) rig.ClickWorld(new Vector2(-1f, p == Player.Gore ? 3f : -3f));
        else rig.Key(p == Player.Gore ? kontrolaRuku.UpperKey : kontrolaRuku.LowerKey);
    }

    /// <summary>
    /// Both conditions count: no tap may have opened the exchange yet, and the attacker must be
    /// free, which is not so during the waits before a free slap. Those last about 0.3 + 1.5 + 0.1
    /// = 1.9 s, well within the five seconds allowed.
    /// </summary>
    static void WaitOpen(ArcadeRig rig, kontrolaRuku c) =>
        rig.RunUntil(() => !c.Match.KojePrvi && c.Match.Takes(c.Match.Attacker), 5f, "the exchange opens");

    /// <summary>
    /// A scripted match: in each exchange the attacker slaps; every third exchange the defender pulls back 0.05 s later
    /// (the slap misses and the roles swap), every fifth the defender pulls back first and nothing follows (a penalty).
    /// Keys and clicks take turns. Returns who scored each point, in order.
    /// </summary>
    static string Play(ArcadeRig rig, kontrolaRuku c)
    {
        var points = new System.Text.StringBuilder();
        int exchange = 0;
        // The cap of 200 exchanges ends the loop if the match never finishes; the caller's check
        // of KrajIgre then fails.
        while (!c.Match.KrajIgre && exchange < 200)
        {
            WaitOpen(rig, c);
            exchange++;
            bool click = exchange % 2 == 0;
            // Taken before the presses, since a swap changes Match.Attacker and the point has to
            // be credited to the one who slapped.
            var attacker = c.Match.Attacker;
            int before = c.Match.pobedeDole + c.Match.pobedeGore;
            // Tested before the rule of three, so exchange 15, which is divisible by both, is a
            // penalty and not a miss.
            if (exchange % 5 == 0) Press(rig, c.Match.Defender, click);
            else
            {
                Press(rig, attacker, click);
                if (exchange % 3 == 0)
                {
                    // The 0.05 s lies inside the 0.2 s window for pulling back, so the slap
                    // misses. The answer uses the other kind of input, which mixes keys and clicks
                    // within one exchange.
                    rig.Advance(0.05f);
                    Press(rig, c.Match.Defender, !click);
                }
            }
            rig.RunUntil(() => c.Match.cekajZaNoviPartiju || c.Match.KrajIgre, 2f, "the exchange's check");
            // Misses and penalties leave the sum unchanged and add no character, so the string is
            // shorter than the number of exchanges.
            if (c.Match.pobedeDole + c.Match.pobedeGore > before) points.Append(attacker == Player.Dole ? '1' : '2');
        }
        return points.ToString();
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_match_plays_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 4);
        var c = Enter(rig);
        string points = Play(rig, c);
        // Traced by hand: the top player scores in exchanges 1 and 2, the miss in 3 swaps the
        // roles, the bottom player scores in 4, exchange 5 is a penalty without a point, and 6
        // swaps back, which gives "221". The top player's tenth point comes in exchange 23, at ten
        // to three.
        Assert.Equal(Expected, points);
        Assert.True(c.Match.KrajIgre);
    }

    /// <summary>Who scored each point of the scripted match of seed 4 (1 the bottom player, 2 the top).</summary>
    const string Expected = "2212212222122";

    [Fact]
    public void A_match_to_ten_ends_on_the_end_screen_which_pays_50_once_and_quitting_asks_for_an_ad()
    {
        using var rig = Rig(coins: 100);
        var c = Enter(rig);
        var screens = Screens(rig);
        // The defender never answers, so each slap lands and the roles never swap. That is why the
        // attacker after the loop is also the winner.
        for (int i = 0; i < 10; i++)
        {
            WaitOpen(rig, c);
            Press(rig, c.Match.Attacker, click: i % 2 == 1);
        }
        var winner = c.Match.Attacker;
        rig.RunUntil(() => c.Match.KrajIgre, 1f, "the tenth point");
        Assert.Equal(10, c.Match.PointsOf(winner));
        Assert.Equal(RunState.Over, screens.State);
        // The pause cannot be opened any more.
        rig.Back();
        // The back press is acted on in the step that follows, so the check would prove nothing
        // without it.
        rig.Step();
        Assert.False(rig.Shown(PauseScript.ObjectName));
        rig.RunUntil(() => rig.Shown(winner == Player.Gore ? "KrajPobednikGore" : "KrajPobednikDole"), 1f, "the winner's banner");
        rig.RunUntil(() => screens.Shown(kontrolerEkrana.End), 1f, "the end screen");
        Assert.Equal("50", rig.Find<Nuvi.Engine.Rendering.TextLabel>("CoinsScoreTXT").Text);
        Assert.Equal(150, rig.Coins);
        Assert.Equal(150, rig.StoredCoins);
        Assert.Equal(1, rig.PlayCredits);
        Assert.Contains("LogujFlurryDogadjaj KrajMiniIgriceRedHands", rig.Hub!.Heard);
        // Two more seconds on the end screen would show a second payment: the balance must stay at
        // 100 + 50.
        rig.Advance(2f);
        Assert.Equal(150, rig.Coins);

        rig.Click(KrajEkranRedHands.QuitButton);
        rig.Step(2);
        Assert.Contains("Reklame KrajMiniIgrice_Red hands", rig.Hub.Heard);
        // Two loads are awaited because the way home passes through the in-between scene before
        // the living room.
        rig.RunUntil(() => rig.Loaded.Count >= 2, 5f, "the way home");
        Assert.Equal([SceneNumbers.InBetween, HouseState.LivingRoom], rig.Loaded);
    }

    [Fact]
    public void No_pause_opens_while_an_exchange_is_resolved_and_a_restart_goes_straight_into_the_match()
    {
        using var rig = Rig();
        var c = Enter(rig);
        WaitOpen(rig, c);
        Press(rig, c.Match.Attacker, click: false);
        // Sent right after the slap, while its outcome is still undecided. The pause button below
        // is tried too, since both ways in must be closed.
        rig.Back();
        rig.Step();
        Assert.False(rig.Shown(PauseScript.ObjectName));
        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.False(rig.Shown(PauseScript.ObjectName));
        WaitOpen(rig, c);
        rig.Back();
        rig.Step();
        Assert.True(rig.Shown(PauseScript.ObjectName));
        // Under the pause the players' keys do nothing.
        rig.Key(kontrolaRuku.LowerKey);
        rig.Key(kontrolaRuku.UpperKey);
        // KojePrvi would be true if either key had opened an exchange beneath the pause.
        Assert.False(c.Match.KojePrvi);

        rig.Click(PauseScript.RestartButton);
        // The restart needs a few steps to bring up the new scene, after which the controllers are
        // fetched again.
        rig.Step(3);
        var screens = Screens(rig);
        Assert.True(screens.Shown(kontrolerEkrana.Gameplay));
        Assert.False(screens.Shown(kontrolerEkrana.HowTo));
        var again = rig.Find<kontrolaRuku>(kontrolaRuku.ObjectName).Match;
        Assert.Equal((0, 0), (again.pobedeDole, again.pobedeGore));
    }

    [Fact]
    public void The_how_to_shows_the_keys_and_its_page_for_arabic_and_escape_leads_from_it_to_the_start_and_home()
    {
        using (var rig = Rig())
        {
            var screens = Screens(rig);
            rig.Step();
            Assert.True(rig.Shown("KeyA") && rig.Shown("KeyL"));
            Assert.True(rig.Shown("Normal"));
            Assert.False(rig.Shown("Arab"));
            // From the how-to, back leads only to the start screen, so the loader must still be
            // hidden; the second back press, from the start screen, brings it up.
            rig.Back();
            rig.Step();
            Assert.True(screens.Shown(kontrolerEkrana.Start));
            Assert.False(rig.Shown("Loader"));
            rig.Back();
            rig.Step();
            Assert.True(rig.Shown("Loader"));
        }
        using (var rig = Rig(before: _ => PlayerPrefs.SetString(Nuvi.Game.Text.TextKeys.Jezik, "Arapski")))
        {
            rig.Step();
            Assert.True(rig.Shown("Arab"));
            Assert.False(rig.Shown("Normal"));
        }
    }

    [Fact]
    public void Space_the_desktops_tap_starts_the_match_from_the_start_screen_with_no_slap()
    {
        using var rig = Rig();
        var screens = Screens(rig);
        rig.Step();
        rig.Click(TutorijalEkranRedHands.CloseButton);
        Assert.True(screens.Shown(kontrolerEkrana.Start));
        rig.Key(Key.Space);
        Assert.True(screens.Shown(kontrolerEkrana.Gameplay));
        Assert.Equal(RunState.Running, screens.State);
        // Two seconds outlast the 0.2 s check of a slap, so if the same press had also slapped, a
        // point would show by now.
        rig.Advance(2f);
        var c = rig.Find<kontrolaRuku>(kontrolaRuku.ObjectName);
        Assert.Equal((0, 0), (c.Match.pobedeDole, c.Match.pobedeGore));
    }

    [Fact]
    public void A_slap_that_lands_reddens_the_paw_and_shakes_the_camera_which_comes_back()
    {
        using var rig = Rig();
        var c = Enter(rig);
        WaitOpen(rig, c);
        var defender = c.Match.Defender;
        var camera = rig.SceneCamera.Transform;
        // Remembered before the slap, as the shake moves the camera away from this position.
        var home = camera.LocalPosition;
        Press(rig, c.Match.Attacker, click: true);
        rig.RunUntil(() => c.Match.cekajZaNoviPartiju, 1f, "the slap lands");
        var hand = defender == Player.Gore ? c.rukaGore! : c.rukaDole!;
        // The hand has one overlay per design, so the index must come from the same player as the
        // hand.
        int design = defender == Player.Gore ? c.kojarukaGore : c.kojarukaDole;
        Assert.True(hand.Overlays[design]!.Tint.A > 0);
        // Half a second is enough for the shake to end. The exact comparisons demand that the
        // camera is put back, not merely brought near.
        rig.Advance(0.5f);
        Assert.Equal(home, camera.LocalPosition);
        Assert.Equal(0f, camera.LocalAngle);
    }
}
