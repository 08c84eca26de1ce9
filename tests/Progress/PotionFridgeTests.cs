/*
 * Tests buying potions through the fridge dialog and the direct potion dialog, along with the
 * small components around them. FridgeRun starts a room with given coins and opens its fridge; the
 * tests then tap or call into it, step the frames and compare coins, stored stock, basket and open
 * dialogs. PotionButtonTests uses a room for the direct dialog and a bare HeadlessHost for single
 * components. The coin count, the sickness flag and shopIzFrizidera are static, so they do not
 * belong to any one room.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Progress;

/// <summary>A room with the potion fridge open and a given number of coins.</summary>
internal sealed class FridgeRun : IDisposable
{
    /// <summary>
    /// Owned by this object and released in Dispose, so tests hold a FridgeRun in a using.
    /// </summary>
    public readonly RoomRun Room;
    public World World => Room.World;
    public Frizider7Potions Fridge => (Room.Dialogs.dijaloziSvi[KontrolaDijaloga.PotionFridge]!).GetComponent<Frizider7Potions>()!;
    public HolderKorpa Basket => Fridge.holderZaKupljenuHranu!;

    /// <summary>
    /// Coins and stock are stored in the callback given to RoomRun; a null stock writes nothing.
    /// The room gets three steps before UpaliFrizider opens the fridge, and two more pass before a
    /// test touches the dialog.
    /// </summary>
    public FridgeRun(int coins, int stage = 2, int scene = SceneNumbers.KitchenKitten, int[]? stock = null)
    {
        Room = new RoomRun(scene, stage, () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins);
            if (stock != null) PotionStock.Write(stock);
        });
        Room.Run.Step(3);
        Room.Flow.UpaliFrizider();
        Room.Run.Step(2);
    }

    public void Buy(int slot) => Room.Tap(Frizider7Potions.PotionButton + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose() => Room.Dispose();
}

public sealed class PotionFridgeTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 100)]
    [InlineData(3, 3000)]
    public void Each_potion_has_its_price_on_its_card_and_costs_it(int slot, int price)
    {
        // The coins equal the price, so a purchase must be allowed at the exact boundary and leave
        // 0. With one of each in stock, buying slot 3 gives 1, 1, 1, 2, which also shows that no
        // other slot changes.
        using var f = new FridgeRun(price, stock: [1, 1, 1, 1]);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Fridge.ceneProizvoda[slot]!.Text);
        Assert.Equal(f.Fridge.ceneProizvoda[slot]!.Text, f.Fridge.ceneProizvodaIza[slot]!.Text);
        f.Buy(slot);
        Assert.Equal(0, CoinsKontroler.brojKoina);
        var expected = new[] { 1, 1, 1, 1 };
        expected[slot] = 2;
        Assert.Equal(expected, PotionStock.Read());
        // The fridge keeps its own counts beside the stored stock, and both have to follow the
        // purchase.
        Assert.Equal(expected, f.Fridge.kolicinaNamirnicaPotions);
        Assert.True(f.World.Log.Contains("bacena"));
    }

    [Fact]
    public void With_250_coins_the_hunger_potion_is_bought_once_and_the_second_try_opens_the_not_enough_coins_dialog()
    {
        // The hunger potion costs 200, so 250 leaves 50, too little for a second one.
        using var f = new FridgeRun(250);
        f.Buy(PotionStock.Hunger);
        Assert.Equal(50, CoinsKontroler.brojKoina);
        Assert.Equal(1, PotionStock.Read()[PotionStock.Hunger]);
        Assert.Equal(1, f.Basket.Object.ChildCount);
        Assert.Equal("Hrana1(Clone)", f.Basket.Object.GetChild(0).Name);
        // Checked while still false, so that the later assert proves it was the failed try that
        // raised the flag.
        Assert.False(Frizider7Potions.shopIzFrizidera);

        f.Buy(PotionStock.Hunger);
        Assert.Equal(50, CoinsKontroler.brojKoina);
        // The balance is held both in the static counter and in PlayerPrefs, and a refused
        // purchase must leave the two at 50.
        Assert.Equal(50, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey));
        Assert.Equal(1, PotionStock.Read()[PotionStock.Hunger]);
        Assert.Equal([KontrolaDijaloga.NotEnoughCoins], f.Room.OpenDialogs);
        Assert.True(Frizider7Potions.shopIzFrizidera);
        Assert.True(f.World.Log.Contains("prikazi not enought coins"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void The_size_potion_and_its_shelf_hide_only_while_the_pet_is_the_smallest_kitten(int stage, bool shown)
    {
        // Stages below 4 run in the kitten kitchen, the others in the grown one. Stage 2 is still
        // a kitten but shows the potion, so the rule is about stage 1 and not about kittens in
        // general.
        using var f = new FridgeRun(0, stage, stage < 4 ? SceneNumbers.KitchenKitten : SceneNumbers.KitchenGrown);
        Assert.Equal(shown, f.Fridge.potionBaby!.ActiveSelf);
        Assert.Equal(shown, f.Fridge.policaBaby!.ActiveSelf);
    }

    [Fact]
    public void The_basket_keeps_at_most_51_potions_the_newest_in_front_and_is_empty_again_on_the_next_visit()
    {
        // 6000 coins pay for 52 energy potions at 100 each with 800 left, so money does not stop
        // the loop.
        using var f = new FridgeRun(100 * 60);
        for (int i = 0; i < 52; i++)
        {
            f.Fridge.KupiHranu(PotionStock.Energy);
            // The basket may hold one potion too many between a purchase and the next step, hence
            // the + 1 here and the strict count after the loop.
            Assert.True(f.Basket.Object.ChildCount <= HolderKorpa.Najvise + 1);
            f.Room.Run.Step();
        }
        Assert.Equal(HolderKorpa.Najvise, f.Basket.Object.ChildCount);
        // The limit applies to the objects in the basket; the stock still counts all 52.
        Assert.Equal(52, PotionStock.Read()[PotionStock.Energy]);
        f.Room.Run.Advance(2f);
        for (int i = 1; i < f.Basket.Object.ChildCount; i++)
            Assert.True(f.Basket.Object.GetChild(i).Transform.LocalPosition.Z > f.Basket.Object.GetChild(i - 1).Transform.LocalPosition.Z);

        f.Room.Tap(Frizider7Potions.CloseButton);
        Assert.Empty(f.Room.OpenDialogs);
        f.Room.Flow.UpaliFrizider();
        f.Room.Run.Step();
        Assert.Equal(0, f.Basket.Object.ChildCount);
        Assert.Equal(52, PotionStock.Read()[PotionStock.Energy]);
    }

    [Fact]
    public void A_bought_potion_hops_up_and_lands_on_the_basket()
    {
        using var f = new FridgeRun(100);
        f.Buy(PotionStock.Health);
        var potion = f.Basket.Object.GetChild(0);
        var fall = potion.GetComponent<PadajPotion>()!;
        // Taken from the fridge's object for this slot and not from the potion, which may have
        // moved already.
        var start = f.Fridge.hraneZaPozicije[PotionStock.Health]!.Position;
        float highest = float.MinValue;
        // The condition is evaluated again and again as time passes, so it also records the peak
        // height. BezierTime must be above 0 as well, because skace being false could also
        // describe a potion that has not set off.
        f.Room.Run.RunUntil(() =>
        {
            highest = Math.Max(highest, potion.Transform.Position.Y);
            return !fall.skace && fall.BezierTime > 0;
        }, 3f, "the potion landed");
        Assert.True(highest > start.Y + 0.3f, "it hops up before it drops");
        var rim = f.Basket.Transform.Position;
        var at = potion.Transform.Position;
        Assert.InRange(at.X - rim.X, -PadajPotion.RasponX, PadajPotion.RasponX);
        Assert.InRange(at.Y - rim.Y, PadajPotion.VisinaMin, PadajPotion.VisinaMax);
        // The potion has to rest on the end point chosen for it, not merely inside the allowed
        // area.
        Assert.Equal(fall.krajnja_pozicija.X, at.X, 4);
        Assert.Equal(fall.krajnja_pozicija.Y, at.Y, 4);
    }

    [Theory]
    // start x, start y, end x, end y, r: control x = sx + (sx - ex) / r, y = sy + (sy - ey) / 1.5
    [InlineData(0f, 1f, 0f, -2.5f, -1.5f, 0f, 3.3333f)]
    [InlineData(-1.2f, 1f, 0.3f, -2.2f, -1.5f, -0.2f, 3.1333f)]
    [InlineData(1.2f, 1f, -0.9f, -2.2f, -1.3f, -0.4154f, 3.1333f)]
    [InlineData(1.2f, 1f, -0.9f, -2.2f, -1.7f, -0.0353f, 3.1333f)]
    public void The_hops_control_point_lies_above_the_start_and_toward_the_basket(float sx, float sy, float ex, float ey, float r, float cx, float cy)
    {
        // For the second case x is -1.2 + (-1.2 - 0.3) / -1.5 = -0.2 and y is 1 + (1 + 2.2) / 1.5
        // = 3.1333. The negative r turns the sideways offset toward the end point.
        var c = PadajPotion.KontrolnaTacka(sx, sy, ex, ey, r);
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
        Assert.True(c.Y > sy);
    }

    /// <summary>
    /// BrzinaZa goes by the clone's object name, suffix included; Hrana7 lies outside the slots 0
    /// to 3 and gets 1.
    /// </summary>
    [Theory]
    [InlineData("Hrana0(Clone)", 1.4f)]
    [InlineData("Hrana3(Clone)", 2f)]
    [InlineData("Hrana7(Clone)", 1f)]
    public void The_size_potion_flies_fastest(string name, float speed) => Assert.Equal(speed, PadajPotion.BrzinaZa(name));

    [Fact]
    public void The_coin_counter_opens_the_coin_shop_for_a_return_to_the_fridge()
    {
        using var f = new FridgeRun(1);
        // The fridge's own counter (the room's, of the same name, lies under the dialog).
        var counter = f.Fridge.Object.FindChild(Frizider7Potions.CoinsButton)!;
        var hud = f.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        f.Room.Run.TapAt(hud.WorldToScreen(counter.Transform.Position));
        Assert.True(Frizider7Potions.shopIzFrizidera);
        // The shop counts as a full-screen view, so it appears here while the list of dialogs is
        // empty.
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], f.Room.OpenScreens);
        Assert.Empty(f.Room.OpenDialogs);
    }

    [Fact]
    public void The_back_key_leaves_the_fridge_for_the_room_and_asks_nothing_of_the_room()
    {
        using var f = new FridgeRun(1);
        f.Room.Run.Host.Back();
        f.Room.Run.Step(2);
        // Shows both that the fridge closed and that the same key press opened no other dialog.
        Assert.Empty(f.Room.OpenDialogs);
        Assert.True(f.Room.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void Leaving_tells_the_room_that_opened_the_fridge()
    {
        using var f = new FridgeRun(1);
        int left = 0;
        // Assignment replaces a handler set before, and the expected count of 1 also rules out a
        // double call.
        f.Fridge.naIzlazu = () => left++;
        f.Room.Tap(Frizider7Potions.CloseButton);
        Assert.Equal(1, left);
    }
}

public sealed class PotionButtonTests
{
    [Theory]
    [InlineData(0, "PopioPotionHealth")]
    [InlineData(1, "PopioPotionEnergijaSpavanje")]
    [InlineData(2, "PopioPotionHungry")]
    public void The_direct_potion_dialog_gives_its_potion_at_once_for_its_price(int button, string potion)
    {
        // 150 coins must leave 50, so each of these buttons costs 100. The order is not the
        // fridge's: here button 1 is energy and 2 hunger, while the fridge has the 200-coin hunger
        // potion in slot 1.
        using var r = new RoomRun(SceneNumbers.KitchenKitten, 2, () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 150));
        r.Run.Step(3);
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        // The needs start away from where the potions take them, so a change is visible:
        // energijaKuhinjaSoba falls from 70 to 0 and energijaSpavacaSoba rises from 20 to 100.
        needs.energijaKuhinjaSoba = 70;
        needs.energijaSpavacaSoba = 20;
        needs.trenutnaVrednostZdravlja = 1;
        needs.ProveriEnergijuZdravlja();
        // Carries the name of the mini-games screen and exists before the purchase, so a lookup by
        // that name finds the recorder.
        var menu = r.World.CreateObject(KontrolaFullScreenEkrana.Names[KontrolaFullScreenEkrana.MiniGames]).AddComponent<MenuRecorder>();
        var dialog = PotionDialogs.Direct(r.World, r.Dialogs.Object);
        dialog.Object.SetActive(true);
        r.Run.Step();
        // Hands the button's name straight to the click handler. No step follows before the
        // asserts, so the potion must work within this call.
        dialog.KlikNa2DObjekat(PotionsDialog.ButtonPrefix + button.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(50, CoinsKontroler.brojKoina);
        switch (potion)
        {
            case "PopioPotionHealth": Assert.False(KontrolaEnergija.bolestanJe); break;
            case "PopioPotionEnergijaSpavanje": Assert.Equal(100, needs.energijaSpavacaSoba); break;
            case "PopioPotionHungry": Assert.Equal(0, needs.energijaKuhinjaSoba); break;
        }
        // Only the energy potion lets the mini-games menu start the game it remembered.
        Assert.Equal(button == 1 ? 1 : 0, menu.Starts);
    }

    [Fact]
    public void The_direct_potion_dialog_sells_nothing_short_of_coins_and_shows_the_kitten_marker_for_a_kitten()
    {
        // One coin short of the 3000 that the fridge asks for slot 3.
        using var r = new RoomRun(SceneNumbers.KitchenKitten, 2, () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 2999));
        r.Run.Step(3);
        var dialog = PotionDialogs.Direct(r.World, r.Dialogs.Object);
        dialog.Object.SetActive(true);
        r.Run.Step();
        Assert.True(dialog.oznakaMace!.ActiveSelf);
        Assert.Equal(PotionsDialog.Cene, dialog.CenePotiona);
        dialog.KlikNa2DObjekat(PotionsDialog.ButtonPrefix + "3");
        Assert.Equal(2999, CoinsKontroler.brojKoina);
        Assert.Equal(2, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        Assert.Contains(KontrolaDijaloga.NotEnoughCoins, r.OpenDialogs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_potion_buttons_pulse_shows_when_it_shows_while_the_pet_is_sick(bool sick)
    {
        using var host = new HeadlessHost();
        KontrolaEnergija.bolestanJe = sick;
        var button = host.World.CreateObject("PotionsDugme");
        var pulse = host.World.CreateObject("Puls", button);
        // Hidden while the component is added, so that pulseBolestan is set before the button
        // becomes active with it.
        button.SetActive(false);
        button.AddComponent<PotionsDugmeCheckHealt>().pulseBolestan = pulse;
        button.SetActive(true);
        host.Step();
        Assert.Equal(sick, pulse.ActiveSelf);
    }

    [Fact]
    public void A_stretching_button_spans_its_height_and_folds_when_hidden()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("Dugme");
        var (gore, dole, center) = (host.World.CreateObject("Gore", root), host.World.CreateObject("Dole", root), host.World.CreateObject("Sredina", root));
        var s = root.AddComponent<SetButtonHeightPotions>();
        (s.gore, s.dole, s.center, s.setButton, s.height) = (gore.Transform, dole.Transform, center.Transform, true, 2f);
        host.Step();
        // A height of 2 puts the ends at 2 and -2 and scales the middle to 1.4, which is 0.7 times
        // the height.
        Assert.Equal(new Vector3(0, 2, 0), gore.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -2, 0), dole.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1.4f, 1), center.Transform.LocalScale);
        root.SetActive(false);
        // No step runs after hiding, so the fold must happen in the deactivation itself.
        Assert.Equal(0f, s.height);
        Assert.Equal(Vector3.Zero, gore.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 1), center.Transform.LocalScale);
    }
}

/// <summary>Stands in for the mini-games menu: counts the starts a potion allowed.</summary>
public sealed class MenuRecorder : Component
{
    public int Starts;
    /// <summary>
    /// Keep the name and the empty parameter list: the class shares no interface with the menu, so
    /// callers can reach this method only by name.
    /// </summary>
    public void UpaliMiniIgruPoslePotion() => Starts++;
}
