/*
 * Checks how rings get onto fingers and off again, comparing two views of the same fact: the
 * stored RingKeys and the ring objects in the menu's ringSets, indexed by kind and then finger.
 * Tests start from InRingMode, choose a ring through PlayerPrefs or the shelf, and act by a
 * stepped drag or by taps. Rings written straight into the keys appear on the paw after
 * OsveziPrstenje is called.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>The rings: dragged from their holder onto the nearest finger, taken off one by one or all at once, kept in their keys.</summary>
public sealed class RingTests
{
    /// <summary>
    /// Gives the finger mark's world position without its depth, as NearestFinger takes a flat
    /// point.
    /// </summary>
    private static Vector2 Mark(ManicureRig rig, int finger)
    {
        var p = rig.Menu.obelezivaciPrstenje[finger]!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A real drag of the ring holder to a world point, in steps, and the release there.</summary>
    private static void DragRingTo(ManicureRig rig, Vector2 world, int steps = 12)
    {
        // Both ends are worked out before the press, since the holder moves with the drag. A frame
        // is stepped after each move so that the game sees a path and not a jump.
        var from = rig.Host.ScreenPointOf(MainMenuManikir.RingHolder);
        var to = rig.Hud.WorldToScreen(new Vector3(world, 0));
        rig.Host.PressAt(from);
        rig.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // The cast matters: i / steps in whole numbers would be 0 until the last step, making
            // the drag a single leap.
            rig.Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            rig.Host.Step();
        }
        rig.Host.ReleaseAt(to);
        rig.Host.Step(2);
    }

    /// <summary>
    /// The caller owns the returned rig and has to dispose it. Settle runs after the state change
    /// so that tests begin with the view at rest.
    /// </summary>
    private static ManicureRig InRingMode()
    {
        var rig = new ManicureRig();
        rig.Menu.PodesiExterno(StanjaManikir.Prstenje);
        rig.Settle();
        return rig;
    }

    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0f, 1)]
    [InlineData(2, 0f, 2)]
    [InlineData(0, 0.5f, 0)]  // halfway between fingers 0 and 1: the lower finger
    [InlineData(1, 0.5f, 1)]  // halfway between fingers 1 and 2
    [InlineData(1, 0.6f, 2)]
    public void The_nearest_finger_mark_wins_and_a_tie_goes_to_the_lower_finger(int finger, float towardNext, int expected)
    {
        using var rig = InRingMode();
        var a = Mark(rig, finger);
        // For finger 2 the neighbour is held to 2 as well, so both ends are the same point and the
        // index stays in range.
        var b = Mark(rig, Math.Min(2, finger + 1));
        Assert.Equal(expected, rig.Menu.NearestFinger(Vector2.Lerp(a, b, towardNext)));
    }

    [Fact]
    public void A_ring_dragged_onto_a_finger_is_stored_and_shown_and_a_second_one_replaces_it()
    {
        using var rig = InRingMode();
        PlayerPrefs.SetInt(MainMenuManikir.RingIndexKey, 4); // 4 mod 3: a diamond
        PlayerPrefs.SetString(MainMenuManikir.RingColourKey, "7CC6F2FF");
        var rest = rig.Menu.prstenHolder!.Transform.LocalPosition;
        // The drop is slightly off the mark, since a ring needs to be nearest to a finger and not
        // exactly on it.
        DragRingTo(rig, Mark(rig, 2) + new Vector2(0.1f, 0.2f));
        Assert.Equal(RingKeys.Diamond, RingKeys.Kind(2));
        Assert.Equal("7CC6F2FF", PlayerPrefs.GetString(RingKeys.ColourKey(2), ""));
        // The holder is back at its resting place after the drop, ready for another drag.
        Assert.Equal(rest, rig.Menu.prstenHolder!.Transform.LocalPosition);
        Assert.True(rig.Menu.ringSets[RingKeys.Diamond][2]!.ActiveSelf);
        Assert.False(rig.Menu.ringSets[RingKeys.Diamond][0]!.ActiveSelf);
        // A shelf that is not found counts as closed, so the check holds whether it is absent or
        // merely hidden.
        Assert.False(rig.World.Find("PolicePrstenje")?.ActiveSelf ?? false); // the drag's release opened no shelf

        // 2 mod 3 = 2, the gold kind. Dropping it on the same finger must overwrite the stored
        // kind and also hide the diamond shown there.
        PlayerPrefs.SetInt(MainMenuManikir.RingIndexKey, 2); // gold
        PlayerPrefs.SetString(MainMenuManikir.RingColourKey, "E5A53AFF");
        DragRingTo(rig, Mark(rig, 2));
        Assert.Equal(RingKeys.Gold, RingKeys.Kind(2));
        Assert.True(rig.Menu.ringSets[RingKeys.Gold][2]!.ActiveSelf);
        Assert.False(rig.Menu.ringSets[RingKeys.Diamond][2]!.ActiveSelf);
    }

    [Fact]
    public void A_ring_let_go_near_its_holder_changes_nothing_and_the_rings_on_the_paw_come_back()
    {
        using var rig = InRingMode();
        RingKeys.Put(0, RingKeys.Heart, "F28BA0FF");
        rig.Menu.OsveziPrstenje();
        var holder = rig.Menu.prstenHolder!.Transform.Position;
        // The release is 0.4 units left of the holder, too close to count as a drop on a finger.
        DragRingTo(rig, new Vector2(holder.X - 0.4f, holder.Y));
        Assert.Equal(RingKeys.Heart, RingKeys.Kind(0));
        Assert.Equal(RingKeys.None, RingKeys.Kind(1));
        Assert.True(rig.Menu.ringSets[RingKeys.Heart][0]!.ActiveSelf);
        // An alpha of 255 shows that the ring is fully opaque after the drag, not just active.
        Assert.Equal(255, rig.Menu.ringSets[RingKeys.Heart][0]!.GetChild(1).GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>()!.Tint.A);
    }

    [Fact]
    public void A_click_on_a_ring_asks_and_the_bin_takes_it_off_while_any_other_click_keeps_it()
    {
        using var rig = InRingMode();
        RingKeys.Put(1, RingKeys.Gold, "E5A53AFF");
        // The second ring is there to prove that the bin removes the clicked ring and leaves its
        // neighbour.
        RingKeys.Put(2, RingKeys.Heart, "E1396DFF");
        rig.Menu.OsveziPrstenje();
        rig.Tap(MainMenuManikir.RingButtonNames[1]);
        Assert.True(rig.Menu.poceoBrisanjePrstena);
        Assert.True(rig.Menu.brisacPrstena!.ActiveSelf);
        rig.Tap(MainMenuManikir.ResetButton); // any other click only cancels
        Assert.False(rig.Menu.poceoBrisanjePrstena);
        // The tap landed on the reset button, yet no reset dialog is up: the cancelling click was
        // used up by the question.
        Assert.False(rig.World.Find(Resetmanikir.ObjectName)?.ActiveSelf ?? false);
        Assert.False(rig.Menu.brisacPrstena.ActiveSelf);

        rig.Tap(MainMenuManikir.RingButtonNames[1]);
        rig.Tap(MainMenuManikir.DeleteRingsButton);
        Assert.Equal(RingKeys.None, RingKeys.Kind(1));
        Assert.Equal("E5A53AFF", PlayerPrefs.GetString(RingKeys.ColourKey(1), "")); // the colour key stays
        Assert.Equal(RingKeys.Heart, RingKeys.Kind(2));
        Assert.False(rig.Menu.ringSets[RingKeys.Gold][1]!.ActiveSelf);

        rig.Menu.ResetujManikir();
        // The default of 99 makes a missing key fail: the reset must write None into the four
        // keys, not delete them.
        for (int f = 0; f <= 3; f++) Assert.Equal(RingKeys.None, PlayerPrefs.GetInt(RingKeys.KindKey(f), 99));
    }

    [Fact]
    public void Clicking_the_ring_holder_opens_the_ring_shelf_and_a_chosen_ring_shows_on_the_holder()
    {
        using var rig = InRingMode();
        rig.Tap(MainMenuManikir.RingHolder);
        var shelf = rig.World.Find("PolicePrstenje")!.GetComponent<SalonShelf>()!;
        Assert.True(shelf.Object.ActiveSelf);
        Assert.False(rig.Menu.Object.ActiveSelf);
        rig.Tap(SalonShelf.ItemPrefix + "2");
        Assert.True(rig.Menu.Object.ActiveSelf);
        // Shelf items are named from 1 while the stored index starts at 0, so item 2 is stored as
        // 1, and 1 mod 3 is a diamond.
        Assert.Equal(1, PlayerPrefs.GetInt(MainMenuManikir.RingIndexKey, 0));
        Assert.True(rig.Menu.prstenjeObjekti[RingKeys.Diamond]!.ActiveSelf);
        Assert.False(rig.Menu.prstenjeObjekti[RingKeys.Heart]!.ActiveSelf);
    }
}
