using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Tutorial;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Tutorial;

/// <summary>
/// The tutorial played by a new player, room by room through the input layer, and skipped: where each ends, what it
/// stores and what it pays.
/// </summary>
public sealed class TutorialFlowTests
{
    /// <summary>What a first start has written before the tutorial: the kitten's size stage and the 200 starting coins.</summary>
    static readonly (string, object)[] FirstStart = [("VelicinaPande", 1), ("brojKoina", 200)];

    [Fact]
    public void A_new_player_pets_feeds_takes_to_the_toilet_and_to_bed_names_the_pet_and_is_paid_in_the_kitten_living_room()
    {
        using var t = new TutorialRun(FirstStart);
        var run = t.Run;

        // The living room: the first bubble, then petting fills the fun bar and brings the kitchen prompt.
        t.WaitFor(TutorialScene.BubbleNames[0], 1f);
        Assert.False(t.Shown("KuhinjaSobaDugme"));
        t.Hold("StomakKol", 1f);
        t.WaitFor("KuhinjaSobaDugme", 5f);
        Assert.Equal(100, t.Needs.energijaDnevnaSoba);
        Assert.True(t.Shown(TutorialScene.BubbleNames[1]));
        run.Tap("KuhinjaSobaDugme");
        Assert.Equal(TutorialRooms.Kuhinja, t.Flow.Soba);
        Assert.True(t.Shown(TutorialScene.BubbleNames[2]));

        // The kitchen: a food dropped far from the mouth goes back; one dropped on it is eaten.
        string food = KitchenFoods.Ime(TutorialScene.Foods[1].Category, TutorialScene.Foods[1].Index);
        var home = t.World.Find(food)!.Transform.Position;
        t.Drag(food, run.Host.ScreenPointOf("SkipDugme"));
        Assert.Equal(home, t.World.Find(food)!.Transform.Position);
        Assert.Equal(TutorialRooms.Kuhinja, t.Flow.Soba);
        t.Drag(food, t.Mouth);
        Assert.False(t.Shown(food));
        t.WaitFor("KupatiloSobaDugme", 3f);
        Assert.Equal(100, t.Needs.energijaKuhinjaSoba);
        run.Tap("KupatiloSobaDugme");
        Assert.Equal(TutorialRooms.Kupatilo, t.Flow.Soba);
        // The prompt that asked for the bathroom is put away there.
        Assert.False(t.Shown(TutorialScene.BubbleNames[3]));

        // The bathroom: the toilet step runs by itself; the bedroom prompt follows.
        run.Advance(1f);
        var bath = t.World.FindComponent<KupatiloSobaTut>()!;
        Assert.True(bath.pisaTrenutno);
        t.WaitFor("SpavacaSobaDugme", 7f);
        Assert.Equal(100, t.Needs.energijaKupatiloSoba);
        run.Tap("SpavacaSobaDugme");
        Assert.Equal(TutorialRooms.Spavaca, t.Flow.Soba);

        // The bedroom: lights out, the pet sleeps and wakes; lights on, and the name screen.
        run.Tap(SpavacaSobaTut.LampaKol);
        var bed = t.World.FindComponent<SpavacaSobaTut>()!;
        Assert.True(bed.UgasenoSvetlo);
        run.Advance(3f);
        run.Tap(SpavacaSobaTut.LampaKol);
        Assert.True(bed.UgasenoSvetlo);
        run.Advance(4f);
        Assert.Equal(100, t.Needs.energijaSpavacaSoba);
        run.Tap(SpavacaSobaTut.LampaKol);
        Assert.False(bed.UgasenoSvetlo);
        t.WaitFor(NameScreen.ObjectName, 2f);
        Assert.Equal("aaaa", run.Keys.Text("ImenovaoPeta"));

        // The name, then the reward: 100 coins, taps only after 4 s.
        for (int i = 0; i < NameYourPat.DefaultName.Length; i++) run.Host.TapKey(Key.Backspace);
        run.Host.Input.TypeText("Mia");
        run.Step();
        run.Host.TapKey(Key.Enter);
        t.WaitFor(LevelUpEkranTut.ObjectName, 1f);
        Assert.Equal(300, run.Keys.Int("brojKoina"));
        run.TapAt(new(270, 480));
        run.Step(3);
        Assert.Equal(SceneNumbers.Tutorial, t.World.Scenes.CurrentNumber);
        run.Advance(LevelUpEkranTut.BlokadaKlika);
        run.TapAt(new(270, 480));
        run.RunUntilScene(SceneNumbers.LivingRoomKitten);
        Assert.Equal("Mia", run.Keys.Text("ImeKaraktera"));
        Assert.Equal("sadsa", run.Keys.Text("PrikazaoReward"));
        Assert.Equal(300, run.Keys.Int("brojKoina"));
        // The living room goes on from the care just given: the needs the tutorial filled are full there too.
        run.Step(2);
        var needs = t.World.FindComponent<KontrolaEnergija>()!;
        Assert.Equal((100, 100, 50, 100), (needs.energijaDnevnaSoba, needs.energijaKuhinjaSoba, needs.energijaKupatiloSoba, needs.energijaSpavacaSoba));
    }
}

