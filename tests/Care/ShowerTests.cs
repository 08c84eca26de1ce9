/*
 * Plays the shower scene through pointer presses, moves and releases, then checks what the wash
 * leaves behind: foam, dirt, coins, saved keys, animations and messages. A test builds a
 * ShowerRun, drives it with Soap, Rinse or single moves, and reads the scene's components, the
 * saved keys through KeysView and the static coin count. ShowerMessages objects act as the hub and
 * the achievement counter, and have to exist before the run is handed back, so WithReceivers makes
 * them in the run's setup callback. Coins are compared with a count read earlier in the same test,
 * because brojKoina is static.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Care;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;

using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Care;

/// <summary>Notes the messages the shower sends the hub and the achievement counter.</summary>
public sealed class ShowerMessages : Component
{
    /// <summary>
    /// Holds the calls in the order they arrive, so a test can check both that a message came and
    /// how many times.
    /// </summary>
    public List<string> Calls { get; } = new();
    public void SkiniSminkuSkroz() => Calls.Add("SkiniSminkuSkroz");
    /// <summary>
    /// The argument is joined to the method name with one space; the lookup for the entry event
    /// builds its text the same way and fails if the format changes.
    /// </summary>
    public void LogujFlurryDogadjaj(string name) => Calls.Add("LogujFlurryDogadjaj " + name);
    public void Okupan() => Calls.Add("Okupan");

    /// <summary>A persistent receiver named <paramref name="name"/>, so it outlives the scene's load.</summary>
    public static ShowerMessages Add(World world, string name)
    {
        // The given name decides which receiver this object plays, since callers pass the
        // constants the game keeps for the hub and for the achievement counter.
        var o = world.CreateObject(name);
        world.MakePersistent(o);
        return o.AddComponent<ShowerMessages>();
    }
}

/// <summary>The shower played through the input layer: soaping, rinsing, the wash's end, the coins, the taps, the hints, the way out.</summary>
public sealed class ShowerTests
{
    /// <summary>
    /// Starts a shower with both recorders in place. The caller owns the returned run and has to
    /// dispose it, which the tests do with a using on the discard.
    /// </summary>
    private static (ShowerRun Run, ShowerMessages Hub, ShowerMessages Achievements) WithReceivers(int stage, int cleanliness)
    {
        // Filled in by the callback, which runs inside the ShowerRun constructor; the null! only
        // satisfies the compiler until then.
        ShowerMessages hub = null!, achievements = null!;
        var run = new ShowerRun(stage, cleanliness, () =>
        {
            // World.Current is used because run is not assigned yet while its own constructor is
            // calling back.
            hub = ShowerMessages.Add(World.Current, Komunikacija.ObjectName);
            achievements = ShowerMessages.Add(World.Current, KontrolaEnergija.AchievementsName);
        });
        return (run, hub, achievements);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_dirty_pet_soaped_and_rinsed_through_the_pointer_comes_out_clean_and_pays_both_coins(int stage)
    {
        // Cleanliness 1 is within the dirty range of 0 to 4, so the flies are out and the dirt
        // starts at 1 - 0.02 * 1 = 0.98. Stage 2 covers a kitten and stage 5 a grown cat.
        var (r, hub, achievements) = WithReceivers(stage, cleanliness: 1);
        using var _ = r;
        var keys = new KeysView(r.World);
        int coins = CoinsKontroler.brojKoina;
        Assert.True(r.Soba.muve!.ActiveSelf);
        Assert.Equal(0.98f, r.Soba.Dirt, 4);
        Assert.Contains("LogujFlurryDogadjaj " + TusiranjeSoba.EntryEvent, hub.Calls);

        // One blob comes per ten counted frames, so 400 frames give about 40, well past the 20
        // that the soap coins have to exceed.
        r.Soap(stage, 400);
        Assert.True(r.Soba.nasapunjan);
        Assert.InRange(r.Soba.Blobs, 21, 100);
        r.Advance(1f);
        Assert.Equal(coins + 5, CoinsKontroler.brojKoina);

        // Rinse lets go only after the foam is gone. Zero blobs on a soaped pet is the one
        // combination that ShowerRules.Rinse reads as WashedWithSoap, which stores cleanliness and
        // experience.
        r.Rinse();
        r.Advance(1f);
        Assert.Equal(0, r.Soba.Blobs);
        Assert.Equal(coins + 10, CoinsKontroler.brojKoina);
        Assert.Equal(coins + 10, keys.Int(CoinsKontroler.CoinsKey)); // the key and the count agree, a fresh save too
        Assert.Equal(ShowerRules.CleanAfterWash, keys.Int(NeedsModel.CleanlinessKey));
        Assert.Equal(ShowerRules.WashExperience, keys.Int(LevelKontroler.PointsKey));
        Assert.False(r.Soba.muve.ActiveSelf);
        Assert.Equal(0f, r.Soba.Dirt);
        Assert.True(r.Soba.washed);
        // The hub has also received the entry event, so its list is filtered first; comparing with
        // a one-item list then proves the makeup message came exactly once.
        Assert.Equal(["SkiniSminkuSkroz"], hub.Calls.Where(c => c == "SkiniSminkuSkroz"));
        Assert.Equal(["Okupan"], achievements.Calls);
    }

    [Fact]
    public void The_wash_shakes_the_water_off_and_the_droplets_fly_a_moment_later()
    {
        using var r = new ShowerRun(5, cleanliness: 1);
        r.Soap(5, 300);
        r.Rinse();
        r.Step(3);
        Assert.Equal(KontrolaAnimacijaTusiranje.RadujeSeZbogPranjaAnim, r.Pet.trenutnaAnimacija);
        var droplets = r.Pet.kapljiceEfekat!;
        // Together with the next advance this brackets the start of the droplets: still off 1.4 s
        // after the shake is seen, on by 1.6 s.
        r.Advance(1.4f);
        Assert.False(droplets.ActiveSelf);
        r.Advance(0.2f);
        Assert.True(droplets.ActiveSelf);
        // At the end of the shake the pet goes back to its idle by itself.
        r.Advance(3f);
        Assert.Equal(KontrolaAnimacijaTusiranje.IdleBroj(), r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void A_clean_pet_is_washed_the_same_way_without_coins()
    {
        // Cleanliness 10 is above the dirty limit of 4, so there are no flies and no dirt, and
        // CoinCheck pays nothing without flies. The wash itself still stores 25 for cleanliness
        // and 25 points.
        using var r = new ShowerRun(4, cleanliness: 10);
        var keys = new KeysView(r.World);
        int coins = CoinsKontroler.brojKoina;
        Assert.False(r.Soba.muve!.ActiveSelf);
        Assert.Equal(0f, r.Soba.Dirt);
        r.Soap(4, 300);
        r.Rinse();
        r.Advance(1f);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Equal(25, keys.Int(NeedsModel.CleanlinessKey));
        Assert.Equal(25, keys.Int(LevelKontroler.PointsKey));
    }

    [Fact]
    public void The_soap_coins_come_with_the_twenty_first_blob_while_the_sponge_is_still_held()
    {
        using var r = new ShowerRun(5, cleanliness: 0);
        int coins = CoinsKontroler.brojKoina;
        var at = ShowerRun.OnPet(5, 0.5f, 0.5f);
        r.Press(ShowerRules.SpongeRest);
        // One move followed by stillness. A blob needs movement on the tenth counted frame itself,
        // so frames 10, 20 and 30 pass without foam although the counter keeps rising.
        r.MoveTo(at, 30);
        // Held still in the zone the count goes on, but no blob comes.
        Assert.Equal(0, r.Soba.Blobs);
        Assert.True(r.Soba.brojac >= 29);
        // Moving, one blob every 10th frame.
        for (int i = 0; r.Soba.Blobs < 20; i++)
        {
            // The offset changes with i, so the sponge is moving whenever a tenth frame comes
            // round. Twenty blobs need about 200 frames; the limit of 220 stops the loop if foam
            // fails to come.
            r.MoveTo(at + new Vector2(0.3f * MathF.Sin(i), 0.2f * MathF.Cos(i)));
            Assert.True(i < 220, "twenty blobs take 200 frames");
        }
        // The sponge is now held still at exactly 20 blobs. That is the edge of the rule: 20 pays
        // nothing and 21 pays, so a whole second may pass without coins.
        r.Advance(1f);
        Assert.Equal(20, r.Soba.Blobs);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        for (int i = 0; r.Soba.Blobs < 21; i++) r.MoveTo(at + new Vector2(0.3f * MathF.Sin(i), 0.2f));
        r.Advance(1f);
        Assert.Equal(coins + 5, CoinsKontroler.brojKoina);
        Assert.True(r.Soba.PoceoSapun);
    }

    [Fact]
    public void The_foam_stops_at_one_hundred_blobs()
    {
        using var r = new ShowerRun(6, cleanliness: 20);
        // 1200 frames inside the zone would lay about 120 blobs without the cap. Free at zero
        // shows that the pool holds no more than the cap allows.
        r.Soap(6, 1200);
        Assert.Equal(FoamRule.MaxBlobs, r.Soba.Blobs);
        Assert.Equal(0, r.Soba.pena!.Free);
    }

    [Fact]
    public void A_shower_without_soap_wipes_the_makeup_but_stores_nothing()
    {
        var (r, hub, achievements) = WithReceivers(5, cleanliness: 2);
        using var _ = r;
        var keys = new KeysView(r.World);
        // The sponge taken and let go beside the pet: no foam, not soaped.
        r.Press(ShowerRules.SpongeRest);
        // A height of 3.5 is above the foam zone at any stage, as the zone's top stays at 2 or
        // lower, so these frames are not counted.
        r.MoveTo(new Vector2(-2.5f, 3.5f), 40);
        r.Release(new Vector2(-2.5f, 3.5f));
        Assert.False(r.Soba.nasapunjan);

        // With no foam to begin with, the sweep loop in Rinse ends at once whatever maxFrames is;
        // only the press, ten held frames and the release remain. Zero blobs without soap gives
        // WashedWithoutSoap.
        r.Rinse(maxFrames: 30);
        Assert.True(r.Soba.washed);
        Assert.Contains("SkiniSminkuSkroz", hub.Calls);
        Assert.Empty(achievements.Calls);
        Assert.Equal(2, keys.Int(NeedsModel.CleanlinessKey));
        // Checks that the key is absent, not merely zero, so even a write of 0 points would fail
        // here.
        Assert.False(keys.Has(LevelKontroler.PointsKey));
        r.Step(4);
        Assert.Equal(KontrolaAnimacijaTusiranje.IdleBroj(), r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void Letting_go_of_the_shower_head_with_foam_left_interrupts_the_shower()
    {
        using var r = new ShowerRun(5, cleanliness: 2);
        var keys = new KeysView(r.World);
        r.Soap(5, 300);
        int blobs = r.Soba.Blobs;
        // Water over the top corner, away from the pet: it meets no foam.
        r.Press(ShowerRules.ShowerRest);
        r.MoveTo(new Vector2(ShowerRules.ShowerMaxX, ShowerRules.ShowerMaxY), 20);
        // Foam is still on the pet at this release, so ShowerRules.Rinse answers Interrupted:
        // nothing is stored and the pet stays soaped, while the water stops and the head returns
        // to its rest place.
        r.Release(ShowerRules.ShowerRest);
        Assert.False(r.Soba.washed);
        Assert.True(r.Soba.nasapunjan);
        Assert.True(r.Soba.Blobs > 0 && r.Soba.Blobs <= blobs);
        Assert.Equal(2, keys.Int(NeedsModel.CleanlinessKey));
        Assert.False(r.Soba.vodaTus!.ActiveSelf);
        Assert.Equal(0f, r.Soba.TusBlandShape!.GetBlendShapeWeight(0));
        Assert.Equal(ShowerRules.ShowerRest, r.Soba.TusCeoTransform!.Position2);
    }

    [Fact]
    public void A_second_wash_in_one_visit_pays_no_coins_but_stores_again_when_the_pet_was_soaped_again()
    {
        using var r = new ShowerRun(5, cleanliness: 0);
        var keys = new KeysView(r.World);
        r.Soap(5, 300);
        r.Rinse();
        r.Advance(1f);
        // Read after the first wash has paid, so the later comparison sees only what the second
        // wash adds. That is nothing, since both payments are made once a visit.
        int coins = CoinsKontroler.brojKoina;
        r.Soap(5, 300);
        r.Rinse();
        r.Advance(1f);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Equal(25, keys.Int(NeedsModel.CleanlinessKey));
        // Experience adds up, 25 for each soaped wash, whereas cleanliness is set to 25 and does
        // not grow with the second one.
        Assert.Equal(50, keys.Int(LevelKontroler.PointsKey));
    }

    [Fact]
    public void The_water_rinses_the_dirt_two_percent_a_frame_while_the_shower_head_is_held()
    {
        using var r = new ShowerRun(5, cleanliness: 3);
        float start = r.Soba.Dirt;
        Assert.Equal(0.94f, start, 4);
        r.Press(ShowerRules.ShowerRest);
        r.MoveTo(new Vector2(0f, 2f), 30);
        // The thirty frames held after the press.
        Assert.Equal(ShowerRules.Rinsed(start, 30), r.Soba.Dirt, 3);
        // At height 2 ShowerRules.Wetness gives (3 - 2) / 3.8 * 100, about 26, so a limit of 20
        // leaves a little room.
        Assert.True(r.Soba.TusBlandShape!.GetBlendShapeWeight(0) > 20f);
    }

    /// <summary>A screen point where a tap meets the named touch zone first.</summary>
    private static Vector2 ZonePoint(ShowerRun r, string name)
    {
        // Only a collider on an active object counts; First throws if there is none by that name.
        var c = r.World.FindComponents<Collider>().First(c => c.Object.Name == name && c.Object.ActiveInHierarchy);
        var (min, max) = c.Bounds2D();
        // Tries a grid of 23 by 23 points strictly inside the bounds, leaving out the edges, where
        // a ray could miss the shape.
        for (int i = 1; i < 24; i++)
            for (int j = 1; j < 24; j++)
            {
                var p = r.Screen(min + (max - min) * new Vector2(i / 24f, j / 24f));
                // The 3D ray has to meet this zone and the 2D ray nothing at all, because zones
                // can overlap and something in 2D could lie over the point.
                if (r.Soba.RaycastFunct3DCamera(p) == name && r.Soba.RaycastFunct2DCamera(p).Length == 0) return p;
            }
        throw new InvalidOperationException("no point of " + name);
    }

    private static void TapScreen(ShowerRun r, Vector2 p)
    {
        r.Room.Run.Host.PressAt(p);
        r.Step();
        r.Room.Run.Host.ReleaseAt(p);
        // Four frames after the release give the pet time to change its animation before a test
        // reads trenutnaAnimacija.
        r.Step(4);
    }

    [Fact]
    public void Taps_on_the_belly_and_head_wait_while_foam_is_on_the_pet_and_the_ears_always_answer()
    {
        using var r = new ShowerRun(5, cleanliness: 10);
        TapScreen(r, ZonePoint(r, "StomakKol"));
        Assert.Equal(KontrolaAnimacijaTusiranje.StomakAnim, r.Pet.trenutnaAnimacija);
        r.Advance(2f);
        TapScreen(r, ZonePoint(r, "GlavaKol"));
        Assert.Equal(KontrolaAnimacijaTusiranje.GlavaAnim, r.Pet.trenutnaAnimacija);
        r.Advance(2f);

        // Foam in a corner of the zone, away from the zones tapped below.
        r.Press(ShowerRules.SpongeRest);
        // The height alternates by 0.01, which is enough to count as movement on a tenth frame, so
        // 40 frames lay a few blobs without leaving the corner.
        for (int i = 0; i < 40; i++) r.MoveTo(new Vector2(1.2f, ShowerRules.PetFeetY + 0.2f + 0.01f * (i % 2)));
        r.Release(new Vector2(1.2f, ShowerRules.PetFeetY + 0.2f));
        Assert.True(r.Soba.Blobs > 0);
        r.Advance(1f);
        // Taken before the taps on belly and head; the one comparison after both shows that
        // neither of them changed the animation.
        int idle = KontrolaAnimacijaTusiranje.IdleBroj();
        TapScreen(r, ZonePoint(r, "StomakKol"));
        TapScreen(r, ZonePoint(r, "GlavaKol"));
        Assert.Equal(idle, r.Pet.trenutnaAnimacija);
        TapScreen(r, ZonePoint(r, "UvoLevoKol"));
        Assert.Equal(KontrolaAnimacijaTusiranje.LevoUvoAnim, r.Pet.trenutnaAnimacija);
        r.Advance(2f);
        TapScreen(r, ZonePoint(r, "UvoDesnoKol"));
        Assert.Equal(KontrolaAnimacijaTusiranje.DesnoUvoAnim, r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void A_sick_pet_answers_no_taps_but_can_be_washed()
    {
        using var r = new ShowerRun(5, cleanliness: 1, before: () => KontrolaEnergija.bolestanJe = true);
        // The flag is static and is set again after the load, so the sickness holds for the rest
        // of the test whatever the load did to it.
        KontrolaEnergija.bolestanJe = true;
        r.Step(4);
        Assert.Equal(KontrolaAnimacijaTusiranje.BolestanAnim, r.Pet.trenutnaAnimacija);
        TapScreen(r, ZonePoint(r, "UvoLevoKol"));
        Assert.Equal(KontrolaAnimacijaTusiranje.BolestanAnim, r.Pet.trenutnaAnimacija);
        r.Soap(5, 300);
        r.Rinse();
        Assert.Equal(25, new KeysView(r.World).Int(NeedsModel.CleanlinessKey));
    }

    [Fact]
    public void Holding_on_empty_space_lets_the_head_follow_the_pointer_from_the_mouth()
    {
        using var r = new ShowerRun(5, cleanliness: 10);
        var empty = new Vector2(-2.3f, 2.2f);
        r.Press(empty);
        r.Advance(0.2f);
        // The hold has to last between 0.2 and 0.4 s before the head starts to follow; a shorter
        // press leaves the pet as it was.
        Assert.False(r.Soba.pratiGlavom);
        r.Advance(0.2f);
        Assert.True(r.Soba.pratiGlavom);
        r.Step(4);
        Assert.Equal(KontrolaAnimacijaTusiranje.PracenjeGlavomAnim, r.Pet.trenutnaAnimacija);
        var animator = r.Pet.animatorPasTusiranje!;
        var usta = r.Soba.pozicijaUsta!.Position;
        // The offset from the mouth is divided by 1.5 world units, with the sign turned on the
        // horizontal axis: a pointer 0.75 to the left of the mouth gives 0.5.
        Assert.Equal((empty.X - usta.X) / -1.5f, animator.GetFloat(KontrolaAnimacijaTusiranje.Vodoravno), 2);
        Assert.Equal((empty.Y - usta.Y) / 1.5f, animator.GetFloat(KontrolaAnimacijaTusiranje.Uspravno), 2);
        r.Release(empty);
        Assert.False(r.Soba.pratiGlavom);
        r.Step(4);
        Assert.Equal(KontrolaAnimacijaTusiranje.IdleBroj(), r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void The_hint_hands_show_after_five_seconds_for_seven_then_eleven_away_and_follow_the_soap()
    {
        using var r = new ShowerRun(5, cleanliness: 2);
        var (h1, h2) = (r.Soba.Hand1!, r.Soba.Hand2!);
        // The steps below add up to 4.8, 5.1, 11.9, 12.3, 22.9 and 23.3 s, on either side of the
        // three changes: shown at 5, hidden at 5 + 7 = 12, shown again at 12 + 11 = 23.
        r.Advance(4.8f);
        Assert.False(h1.ActiveSelf);
        r.Advance(0.3f);
        Assert.True(h1.ActiveSelf);
        Assert.False(h2.ActiveSelf);
        r.Advance(6.8f);
        Assert.True(h1.ActiveSelf);
        r.Advance(0.4f);
        Assert.False(h1.ActiveSelf);
        r.Advance(10.6f);
        Assert.False(h1.ActiveSelf);
        r.Advance(0.4f);
        Assert.True(h1.ActiveSelf);

        // A press hides the hands; the release starts the schedule again, now for the shower head.
        r.Soap(5, 120);
        Assert.False(h1.ActiveSelf || h2.ActiveSelf);
        r.Advance(4.8f);
        Assert.False(h2.ActiveSelf);
        r.Advance(0.3f);
        Assert.True(h2.ActiveSelf);
        Assert.False(h1.ActiveSelf);

        // Once washed, no more hints this visit.
        r.Rinse();
        r.Advance(30f);
        Assert.False(h1.ActiveSelf || h2.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "close button", SceneNumbers.BathroomKitten)]
    [InlineData(3, "back key", SceneNumbers.BathroomKitten)]
    [InlineData(4, "back key", SceneNumbers.BathroomGrown)]
    [InlineData(6, "close button", SceneNumbers.BathroomGrown)]
    public void The_close_button_and_the_back_key_go_back_to_the_bathroom_of_the_pets_size(int stage, string how, int bathroom)
    {
        using var r = new ShowerRun(stage, cleanliness: 10);
        if (how == "back key") r.Room.Run.Host.Back();
        else r.TapButton(TusiranjeSoba.CloseButton);
        // The way out passes through the in-between scene first, yet the log line checked below
        // names the bathroom as the destination.
        r.Room.Run.RunUntilScene(SceneNumbers.InBetween);
        r.Room.Run.RunUntilScene(bathroom);
        Assert.Equal(CareScenes.Marker, new KeysView(r.World).Text(TusiranjeSoba.MarkerKey));
        Assert.True(r.Logged($"scene {SceneNumbers.Shower} left for scene {bathroom}"));
    }

    [Fact]
    public void The_bathrooms_cabin_opens_the_shower_and_a_washed_pet_comes_back_clean()
    {
        // Starts in the bathroom instead of using ShowerRun, which loads the shower directly, so
        // that the dirt and the stored cleanliness are followed across both scene changes.
        using var room = new RoomRun(SceneNumbers.BathroomGrown, 5, () =>
        {
            PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, 1);
            PlayerPrefs.SetInt(NeedsModel.ToiletKey, 50);
        });
        room.Run.Step(2);
        Assert.True(KontrolaEnergija.prljavJe);
        // The bathroom's pet wears its dirt.
        Assert.Equal(0.98f, room.World.FindComponent<DirtOverlay>()!.Alpha, 2);
        room.Run.TapAt(room.Run.Host.ScreenPointOf(KupatiloSoba.TusKabinaKol[0], room.World.Find("Main Camera")!.GetComponent<Camera>()));
        room.Run.RunUntilScene(SceneNumbers.Shower);
        room.Run.Step(2);
        Assert.NotNull(room.World.FindComponent<TusiranjeSoba>());
        Assert.Null(room.World.Find(PlaceholderScene.CloseButton));

        var r = room.World;
        var soba = r.FindComponent<TusiranjeSoba>()!;
        Assert.True(soba.muve!.ActiveSelf);
        var host = room.Run.Host;
        var cam = r.Find("Main Camera")!.GetComponent<Camera>()!;
        Vector2 S(Vector2 w) => cam.WorldToScreen(new Vector3(w, 0));
        host.PressAt(S(ShowerRules.SpongeRest));
        room.Run.Step();
        for (int i = 0; i < 300; i++)
        {
            host.MoveTo(S(ShowerRun.OnPet(5, 0.5f + 0.45f * MathF.Sin(i * 0.23f), 0.5f + 0.45f * MathF.Sin(i * 0.37f))));
            room.Run.Step();
        }
        host.ReleaseAt(S(Vector2.Zero));
        room.Run.Step();
        host.PressAt(S(ShowerRules.ShowerRest));
        room.Run.Step();
        for (int i = 0; i < 4000 && soba.Blobs > 0; i++)
        {
            // The sweep covers the whole reach of the head: x from -1.7 to 1.7, and y from 1.1 -
            // 1.9 = -0.8 to 1.1 + 1.9 = 3.
            host.MoveTo(S(new Vector2(1.7f * MathF.Sin(i * 0.05f), 1.1f - 1.9f * MathF.Sin(i * 0.004f))));
            room.Run.Step();
        }
        room.Run.Step(10);
        host.ReleaseAt(S(ShowerRules.ShowerRest));
        room.Run.Step();
        Assert.True(soba.washed);

        room.Run.Host.Back();
        room.Run.RunUntilScene(SceneNumbers.BathroomGrown);
        room.Run.Step(3);
        // Looked up only now, after the bathroom has loaded again, so the value comes from the new
        // scene's component and shows that the wash was saved.
        var needs = r.FindComponent<KontrolaEnergija>()!;
        Assert.Equal(25, needs.trenutnaVrednostCistoce);
        Assert.False(KontrolaEnergija.prljavJe);
        Assert.Equal(0f, r.FindComponent<DirtOverlay>()!.Alpha);
        Assert.False(r.FindComponent<DirtOverlay>()!.mrlje[0].Object.ActiveSelf);
    }

    [Fact]
    public void A_photo_goes_to_a_numbered_file_and_its_screen_switches_the_shower_off_until_it_closes()
    {
        using var r = new ShowerRun(5, cleanliness: 2);
        var soba = r.Soba;
        r.Soap(5, 200);
        Assert.True(soba.Blobs > 0);
        r.TapButton(CareScenes.PhotoButton);
        Assert.True(r.Sounds.Svira(TusiranjeSoba.ZvukSlika));
        r.Room.Run.RunUntil(() => soba.shareSlikeEkran!.ActiveSelf, 8f, "the photo screen");
        Assert.True(File.Exists(Path.Combine(r.Room.Run.Host.DataFolder, "NuviTheCat", "Photo01.png")));
        Assert.False(soba.Object.ActiveSelf);
        // Opening the photo screen switches the shower's object off, and that clears the foam, so
        // the soaping is lost.
        Assert.Equal(0, soba.Blobs);
        Assert.True(soba.UgasiObjekat!.ActiveSelf);
        Assert.True(soba.mozeSlika);
        // The pet does not listen while the photo screen is up.
        r.Pet.UkljuciSlusanje();
        Assert.False(r.Pet.ObjekatZaSlusanje!.ActiveSelf);

        Assert.NotNull(soba.slikaj!.SlikanaSlika1!.Texture);
        // With the photo screen open the back key closes it and the shower comes back; it does not
        // leave for the bathroom. Cleanliness is still 2, so the flies return.
        r.Room.Run.Host.Back();
        r.Step(2);
        Assert.False(soba.shareSlikeEkran!.ActiveSelf);
        Assert.True(soba.Object.ActiveSelf);
        Assert.False(soba.nasapunjan);
        Assert.True(soba.muve!.ActiveSelf);
    }

    [Fact]
    public void Switching_the_shower_off_clears_the_foam_and_puts_the_tools_back()
    {
        using var r = new ShowerRun(5, cleanliness: 2);
        var soba = r.Soba;
        // The sponge stays held, so the switch-off happens in the middle of a scrub and has to put
        // back a tool that is in use.
        r.Soap(5, 300, release: false);
        Assert.True(soba.Blobs > 0);
        soba.Object.SetActive(false);
        r.Step();
        Assert.Equal(0, soba.Blobs);
        // All 100 blobs are back in the pool, ready for the next soaping.
        Assert.Equal(FoamRule.MaxBlobs, soba.pena!.Free);
        Assert.Equal(ShowerRules.SpongeRest, soba.SapunCeoTransform!.Position2);
        Assert.False(soba.SapunAnim!.ActiveSelf);
        // The pointer is let go while the shower is off, so no press is left over when it is
        // switched on again.
        r.Room.Run.Host.ReleaseAt(Vector2.Zero);
        r.Step();
        soba.Object.SetActive(true);
        r.Step();
        Assert.False(soba.PoceoSapun);
        Assert.True(soba.muve!.ActiveSelf);
    }
}
