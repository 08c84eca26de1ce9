/*
 * Tests the kitchen through screen input and direct calls: feeding, head taps, potions and the
 * food carousel. KitchenRun wraps a HouseRoom with a kitchen scene and gives the tests drags, need
 * values and lookups. A drag presses on a food, moves it over several frames and lets go, and the
 * room then decides whether the pet takes it. The tests compare needs, stock, animations and log
 * lines with what they expect, often from values read before the action. Stored state that the
 * scene must find at its start, such as the potion stock, is written in the before action.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Pet;

namespace Nuvi.Tests.Rooms;

/// <summary>A kitchen scene with its pet, driven by pointer presses, moves and releases on the screen.</summary>
internal sealed class KitchenRun : IDisposable
{
    public readonly HouseRoom<KuhinjaSoba> House;
    public RoomRun Room => House.Room;
    public World World => House.World;
    public KuhinjaSoba Soba => House.Soba;
    public KontrolaHraneNova Carousel => World.FindComponent<KontrolaHraneNova>()!;
    public KontrolaEnergija Needs => House.Needs;
    public KontrolaAnimacija Pet => House.Pet;
    public KontrolaZvuka Sounds => House.Sounds;
    public KontrolaBubbles Bubbles => World.FindComponent<KontrolaBubbles>()!;
    public Camera Hud => World.Find("HUDCamera")!.GetComponent<Camera>()!;

    public KitchenRun(int scene = SceneNumbers.KitchenKitten, int stage = 1, Action? before = null)
    {
        House = new HouseRoom<KuhinjaSoba>(scene, stage, before);
        House.Step();
    }

    public void Step(int frames = 1) => House.Step(frames);
    public void Advance(float seconds) => House.Advance(seconds);

    /// <summary>Sets the needs the rules look at (and clears the sick flag unless asked).</summary>
    public void SetNeeds(int food = 50, int toilet = 30, bool sick = false)
    {
        // The values go in first and the three checks after them, so that flags such as sickness
        // match the new numbers. Health 1 counts as sick and 50 as well. Setting the fields alone
        // would skip those checks.
        Needs.energijaKuhinjaSoba = food;
        Needs.energijaKupatiloSoba = toilet;
        Needs.trenutnaVrednostZdravlja = sick ? 1 : 50;
        Needs.ProveriEnergijuZdravlja();
        Needs.ProveriEnergijuKuhinja();
        Needs.ProveriEnergijuKupatilo();
    }

    /// <summary>The screen point of the pet's drawn mouth.</summary>
    public Vector2 Mouth => Hud.WorldToScreen(Soba.pozicijaUsta!.Position);

    /// <summary>The food in the middle of the carousel.</summary>
    public string MiddleFood => KitchenFoods.Ime(Carousel.srednjiItem!.Value.tipHrane, Carousel.srednjiItem.Value.redniBrojHrane);

    /// <summary>
    /// Foods and potions are HUD objects, so their points come from the HUD camera; the pet's zones
    /// go through PointOfZone, which uses the main camera and raycasts.
    /// </summary>
    public Vector2 PointOf(string name) => Room.Run.Host.ScreenPointOf(name, Hud);

    /// <summary>Presses on <paramref name="name"/>, carries it in a few frames to <paramref name="to"/> and holds it there.</summary>
    public void Carry(string name, Vector2 to)
    {
        var host = Room.Run.Host;
        var from = PointOf(name);
        host.PressAt(from);
        Step();
        // Four moves, each a quarter of the way with a frame after it, so the room sees the places
        // in between. From x 100 to 300 they are 150, 200, 250 and 300. The press is still held at
        // the end, and the drag stays open until Drop.
        for (int i = 1; i <= 4; i++)
        {
            host.MoveTo(Vector2.Lerp(from, to, i / 4f));
            Step();
        }
    }

    public void Drop(Vector2 at)
    {
        Room.Run.Host.ReleaseAt(at);
        Step();
    }

    /// <summary>A whole drag of a food to a point.</summary>
    public void Drag(string name, Vector2 to)
    {
        Carry(name, to);
        Drop(to);
    }

    public SceneObject Food(string name)
    {
        // The name splits into a category and an index; a potion is looked up on the shelf and any
        // other food in its carousel category. A name that does not parse fails the test here.
        Assert.True(KitchenFoods.Procitaj(name, out int c, out int i));
        return (c == KitchenFoods.Potions ? Soba.napici!.Napitak(i) : Carousel.Hrana(c)[i])!.Object;
    }

    public bool BubbleShown(int i) => Bubbles.bubbles[i]!.ActiveSelf;

    /// <summary>A screen point where a press meets the pet's zone <paramref name="zone"/> and no HUD object.</summary>
    public Vector2 PointOfZone(string zone) => House.PointOf(zone);

    public void Dispose() => House.Dispose();
}

/// <summary>Stands in for the achievement counter: it notes every message.</summary>
public sealed class AchievementRecorder : Component
{
    public List<string> Messages { get; } = new();
    public void HotDog() => Messages.Add("HotDog");
    public void FrenchFries() => Messages.Add("FrenchFries");
    public void Bananas() => Messages.Add("Bananas");
    public void IceCream() => Messages.Add("IceCream");
    public void Chicken() => Messages.Add("Chicken");
    public void Fishes() => Messages.Add("Fishes");
    public void Tomatos() => Messages.Add("Tomatos");
    public void Juice() => Messages.Add("Juice");
    public void ChocolateMilk() => Messages.Add("ChocolateMilk");
    public void PopioHungryPotion() => Messages.Add("PopioHungryPotion");
}

public sealed class KitchenFeedingTests
{
    // food, toilet, sick | eats, bubble 2 shown at the drop, refusal at drag start
    [Theory]
    [InlineData(50, 30, false, true, false, false)]   // a hungry pet eats
    [InlineData(99, 6, false, true, false, false)]    // nearly full: eats up to 100
    [InlineData(100, 30, false, false, false, true)]  // full: refuses as soon as the food is picked up
    [InlineData(50, 5, false, false, true, false)]    // needs the toilet: refuses, the toilet bubble stays
    [InlineData(50, 4, false, false, false, false)]   // badly: refuses and the bubbles go
    [InlineData(50, 4, true, false, true, false)]     // and sick: the bubble stays
    [InlineData(50, 30, true, false, false, false)]   // sick: refuses
    public void A_food_brought_to_the_mouth_is_eaten_only_by_a_hungry_pet_that_needs_no_toilet_and_is_not_sick(
        int food, int toilet, bool sick, bool eats, bool bubbleAfter, bool refusesAtStart)
    {
        // The limits sit between neighbouring rows: a toilet value of 6 still lets the pet eat and
        // 5 does not; a food value of 99 still allows a meal and 100 does not. Sickness refuses on
        // its own, even with food at 50 and toilet at 30.
        using var k = new KitchenRun();
        k.SetNeeds(food, toilet, sick);
        int teeth = k.Needs.trenutnaVrednostCistoceZuba;
        int points = k.World.FindComponent<LevelKontroler>()!.Poeni;
        string name = k.MiddleFood;
        var start = k.Food(name).Transform.Position;

        k.Carry(name, k.Mouth);
        Assert.True(k.Soba.poceoHrana);
        // Animation 36 counts for a full pet alone: below 100 the right side is false whatever is
        // playing, so the other rows make no claim about the animation.
        Assert.Equal(refusesAtStart, k.Pet.trenutnaAnimacija == 36 && food >= 100);
        if (toilet <= 5) Assert.True(k.BubbleShown(KuhinjaSoba.BubbleWc));
        // Proves the food was within reach of the mouth, so a refusal below comes from the pet's
        // needs and not from the distance.
        Assert.True(k.Soba.razdaljinaOdUsta < KuhinjaSoba.DoUsta);
        k.Drop(k.Mouth);

        Assert.False(k.Soba.poceoHrana);
        Assert.Equal(bubbleAfter, k.BubbleShown(KuhinjaSoba.BubbleWc));
        if (eats)
        {
            // A meal adds 10 food with a cap of 100, takes 1 from the toilet value and 2 from the
            // teeth, not below 0, and gives 10 points. From food 99 and toilet 6 this leaves 100
            // and 5.
            Assert.Equal(Math.Min(100, food + 10), k.Needs.energijaKuhinjaSoba);
            Assert.Equal(toilet - 1, k.Needs.energijaKupatiloSoba);
            Assert.Equal(Math.Max(0, teeth - 2), k.Needs.trenutnaVrednostCistoceZuba);
            Assert.Equal(points + 10, k.World.FindComponent<LevelKontroler>()!.Poeni);
            Assert.True(k.Sounds.Svira(KuhinjaSoba.ZvukHrane));
            Assert.Equal(38, k.Pet.trenutnaAnimacija);
            Assert.False(k.Food(name).ActiveSelf);
            // The food is back on its plate half a second later.
            k.Advance(0.55f);
            Assert.True(k.Food(name).ActiveSelf);
        }
        else
        {
            Assert.Equal(food, k.Needs.energijaKuhinjaSoba);
            Assert.Equal(toilet, k.Needs.energijaKupatiloSoba);
            Assert.Equal(points, k.World.FindComponent<LevelKontroler>()!.Poeni);
            Assert.True(k.Food(name).ActiveSelf);
        }
        Assert.Equal(start, k.Food(name).Transform.Position);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.8f, true)]
    [InlineData(0.92f, false)]
    [InlineData(2.5f, false)]
    public void Only_a_food_let_go_closer_than_085_to_the_drawn_mouth_is_eaten(float offset, bool eaten)
    {
        using var k = new KitchenRun();
        k.SetNeeds(40, 30);
        var mouth = k.Soba.pozicijaUsta!.Position;
        // The offset is added in world units before the change to a screen point, because the
        // limit is a world distance. 0.8 lies inside 0.85 and 0.92 outside; the needs are set so
        // that distance alone decides.
        var at = k.Hud.WorldToScreen(mouth + new Vector3(offset, 0, 0));
        k.Drag(k.MiddleFood, at);
        Assert.Equal(eaten ? 50 : 40, k.Needs.energijaKuhinjaSoba);
        Assert.Equal(!eaten, k.World.Log.Contains("NijePojeoHranu"));
    }

    [Fact]
    public void The_mouth_the_food_goes_to_is_the_figures_drawn_mouth_at_every_size_stage()
    {
        foreach (var (scene, stage) in new[] { (SceneNumbers.KitchenKitten, 1), (SceneNumbers.KitchenKitten, 3), (SceneNumbers.KitchenGrown, 4), (SceneNumbers.KitchenGrown, 6) })
        {
            using var k = new KitchenRun(scene, stage);
            var mouth = k.Soba.pozicijaUsta!;
            Assert.Equal(PetFigure.VisinaUsta(stage), mouth.LocalPosition.Y, 4);
            var head = k.World.FindComponents<Collider>().First(c => c.Object.Name == "LiceKol" && c.Object.ActiveInHierarchy).Bounds2D();
            // The mouth point lies on the muzzle.
            Assert.InRange(mouth.Position.X, head.Min.X, head.Max.X);
            Assert.InRange(mouth.Position.Y, head.Min.Y, head.Max.Y);
        }
    }

    [Theory]
    [InlineData("HranaDrinks6", true, "ChocolateMilk")]
    [InlineData("HranaDrinks6", false, null)]
    [InlineData("HranaFast3", true, "HotDog")]
    [InlineData("HranaMeals4", true, "Fishes")]
    [InlineData("HranaFruits0", true, null)]
    public void Nine_foods_tell_the_achievement_counter_while_online(string food, bool online, string? message)
    {
        using var k = new KitchenRun();
        // The counter is added after the room's first frames, so the kitchen has to find it later
        // than at its start.
        var counter = k.World.CreateObject(KuhinjaSoba.AchievementsName).AddComponent<AchievementRecorder>();
        // ImaNet is static and would carry over into other tests, so the old value is kept and put
        // back even when a check fails.
        bool was = Komunikacija.ImaNet;
        Komunikacija.ImaNet = online;
        try
        {
            k.SetNeeds(30, 30);
            k.Soba.PojeoHranuSaImenom(food);
            Assert.Equal(40, k.Needs.energijaKuhinjaSoba);
            Assert.True(k.Sounds.Svira(KuhinjaSoba.ZvukHrane));
            Assert.Equal(message == null ? [] : new[] { message }, counter.Messages);
        }
        finally { Komunikacija.ImaNet = was; }
    }

    [Fact]
    public void The_eating_clip_holds_the_food_the_player_brought_and_bites_it_away()
    {
        using var k = new KitchenRun();
        k.SetNeeds(40, 30);
        string name = k.MiddleFood;
        k.Drag(name, k.Mouth);
        var held = k.Soba.figura!.HranaUSapama;
        Assert.Equal(KitchenFoods.SlikaZa(name), held.Sprite);
        // Three frames let the eating clip start and show the held food; the two half-second waits
        // then each reach a later bite stage.
        k.Step(3);
        Assert.True(held.Object.ActiveInHierarchy);
        Assert.True(held.food!.Enabled);
        Assert.False(held.biscuit!.Enabled);
        k.Advance(0.5f);
        Assert.Equal(HeldFood.AfterBites, held.Left);
        k.Advance(0.5f);
        Assert.Equal(HeldFood.BeforeLast, held.Left);
    }

    [Fact]
    public void A_food_let_go_away_from_the_pet_goes_back_to_its_plate_and_the_pet_idles()
    {
        using var k = new KitchenRun();
        k.SetNeeds(40, 30);
        string name = k.MiddleFood;
        var start = k.Food(name).Transform.Position;
        // The needs would allow a meal, so the place of the drop alone sends the food back. The
        // unturned ring at the end shows that carrying a food does not also turn the carousel.
        k.Drag(name, new Vector2(480, 300));
        Assert.Equal(start, k.Food(name).Transform.Position);
        Assert.Equal(40, k.Needs.energijaKuhinjaSoba);
        Assert.True(k.World.Log.Contains("NijePojeoHranu"));
        Assert.Equal(0, k.Carousel.stanjeTanjira);
    }

    [Fact]
    public void The_first_visit_makes_the_potion_button_blink_until_it_is_tapped_and_it_opens_the_fridge()
    {
        using var k = new KitchenRun();
        Assert.Equal("sss", PlayerPrefs.GetString(KuhinjaSoba.PrviPutKey));
        var button = k.World.Find(KuhinjaSoba.PotionsDugme)!.GetComponent<Animator>()!;
        Assert.True(button.GetBool(Taps.BlinkParameter));
        k.Room.Tap(KuhinjaSoba.PotionsDugme);
        Assert.False(button.GetBool(Taps.BlinkParameter));
        Assert.Equal([KontrolaDijaloga.PotionFridge], k.Room.OpenDialogs);
    }

    [Fact]
    public void A_later_visit_does_not_blink()
    {
        // Written before the scene starts, since the room has already decided about blinking when
        // the constructor returns.
        using var k = new KitchenRun(before: () => PlayerPrefs.SetString(KuhinjaSoba.PrviPutKey, "sss"));
        var button = k.World.Find(KuhinjaSoba.PotionsDugme)!.GetComponent<Animator>()!;
        Assert.False(button.GetBool(Taps.BlinkParameter));
    }

    [Fact]
    public void Leaving_the_kitchen_in_the_middle_of_a_drag_puts_the_food_back()
    {
        using var k = new KitchenRun();
        string name = k.MiddleFood;
        var food = k.Food(name);
        // Soba and Food search the world anew at each use. Keeping the objects from before the
        // change lets the last checks look at the same ones after the settings have opened.
        var soba = k.Soba;
        var start = food.Transform.Position;
        k.Carry(name, new Vector2(300, 400));
        Assert.NotEqual(start, food.Transform.Position);
        k.Room.Flow.UpaliSettings();
        k.Step();
        Assert.Equal(start, food.Transform.Position);
        Assert.False(soba.poceoHrana);
    }
}

public sealed class KitchenHeadTests
{
    /// <summary>
    /// A press on the head may slide 150 sideways and still count. A drift of 20 in Y is allowed
    /// too, while 150 either way is too much.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(150f, 0f, true)]
    [InlineData(-150f, 20f, true)]
    [InlineData(0f, 150f, false)]
    [InlineData(10f, -150f, false)]
    public void A_press_on_the_head_hits_it_when_let_go_in_place_or_sideways_but_not_after_a_move_up_or_down(float dx, float dy, bool hit)
    {
        using var k = new KitchenRun();
        // Hits do not count while zabranaKlika is set, so the test waits for it to clear, for up
        // to 10 seconds, and reads the starting count after that.
        k.Room.Run.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 10f, "taps count");
        int before = k.Pet.ukupanBrojUdaracaUGlavu;
        var at = k.PointOfZone("GlavaKol");
        var host = k.Room.Run.Host;
        host.PressAt(at);
        k.Step();
        Assert.True(k.Soba.PoceoGlava);
        host.MoveTo(at + new Vector2(dx, dy));
        k.Step();
        host.ReleaseAt(at + new Vector2(dx, dy));
        k.Step();
        Assert.False(k.Soba.PoceoGlava);
        Assert.Equal(hit ? before + 1 : before, k.Pet.ukupanBrojUdaracaUGlavu);
    }

    [Fact]
    public void A_finger_held_on_empty_space_makes_the_pet_follow_it_and_letting_go_ends_it()
    {
        using var k = new KitchenRun();
        var host = k.Room.Run.Host;
        var empty = new Vector2(470, 560);
        // Guards the fixed point: if a button, object or zone comes to lie there, this fails first
        // and not the check on following.
        Assert.Equal("", k.Soba.RaycastFunct2DCamera(empty) + k.Soba.RaycastFunct3DCamera(empty));
        host.PressAt(empty);
        k.Advance(0.2f);
        Assert.True(k.Soba.pratiGlavom);
        Assert.Equal(KuhinjaSoba.PratiObicno, k.Soba.avatarAnim!.GetInteger(KontrolaAnimacija.ParametarAnimacije));
        host.ReleaseAt(empty);
        k.Step();
        Assert.False(k.Soba.pratiGlavom);
    }
}

public sealed class FeedingAHungryCatTests
{
    [Fact]
    public void From_the_living_room_the_kitchen_button_and_a_dragged_food_fill_the_hungry_cats_food_bar()
    {
        // The saved food value of 5 has to be in place before the room loads; it is what makes the
        // cat hungry on arrival.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, 2, () => PlayerPrefs.SetInt(NeedsModel.FoodKey, 5));
        r.Run.Step(3);
        Assert.True(KontrolaEnergija.gladanJe);
        r.Tap("KuhinjaSobaDugme");
        r.Run.RunUntilScene(SceneNumbers.KitchenKitten, 10f);
        r.Run.Step(3);
        var soba = r.World.FindComponent<KuhinjaSoba>()!;
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        int before = needs.energijaKuhinjaSoba;
        var bar = needs.PrikazanaVrednost(NeedBar.Kuhinja);
        var carousel = soba.kontrolaHrane!;
        string food = KitchenFoods.Ime(carousel.srednjiItem!.Value.tipHrane, carousel.srednjiItem.Value.redniBrojHrane);

        // Press on the food, carry it to the mouth through the window's input and let go.
        var host = r.Run.Host;
        var from = host.ScreenPointOf(food, hud);
        var mouth = hud.WorldToScreen(soba.pozicijaUsta!.Position);
        host.PressAt(from);
        r.Run.Step();
        for (int i = 1; i <= 6; i++)
        {
            host.MoveTo(Vector2.Lerp(from, mouth, i / 6f));
            r.Run.Step();
        }
        host.ReleaseAt(mouth);
        r.Run.Step();

        // The value rises at once at the drop, so it is checked first. The drawn bar is read
        // separately and gets 2 seconds to climb by more than 5.
        Assert.Equal(before + KuhinjaSoba.HranaDaje, needs.energijaKuhinjaSoba);
        Assert.False(KontrolaEnergija.gladanJe);
        r.Run.Advance(2f);
        Assert.True(needs.PrikazanaVrednost(NeedBar.Kuhinja) > bar + 5f, "the food bar rises");
    }
}

public sealed class KitchenPotionTests
{
    /// <summary>
    /// The stock is written before the scene loads so that the shelf is filled from it. Judged by
    /// their effects in these tests, index 0 cures, 1 empties the food value, 2 fills the sleep
    /// value and 3 changes the size.
    /// </summary>
    private static KitchenRun WithStock(int[] stock, int scene = SceneNumbers.KitchenKitten, int stage = 2) =>
        new(scene, stage, () => PotionStock.Write(stock));

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 48)]
    [InlineData(2, 31)]
    public void A_potion_is_taken_even_by_a_full_sick_pet_that_needs_the_toilet_and_leaves_the_stock_one_less(int k, int sound)
    {
        using var run = WithStock([2, 2, 2, 2]);
        // Full, in need of the toilet and sick: any one of these would refuse a food, so the
        // potion must get past all three. Sleep at 20 leaves room for the third potion to raise it
        // to 100.
        run.SetNeeds(100, 3, sick: true);
        run.Needs.energijaSpavacaSoba = 20;
        string name = KitchenFoods.Ime(KitchenFoods.Potions, k);
        run.Drag(name, run.Mouth);

        Assert.Equal(1, PotionStock.Read()[k]);
        Assert.True(run.Sounds.Svira(sound));
        switch (k)
        {
            case 0: Assert.False(KontrolaEnergija.bolestanJe); Assert.Equal(NeedsModel.HealthPotionValue, run.Needs.trenutnaVrednostZdravlja); break;
            case 1: Assert.Equal(0, run.Needs.energijaKuhinjaSoba); Assert.True(KontrolaEnergija.gladanJe); break;
            case 2: Assert.Equal(100, run.Needs.energijaSpavacaSoba); break;
        }
        // The shelf shows the potion again with its new count.
        run.Step(2);
        Assert.True(run.World.Find(name)!.ActiveSelf);
        Assert.Equal("1", run.World.Find(name)!.FindChild("BrojPodloga/Broj")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Potions_show_only_while_in_stock_and_the_last_one_leaves_the_shelf()
    {
        using var run = WithStock([1, 0, 0, 0]);
        var shelf = run.World.FindComponent<PotionShelf>()!;
        Assert.Equal(1, shelf.Prikazano);
        Assert.Null(run.World.Find(KitchenFoods.Ime(KitchenFoods.Potions, 1)));
        string health = KitchenFoods.Ime(KitchenFoods.Potions, 0);
        run.Drag(health, run.Mouth);
        run.Step(2);
        Assert.Equal([0, 0, 0, 0], PotionStock.Read());
        Assert.Null(run.World.Find(health));
        Assert.Equal(0, shelf.Prikazano);
    }

    [Fact]
    public void A_potion_whose_stock_ran_out_while_it_was_carried_is_not_taken_and_the_stock_never_goes_below_none()
    {
        using var run = WithStock([1, 0, 0, 0]);
        run.SetNeeds(60, 30);
        string health = KitchenFoods.Ime(KitchenFoods.Potions, 0);
        run.Carry(health, run.Mouth);
        // Another part of the game used the last one meanwhile.
        PotionStock.Write([0, 0, 0, 0]);
        // The stock counts at the drop and not just at the pick-up: with 0 left the potion is not
        // taken, and the count stays at 0 and does not become -1.
        run.Drop(run.Mouth);
        Assert.Equal([0, 0, 0, 0], PotionStock.Read());
        Assert.False(run.World.Log.Contains("PojeoHranuSaImenom " + health));

        // The carousel's own rule keeps the count at none too.
        run.Carousel.PojeoHranu(health);
        Assert.Equal(0, PotionStock.Read()[0]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_size_potion_is_offered_in_stock_unless_the_pet_is_already_the_smallest_kitten(int stage, bool offered) =>
        Assert.Equal(offered, PotionShelf.Nudi(PotionStock.Size, 1, stage));

    [Fact]
    public void The_size_potion_in_the_grown_kitchen_makes_the_pet_the_smallest_kitten_and_loads_the_kitten_kitchen()
    {
        using var run = WithStock([0, 0, 0, 1], SceneNumbers.KitchenGrown, 5);
        run.Drag(KitchenFoods.Ime(KitchenFoods.Potions, PotionStock.Size), run.Mouth);
        // The new size, the flag and the lower stock are in place right after the drop; the change
        // of scene comes later and gets up to 10 seconds.
        Assert.Equal(1, PlayerPrefs.GetInt("VelicinaPande"));
        Assert.True(BeetweenScenesManager.smanjioJeModel);
        Assert.Equal(0, PotionStock.Read()[PotionStock.Size]);
        run.Room.Run.RunUntilScene(SceneNumbers.KitchenKitten, 10f);
    }
}

public sealed class FoodCarouselTests
{
    /// <summary>
    /// Slot less state, brought back into 0 to 3: slot 3 at state 1 is plate 2, and slot 0 at state
    /// 1 gives -1, which wraps to plate 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 3, 1)]
    [InlineData(3, 3, 0)]
    public void The_plate_of_a_slot_is_the_slot_less_the_ring_state_round_four(int slot, int state, int plate) =>
        Assert.Equal(plate, KontrolaHraneNova.TanjirUSlotu(slot, state));

    /// <summary>
    /// Each position from 0 to 5 swaps with the drawn one. With draw 0 the order goes 1 0 2 3 4 5,
    /// then 2 0 1 3 4 5, and ends as 5 0 1 2 3 4. The upper bound 5 is exclusive, so position 5 is
    /// not drawn, though it is still swapped on its own turn.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 0, 1, 2, 3, 4 })]
    [InlineData(4, new[] { 4, 0, 1, 2, 5, 3 })]
    public void The_categories_are_shuffled_by_swaps_with_a_draw_that_never_reaches_the_last(int draw, int[] order)
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        var draws = new List<(int, int)>();
        GameRandom.Current.Use((min, max) => { draws.Add((min, max)); return draw; });
        // Starts as zeros, so the method has to fill in the categories 0 to 5 itself before it
        // swaps them.
        var red = new int[6];
        KontrolaHraneNova.PomesajKategorije(red);
        Assert.Equal(order, red);
        Assert.All(draws, d => Assert.Equal((0, 5), d));
        Assert.Equal(6, draws.Count);
    }

    [Fact]
    public void Every_arrival_writes_the_quantities_lines_up_all_48_foods_by_category_and_shows_the_arrows()
    {
        // One category is stored as used up beforehand; the arrival overwrites it with ones like
        // the rest, so nothing is missing from the 48, which is 6 categories of 8.
        using var k = new KitchenRun(before: () => PrefsArrays.SetInts("kolicinaNamirnicaFruits", [0, 0, 0, 0, 0, 0, 0, 0]));
        var c = k.Carousel;
        foreach (var key in KitchenFoods.KljuceviKolicine) Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1], PrefsArrays.GetInts(key));
        Assert.Equal(48, c.brojDostupnihUkupno);
        Assert.Equal(48, c.listaDostupneHrane.Count);
        var ids = c.listaDostupneHrane.Select(h => h.idHrane).ToList();
        // A food's id is its category times 100 plus its place, 0 to 7. The categories follow the
        // shuffled order, while the foods inside one keep theirs.
        var expected = c.RedKategorija.SelectMany(cat => Enumerable.Range(0, 8).Select(i => cat * 100 + i)).ToList();
        Assert.Equal(expected, ids);
        Assert.All(c.strelice, a => Assert.True(a!.ActiveSelf));
        // The list's head on the left plate, the next two in the middle and on the right.
        Assert.Equal(c.listaDostupneHrane.First, c.leviItem);
        Assert.Equal(c.TanjiriHolderiHrane[1]!.Object, k.Food(k.MiddleFood).Parent);
    }

    [Fact]
    public void The_left_arrow_turns_the_ring_to_state_3_and_puts_the_next_food_on_plate_3()
    {
        using var k = new KitchenRun();
        var c = k.Carousel;
        var oldRight = c.desniItem!;
        k.Room.Tap(KuhinjaSoba.StrelicaLevoDugme);
        // The state steps back from 0 to 3, so by the slot rule the left, middle and right slots
        // are plates 1, 2 and 3. Plate 3 was outside the three slots before and takes the new
        // food.
        Assert.Equal(3, c.stanjeTanjira);
        Assert.Equal([1, 2, 3], new[] { c.Tanjir(0), c.Tanjir(1), c.Tanjir(2) });
        Assert.Equal(oldRight.Next!.Value, c.desniItem!.Value);
        var food = k.Food(KitchenFoods.Ime(c.desniItem.Value.tipHrane, c.desniItem.Value.redniBrojHrane));
        Assert.Equal(c.TanjiriHolderiHrane[3]!.Object, food.Parent);
        // The plates glide there: the new right one ends up where the old right one stood.
        k.Advance(1f);
        Assert.All(k.Soba.tanjiriAnim, t => Assert.False(t!.Klizi));
        Assert.Equal(PlateTurn.Poluprecnik, k.Soba.tanjiriAnim[3]!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Four_right_turns_bring_the_ring_back_with_the_left_slot_four_foods_earlier_round_the_start()
    {
        using var k = new KitchenRun();
        var c = k.Carousel;
        for (int i = 0; i < 4; i++) k.Soba.PomeriDesno();
        // Four turns bring the four plates round once, but the foods move on along the list of 48:
        // the left slot goes from index 0 back to 44, with 45 and 46 beside it.
        Assert.Equal(0, c.stanjeTanjira);
        var list = c.listaDostupneHrane.ToList();
        Assert.Equal(list[^4], c.leviItem!.Value);
        Assert.Equal(list[^3], c.srednjiItem!.Value);
        Assert.Equal(list[^2], c.desniItem!.Value);
    }

    [Fact]
    public void The_mouse_wheel_steps_the_carousel_a_plate_a_notch()
    {
        using var k = new KitchenRun();
        var c = k.Carousel;
        k.World.Input.AddWheel(-1f);
        k.Step();
        // A notch of -1 turns the same way as the left arrow, 0 to 3; two notches of +1 then go 3,
        // 0, 1. The frame after each notch lets it count as its own step.
        Assert.Equal(3, c.stanjeTanjira);
        k.World.Input.AddWheel(1f);
        k.Step();
        k.World.Input.AddWheel(1f);
        k.Step();
        Assert.Equal(1, c.stanjeTanjira);
    }

    [Fact]
    public void Sweet_number_7_has_id_407_and_is_back_on_its_plate_half_a_second_after_it_was_eaten()
    {
        Assert.True(KontrolaHraneNova.IdIzImena("HranaSweet7", out int id, out _));
        Assert.Equal(407, id);
        using var k = new KitchenRun();
        // The category order is random, so the number of turns to sweet 7 is not known. The loop
        // below ends because the list holds all 48 foods.
        var c = k.Carousel;
        while (c.srednjiItem!.Value.idHrane != 407) k.Soba.PomeriLevo();
        var sweet = k.Food("HranaSweet7");
        // Hidden by hand, as after a real meal, because PojeoHranu is called without a drag. It is
        // still away after 0.4 seconds and back by 0.6, on whichever plate is in the middle.
        sweet.SetActive(false);
        c.PojeoHranu("HranaSweet7");
        Assert.True(k.World.Log.Contains("PojeoSaIndeksom 407"));
        k.Advance(0.4f);
        Assert.False(sweet.ActiveSelf);
        k.Advance(0.2f);
        Assert.True(sweet.ActiveSelf);
        Assert.Equal(c.TanjiriHolderiHrane[c.Tanjir(1)]!.Object, sweet.Parent);
    }

    /// <summary>
    /// The category numbers run from drinks at 0 to veggies at 5, so meals 4 is 3 * 100 + 4 = 304.
    /// A potion has no food id: it gives -1 and its own index instead.
    /// </summary>
    [Theory]
    [InlineData("HranaDrinks3", 3, -1)]
    [InlineData("HranaFast2", 102, -1)]
    [InlineData("HranaFruits1", 201, -1)]
    [InlineData("HranaMeals4", 304, -1)]
    [InlineData("HranaVeggies7", 507, -1)]
    [InlineData("HranaPotions2", -1, 2)]
    public void Eaten_names_give_their_food_id_or_potion(string name, int id, int potion)
    {
        Assert.True(KontrolaHraneNova.IdIzImena(name, out int i, out int p));
        Assert.Equal((id, potion), (i, p));
    }

    [Fact]
    public void A_potion_taken_lowers_its_stock_at_once_and_never_goes_on_the_carousel()
    {
        using var k = new KitchenRun(before: () => PotionStock.Write([0, 0, 3, 0]));
        var c = k.Carousel;
        Assert.DoesNotContain(c.listaDostupneHrane, h => h.tipHrane == KitchenFoods.Potions);
        // The count goes from 3 to 2 within the call, with no frame run in between.
        c.PojeoHranu("HranaPotions2");
        Assert.Equal([0, 0, 2, 0], PotionStock.Read());
        Assert.False(KontrolaHraneNova.IdIzImena("Sirup", out _, out _));
    }
}