/// <summary>The skip, by its button and by the back key, before and after the pet has been named.</summary>
public sealed class TutorialSkipTests
{
    [Theory]
    [InlineData("button", SceneNumbers.LivingRoomKitten)]
    [InlineData("Escape", SceneNumbers.LivingRoomKitten)]
    public void A_skip_opens_the_name_screen_whose_confirmation_loads_the_living_room_without_a_reward(string how, int room)
    {
        using var t = new TutorialRun(("VelicinaPande", 1), ("brojKoina", 200));
        var run = t.Run;
        t.WaitFor(TutorialScene.BubbleNames[0], 1f);
        // In the kitchen, so the skip works from a room after the first.
        t.Hold("StomakKol", 0.2f);
        t.WaitFor("KuhinjaSobaDugme", 5f);
        run.Tap("KuhinjaSobaDugme");
        if (how == "button") run.Tap(TutorialScene.SkipButtonName);
        else run.Host.TapKey(Key.Escape);

        Assert.False(t.Shown(TutorialScene.Rooms3D));
        Assert.False(t.Shown(TutorialScene.RoomScreens));
        Assert.True(t.Shown(NameScreen.ObjectName));
        Assert.Equal("aaaa", run.Keys.Text("ImenovaoPeta"));
        Assert.Equal("sadsa", run.Keys.Text("PrikazaoReward"));
        run.Host.TapKey(Key.Enter);
        run.RunUntilScene(room);
        Assert.Equal(200, run.Keys.Int("brojKoina"));
        Assert.False(run.Logged("the tutorial's reward pays"));
    }

    /// <summary>A replay (from the settings screen's how-to) after a finished first run.</summary>
    [Theory]
    [InlineData(2, "button", SceneNumbers.LivingRoomKitten)]
    [InlineData(5, "Escape", SceneNumbers.LivingRoomGrown)]
    [InlineData(null, "button", SceneNumbers.LivingRoomGrown)]   // no size stage stored reads as grown
    public void Once_the_pet_was_named_a_skip_loads_the_living_room_of_its_size_at_once(int? stage, string how, int room)
    {
        var keys = new List<(string, object)> { ("ImenovaoPeta", "aaaa"), ("PrikazaoReward", "sadsa") };
        if (stage is int s) keys.Add(("VelicinaPande", s));
        using var t = new TutorialRun([.. keys]);
        t.Run.Step(3);
        if (how == "button") t.Run.Tap(TutorialScene.SkipButtonName);
        else t.Run.Host.TapKey(Key.Escape);
        Assert.False(t.Shown(NameScreen.ObjectName));
        t.Run.RunUntilScene(room);
    }

    [Fact]
    public void The_four_room_buttons_are_drawn_whole_with_the_same_margin_at_both_ends()
    {
        using var t = new TutorialRun(("VelicinaPande", 1));
        t.Run.Step(2);
        var hud = t.World.FindComponent<DugmiciSredinaTut>()!.HUDCamera!;
        float left = hud.ScreenToWorld(Vector2.Zero).X, right = hud.ScreenToWorld(new Vector2(t.Run.Host.Input.ScreenSize.X, 0f)).X;
        // Face, bar and bulb, as drawn: neither the marker of the room shown nor the red warning.
        (float Min, float Max) Drawn(SceneObject button)
        {
            var parts = button.GetComponentsInChildren<ShapeRenderer>(true)
                .Where(r => r.Object.Name is not ("AktivnaSoba" or "Crveno" or "ProcenatPodloga") && r.WorldBounds() is not null)
                .Select(r => r.WorldBounds()!.Value).ToList();
            return (parts.Min(b => b.Min.X), parts.Max(b => b.Max.X));
        }
        var row = t.Flow.ZajednickoZaSobe.Select(b => Drawn(b!)).ToArray();
        float leftMargin = row[0].Min - left, rightMargin = right - row[3].Max;
        Assert.True(leftMargin > 0.05f && rightMargin > 0.05f, $"margins {leftMargin:0.000} and {rightMargin:0.000}");
        Assert.Equal(leftMargin, rightMargin, 0.02f);
    }

    [Fact]
    public void The_back_key_does_not_skip_while_a_dialog_is_open()
    {
        using var t = new TutorialRun(("VelicinaPande", 1));
        t.Run.Step(3);
        KontrolaDijaloga.aktivanDijalog = true;
        t.Run.Host.TapKey(Key.Escape);
        Assert.True(t.Shown(TutorialScene.Rooms3D));
        Assert.False(t.Run.Keys.Has("PrikazaoReward"));
        KontrolaDijaloga.aktivanDijalog = false;
    }
}

/// <summary>The rooms' rules that the play-through does not reach.</summary>
public sealed class TutorialRoomTests
{
    [Fact]
    public void Petting_in_the_first_half_second_keeps_the_first_bubble_from_ever_showing()
    {
        using var t = new TutorialRun(("VelicinaPande", 1));
        t.Run.Step(2);
        t.Hold("StomakKol", 0.6f);
        t.Run.Advance(1f);
        Assert.False(t.Shown(TutorialScene.BubbleNames[0]));
        // The fun fill still leads on to the kitchen.
        t.WaitFor("KuhinjaSobaDugme", 4f);
    }

    [Fact]
    public void While_the_pet_is_on_the_toilet_no_button_answers_but_the_back_key_still_skips()
    {
        using var t = new TutorialRun(("VelicinaPande", 1));
        t.Run.Step(2);
        t.Flow.UpaliDugmeSpavaca();
        t.Flow.UpaliSobuKupatilo();
        t.Run.Advance(0.5f);
        Assert.True(t.World.FindComponent<KupatiloSobaTut>()!.pisaTrenutno);
        t.Run.Tap("SpavacaSobaDugme");
        t.Run.Tap(TutorialScene.SkipButtonName);
        Assert.Equal(TutorialRooms.Kupatilo, t.Flow.Soba);
        Assert.False(t.Shown(NameScreen.ObjectName));
        t.Run.Host.TapKey(Key.Escape);
        Assert.True(t.Shown(NameScreen.ObjectName));
    }

    [Fact]
    public void The_lamp_does_not_answer_while_the_pet_sleeps_and_once_named_the_light_on_again_loads_the_living_room()
    {
        using var t = new TutorialRun(("VelicinaPande", 3), ("ImenovaoPeta", "aaaa"));
        t.Run.Step(2);
        t.Flow.UpaliSobuSpavacu();
        t.Run.Step();
        var bed = t.World.FindComponent<SpavacaSobaTut>()!;
        t.Run.Tap(SpavacaSobaTut.LampaKol);
        Assert.Equal(0.5f, AmbientLight.Of(t.World), 3);
        // 6.66 s of getting ready and sleep: taps on the lamp change nothing.
        t.Run.Advance(SpavacaSobaTut.Priprema + SpavacaSobaTut.Spava - 0.2f);
        t.Run.Tap(SpavacaSobaTut.LampaKol);
        Assert.True(bed.UgasenoSvetlo);
        Assert.True(t.Shown("ZvezdiceSpavanje"));
        t.Run.Advance(0.3f);
        Assert.True(t.Shown("BubbleBudan"));
        t.Run.Tap(SpavacaSobaTut.LampaKol);
        Assert.False(bed.UgasenoSvetlo);
        Assert.False(t.Shown("ZvezdiceSpavanje"));
        Assert.Equal(1f, AmbientLight.Of(t.World), 3);
        // A second tap does not put the pet to bed again.
        t.Run.Tap(SpavacaSobaTut.LampaKol);
        Assert.False(bed.UgasenoSvetlo);
        t.Run.RunUntilScene(SceneNumbers.LivingRoomKitten);
    }
}

/// <summary>The brushing screen over the bathroom: the foam takes the bits of food off, and the way back.</summary>
public sealed class TutorialBrushingTests
{
    static TutorialRun OpenBrushing()
    {
        var t = new TutorialRun(("VelicinaPande", 1));
        t.Run.Step(2);
        t.Flow.UpaliDugmeSpavaca();
        t.Flow.UpaliSobuKupatilo();
        t.Run.Advance(KupatiloSobaTut.PisanjePocetak + KupatiloSobaTut.PisanjeTraje + 0.2f);
        t.Run.Tap(KupatiloSobaTut.ZubiKol);
        Assert.Equal(TutorialRooms.PranjeZuba, t.Flow.Soba);
        return t;
    }

    [Fact]
    public void Brushing_every_bit_of_food_away_points_at_the_close_button_which_goes_back_to_the_bathroom_for_good()
    {
        using var t = OpenBrushing();
        var run = t.Run;
        var game = t.World.FindComponent<KontrolaPranjaZubaTut>()!;
        var hud = t.World.Find("HUDCamera")!.GetComponent<Nuvi.Engine.Camera>()!;
        Assert.True(t.Shown(PranjeZubaSobaTut.CloseDugme));
        Assert.False(t.Shown(TutorialScene.SkipButtonName));
        Assert.False(t.Shown(TutorialScene.BubbleNames[4]));
        // The smallest foam blobs: the hardest case.
        GameRandom.Current.Use((min, _) => min);

        // The brush is taken, and its tip held over each bit in turn with a little stroke.
        run.Host.PressAt(run.Host.ScreenPointOf(Nuvi.Game.Care.KontrolaPranjaZuba.CetkicaName));
        run.Step();
        foreach (var bit in game.komadiciHrane)
            for (int f = 0; f < 120 && bit.ActiveSelf; f++)
            {
                // The bristles are under the pointer.
                var aim = bit.Transform.Position + new System.Numerics.Vector3((f % 4 - 1.5f) * 0.03f, 0, 0);
                run.Host.Input.MovePointer(hud.WorldToScreen(aim));
                run.Step();
            }
        Assert.True(game.DaLiJeZavrsioPranjeZuba(), $"{game.komadiciHrane.Count(b => b.ActiveSelf)} left after {game.brojac1} blobs, {game.brojac} contact frames; " + string.Join(",", game.komadiciHrane.Select(b => b.ActiveSelf + "@" + b.Transform.Position)));
        Assert.False(t.Shown("RukaTut2"));
        run.Host.ReleaseAt(run.Host.Input.PointerPosition);
        run.Step();
        Assert.True(t.Shown("RukaTut2"));
        Assert.Equal(KontrolaEnergijaTut.CistiZubi, t.Needs.trenutnaVrednostCistoceZuba);

        run.Tap(PranjeZubaSobaTut.CloseDugme);
        Assert.Equal(TutorialRooms.Kupatilo, t.Flow.Soba);
        Assert.True(PranjeZubaSobaTut.PalimKupatiloPoslePranjaZuba);
        Assert.True(t.Shown(TutorialScene.SkipButtonName));
        // Back in the bathroom the toilet step runs again; the teeth cannot be brushed again.
        run.Advance(0.5f);
        Assert.True(t.World.FindComponent<KupatiloSobaTut>()!.pisaTrenutno);
        run.Advance(KupatiloSobaTut.PisanjeTraje + 0.2f);
        Assert.False(t.Shown(KupatiloSobaTut.ZubiKol));
    }

    [Fact]
    public void A_try_that_leaves_bits_is_not_done_and_the_back_key_returns_to_the_bathroom()
    {
        using var t = OpenBrushing();
        t.Run.Tap(Nuvi.Game.Care.KontrolaPranjaZuba.CetkicaName);
        Assert.False(t.Shown("RukaTut2"));
        Assert.Equal(0, t.Needs.trenutnaVrednostCistoceZuba);
        Assert.False(t.World.FindComponent<KontrolaPranjaZubaTut>()!.DaLiJeZavrsioPranjeZuba());
        t.Run.Host.TapKey(Key.Escape);
        Assert.Equal(TutorialRooms.Kupatilo, t.Flow.Soba);
        Assert.True(PranjeZubaSobaTut.PalimKupatiloPoslePranjaZuba);
        Assert.False(t.Shown(NameScreen.ObjectName));
    }
}
