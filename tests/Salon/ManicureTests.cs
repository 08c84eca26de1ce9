/*
 * Checks the manicure scene at two levels: small rules such as the polish kinds, the stamp gate,
 * the shelf snap and the quarter copy are called directly, while whole flows run in a ManicureRig.
 * In a flow, a tap or pointer stroke goes through the headless host, the painter lays stamps, and
 * a bake over later frames carries them into the shared nail textures. Tests that check painted
 * pixels therefore wait for the bakes before reading them. Preferences, the purse and several
 * scene fields are static, so tests set the ones they depend on before the step that uses them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>The manicure: the modes and taps, painting with the pointer held, the bakes into the shared nail textures, the files and the reset.</summary>
public sealed class ManicureTests
{
    /// <summary>
    /// Parity decides only below 24: 23 is odd and plain, while 25 is odd too and still glitters.
    /// Even numbers glitter on both sides of that limit.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(25, true)]
    public void Odd_polishes_up_to_23_are_plain_and_the_rest_glitter(int polish, bool glitter) =>
        Assert.Equal(glitter, ManicureRules.IsGlitter(polish));

    /// <summary>(time, x, allowed) in order; the gate of brush 3 (least distance 1) and the 0.05 s interval.</summary>
    [Fact]
    public void Stamps_keep_the_brush_distance_and_the_interval_and_a_distance_equal_to_the_least_is_not_enough()
    {
        // The least distance is read from the brush table, but the trace below is written for a
        // value of 1. Changing brush 3's distance means rewriting the trace.
        Assert.True(ManicureRules.Brush(3, out _, out float min));
        var gate = new StampGate();
        gate.Begin(min);
        (float Time, float X, bool Stamp)[] trace =
        [
            (0.00f, 0.0f, true),   // the first stamp of a stroke always passes the distance
            (0.03f, 2.0f, false),  // too soon
            (0.049f, 2.0f, false), // not later than the interval
            (0.06f, 0.5f, false),  // too close
            (0.07f, 1.0f, false),  // exactly the least distance
            (0.08f, 1.01f, true),
            (0.20f, 1.5f, false),
            (0.21f, 2.2f, true),
        ];
        // The gate keeps state, so the order of the rows matters. Distance is measured from the
        // last accepted stamp: at 0.20 s, 1.5 lies only 0.49 from 1.01 and fails, while 2.2 lies
        // 1.19 away and passes. That pass comes just 0.01 s after the refusal, so a refused try
        // does not restart the interval.
        foreach (var (t, x, stamp) in trace) Assert.True(gate.TryStamp(new Vector2(x, 0), t) == stamp, $"t={t} x={x}");
        // Begin must forget the last position: the next stamp lands exactly on the previous one,
        // at distance 0, and still has to pass.
        gate.Begin(min);
        Assert.True(gate.TryStamp(new Vector2(2.2f, 0), 0.3f), "a new stroke starts far from the last stamp");
    }

    /// <summary>
    /// Works on a 32-pixel canvas without a scene, so each nail's quarter is 16 pixels wide and
    /// single pixels can be checked by hand.
    /// </summary>
    [Fact]
    public void A_stamp_paints_a_round_dab_and_the_mask_and_stays_on_its_own_nail()
    {
        var canvas = new NailCanvas(32);
        var red = new Color(200, 0, 0);
        // Nail 0's quarter ends at pixel 15; a wide stamp at its right edge does not reach nail 1.
        var at = NailCanvas.CanvasOf(new Vector2(15.5f / 32f, 8.5f / 32f));
        // The point is the centre of pixel (15, 8). Pixel (12, 8), three to the left, is painted;
        // (15, 2), six below, is not; and (16, 8) is a direct neighbour that stays white only
        // because it belongs to nail 1.
        canvas.Stamp(at, 3f, red, glitter: true);
        Assert.Equal(red.WithAlpha(1f), canvas.Colour.GetPixel(15, 8));
        Assert.Equal(red.WithAlpha(1f), canvas.Colour.GetPixel(12, 8));
        Assert.Equal(Color.White, canvas.Colour.GetPixel(16, 8));
        Assert.Equal(Color.White, canvas.Colour.GetPixel(15, 2)); // outside the dab's circle
        // Black in the mask marks glitter and white marks plain, so the mask has to be written by
        // plain stamps as well. Otherwise glitter would show through a plain polish laid over it.
        Assert.Equal(Color.Black.WithAlpha(1f), canvas.Mask.GetPixel(15, 8));
        canvas.Stamp(at, 3f, red, glitter: false);
        Assert.Equal(Color.White, canvas.Mask.GetPixel(15, 8)); // a plain polish takes the glitter away
    }

    /// <summary>
    /// Follows one stroke from the finger tap to the pixels. Nails count from 0, so finger 2 leads
    /// to the mode LakZumirano2 and to nail 2's quarter.
    /// </summary>
    [Fact]
    public void Clicking_a_finger_zooms_on_its_nail_and_painting_it_bakes_into_all_three_nail_textures()
    {
        using var rig = new ManicureRig();
        PlayerPrefs.SetString(MainMenuManikir.PolishColourKey, "3FB6A8FF");
        PlayerPrefs.SetInt(MainMenuManikir.PolishIndexKey, 1); // a plain polish
        rig.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
        rig.ZoomOn(2);
        Assert.Equal(StanjaManikir.LakZumirano2, rig.Menu.trenutnoStanjeManikir);
        Assert.True(rig.Painter.Object.ActiveSelf);
        // A finger object that is absent counts as hidden here, just like one that is inactive.
        Assert.False(rig.World.Find(MainMenuManikir.FingerPrefix + "0")?.ActiveInHierarchy ?? false);

        rig.Stroke(2, new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f));
        // Twenty frames at 1/60 s last a third of a second, which the 0.05 s interval limits to a
        // handful of stamps. The bound is kept low so that it proves painting without fixing the
        // count.
        Assert.True(rig.Painter.Stamps >= 3, $"the stroke laid stamps ({rig.Painter.Stamps})");
        rig.WaitForBakes();
        var teal = new Color(0x3F, 0xB6, 0xA8);
        // The middle of nail 2's square: quarter (0, 1) of the 512² textures.
        var nails = SalonLook.Nails(rig.World);
        // A quarter is 256 pixels wide, so the middle of column 0, row 1 is (0 + 128, 256 + 128).
        // The stroke runs along the square's middle line and so crosses this pixel.
        Assert.Equal(teal, nails.GetPixel(128, 384));
        Assert.Equal(teal, SalonLook.NailsPlain(rig.World).GetPixel(128, 384));
        Assert.Equal(Color.White, SalonLook.NailsGlitter(rig.World).GetPixel(128, 384));
        Assert.Equal(Color.White, nails.GetPixel(384, 384)); // nail 3 is untouched
        Assert.Equal(Color.White, nails.GetPixel(128, 128)); // and nail 0
    }

    [Fact]
    public void Strokes_released_while_a_bake_runs_queue_behind_it_and_both_reach_the_textures()
    {
        using var rig = new ManicureRig();
        PlayerPrefs.SetString(MainMenuManikir.PolishColourKey, "E5505AFF");
        PlayerPrefs.SetInt(MainMenuManikir.PolishIndexKey, 0); // glitter
        rig.ZoomOn(1);
        // The count is compared as a difference, so bakes finished before the strokes do not
        // matter.
        int before = rig.Baker.BakesDone;
        // Two quick clicks on the nail: the second stroke ends while the first one's bake is still running.
        rig.Host.PressAt(rig.NailPoint(1, new Vector2(-0.15f, 0.2f)));
        rig.Host.ReleaseAt(rig.NailPoint(1, new Vector2(-0.15f, 0.2f)));
        rig.Host.Step();
        rig.Host.Advance(0.1f);
        rig.Host.PressAt(rig.NailPoint(1, new Vector2(0.15f, -0.2f)));
        rig.Host.ReleaseAt(rig.NailPoint(1, new Vector2(0.15f, -0.2f)));
        rig.Host.Step();
        // This guards the test's own premise: had the bake already ended here, nothing would be
        // queued and the checks below would prove less.
        Assert.True(rig.Baker.Baking);
        rig.WaitForBakes();
        // The two strokes must give two bakes; a queue that merged or dropped one would fail here
        // even if the pixels looked right.
        Assert.Equal(before + 2, rig.Baker.BakesDone);
        var nails = SalonLook.Nails(rig.World);
        var berry = new Color(0xE5, 0x50, 0x5A);
        // TexCoord gives a fraction of the whole texture, so multiplying by its side of 512 gives
        // pixels. The casts below then cut down to the pixel holding the point.
        Vector2 Px(Vector2 inSquare) => NailLayout.TexCoord(1, inSquare) * 512f;
        var a = Px(new Vector2(-0.15f, 0.2f));
        var b = Px(new Vector2(0.15f, -0.2f));
        Assert.Equal(berry, nails.GetPixel((int)a.X, (int)a.Y));
        Assert.Equal(berry, nails.GetPixel((int)b.X, (int)b.Y));
        Assert.Equal(Color.Black, SalonLook.NailsGlitter(rig.World).GetPixel((int)b.X, (int)b.Y));
    }

    /// <summary>
    /// A nail's square ends at 0.5 each way, so a stroke from 0.9 to 1.2 lies wholly outside it.
    /// </summary>
    [Fact]
    public void A_press_beside_the_nail_paints_nothing_and_bakes_nothing()
    {
        using var rig = new ManicureRig();
        rig.ZoomOn(0);
        int before = rig.Baker.BakesDone;
        rig.Stroke(0, new Vector2(0.9f, 0.9f), new Vector2(1.2f, 0.9f), steps: 5);
        // The extra frames give a wrongly started bake time to show up in the count or in the
        // Baking flag.
        rig.Host.Step(8);
        Assert.Equal(0, rig.Painter.Stamps);
        Assert.Equal(before, rig.Baker.BakesDone);
        Assert.False(rig.Baker.Baking);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_stroke_of_one_second_lays_as_many_stamps_and_the_zoom_takes_as_long_at_any_frame_rate(int fps)
    {
        using var rig = new ManicureRig(frame: 1f / fps);
        rig.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
        // Puts the paw at its pose at once, so the time measured below holds the zoom alone and
        // not the rest of the move out.
        rig.Camera.Snap();
        // The host's tap is used instead of the rig's, because the rig's also steps a frame, which
        // would pass before the start time is taken.
        rig.Host.TapObject(MainMenuManikir.FingerPrefix + "3");
        float start = (float)rig.World.Time.GameTime;
        rig.Settle();
        float zoom = (float)rig.World.Time.GameTime - start;
        Assert.InRange(zoom, 0.5f, 1.5f);
        // Brush 2 (a fine one): a long slow stroke over one second.
        KontrolaLakiranja.tipCetkice = 2;
        // With as many steps as frames in a second, the stroke lasts one second at every rate. One
        // stamp per 0.05 s then makes about 20, and the range allows one either way.
        rig.Stroke(3, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), steps: fps);
        Assert.InRange(rig.Painter.Stamps, 19, 21);
    }

    [Fact]
    public void Reset_brings_back_the_first_copies_and_leaving_writes_them_as_the_current_files()
    {
        var first = new Color(250, 230, 240);
        // The callback runs once the host and its data folder exist but before the scene is
        // loaded, so the scene opens with these files and keys already in place.
        using var rig = new ManicureRig(before: r =>
        {
            // The first-time copies a launch made, in a shade of their own.
            Directory.CreateDirectory(r.PhotosFolder);
            // Only the original of each pair is written. The current files are left out, so
            // finding them at the end shows that leaving the salon wrote them.
            foreach (var (_, original) in BojenjeNoktijuSve.Files)
                Png.Save(Path.Combine(r.PhotosFolder, original), new Texture(512, 512, first));
            PlayerPrefs.SetString(BojenjeNoktijuSve.OriginalsKey, "aaa");
            PlayerPrefs.SetString(StickerKeys.Positions, "x");
            RingKeys.Put(0, RingKeys.Gold, "E5A53AFF");
        });
        rig.ZoomOn(0);
        rig.Stroke(0, new Vector2(-0.2f, 0), new Vector2(0.2f, 0));
        rig.WaitForBakes();
        // Without this check the test could pass with a stroke that never painted, since the reset
        // would have nothing to undo.
        Assert.NotEqual(first, SalonLook.Nails(rig.World).GetPixel(128, 128));

        rig.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
        rig.Tap(MainMenuManikir.ResetButton);
        Assert.True(rig.World.Find(Resetmanikir.ObjectName)?.ActiveSelf);
        rig.Tap(Resetmanikir.YesButton);
        rig.Host.Step(2);
        // The reset is checked first on the textures in memory. It also has to clear the sticker
        // positions and the ring stored by the setup.
        for (int i = 0; i < 3; i++) Assert.Equal(first, rig.Baker.Target(i).GetPixel(128, 128));
        Assert.False(PlayerPrefs.HasKey(StickerKeys.Positions));
        Assert.Equal(RingKeys.None, RingKeys.Kind(0));

        rig.Tap(MainMenuManikir.CloseButton);
        // The files are read back as soon as the loading scene is current, so they must be
        // complete by the time the scene changes.
        rig.Host.RunUntil(() => rig.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 5, "the salon is left");
        foreach (var (current, _) in BojenjeNoktijuSve.Files)
            Assert.Equal(first, Png.Load(Path.Combine(rig.PhotosFolder, current)).GetPixel(128, 128));
    }

    [Fact]
    public void A_nail_file_that_cannot_be_written_is_logged_and_the_salon_is_left_as_ever()
    {
        using var rig = new ManicureRig(before: r =>
        {
            // A folder where the nails' file should go: writing it fails.
            Directory.CreateDirectory(Path.Combine(r.PhotosFolder, BojenjeNoktijuSve.Files[0].Current));
            PlayerPrefs.SetString(BojenjeNoktijuSve.OriginalsKey, "aaa");
        });
        MainMenuManikir.otverenManikirIzScene = SceneNumbers.BathroomGrown;
        rig.Tap(MainMenuManikir.CloseButton);
        rig.Host.RunUntil(() => rig.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 5, "the salon is left");
        // The loading scene comes first on the way out, so the real destination is checked in
        // sceneToLoad, where the scene that opened the salon must arrive despite the failed write.
        Assert.Equal(SceneNumbers.BathroomGrown, SceneChange.sceneToLoad);
        Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be written", StringComparison.Ordinal)
            && l.Text.Contains(BojenjeNoktijuSve.Files[0].Current, StringComparison.Ordinal));
        // The failing file is the first of the list, so this shows that its error does not end the
        // loop over the rest.
        Assert.True(File.Exists(Path.Combine(rig.PhotosFolder, BojenjeNoktijuSve.Files[1].Current)), "the other files are written");
        Assert.True(HouseState.BioUManikir);
    }

    [Fact]
    public void The_back_key_zooms_out_first_and_then_leaves()
    {
        using var rig = new ManicureRig();
        Assert.Equal(StanjaManikir.LakZumirano1, rig.Menu.trenutnoStanjeManikir); // the start mode
        // One key press has two meanings by mode: from a zoomed nail it returns to the whole paw
        // and switches the painter off, and from the whole paw it leaves the salon.
        rig.Host.Back();
        rig.Host.Step();
        Assert.Equal(StanjaManikir.LakOdaljeno, rig.Menu.trenutnoStanjeManikir);
        Assert.False(rig.Painter.Object.ActiveSelf);
        rig.Host.Back();
        rig.Host.RunUntil(() => rig.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 5, "the salon is left");
    }

    [Fact]
    public void The_first_visit_tutorial_lets_only_its_step_through_and_walks_from_the_bottle_to_the_second_nail()
    {
        using var rig = new ManicureRig(tutorialSeen: false);
        Assert.True(MainMenuManikir.tutorijalManikirAktivan);
        // The shown key is stored as soon as the tutorial starts, so a visit broken off halfway
        // still counts as seen.
        Assert.True(PlayerPrefs.HasKey(MainMenuManikir.TutorialShownKey));
        Assert.Equal(1, MainMenuManikir.stanjeTutorijalaManikir);
        // Both buttons are outside step 1, so they must neither open their panels nor move the
        // step on.
        rig.Tap(MainMenuManikir.ResetButton);
        rig.Tap(MainMenuManikir.StickerHolder);
        Assert.False(rig.World.Find(Resetmanikir.ObjectName)?.ActiveSelf ?? false);
        Assert.Equal(1, MainMenuManikir.stanjeTutorijalaManikir);

        rig.Tap(MainMenuManikir.PolishHolder);
        Assert.Equal(2, MainMenuManikir.stanjeTutorijalaManikir);
        // The menu object is switched off while the shelf is open and comes back once a polish is
        // chosen.
        Assert.False(rig.Menu.Object.ActiveSelf);
        rig.Tap(SalonShelf.ItemPrefix + "2"); // only the first polish counts
        Assert.Equal(2, MainMenuManikir.stanjeTutorijalaManikir);
        rig.Tap(SalonShelf.ItemPrefix + "1");
        Assert.Equal(3, MainMenuManikir.stanjeTutorijalaManikir);
        Assert.True(rig.Menu.Object.ActiveSelf);
        // Shelf items are named from 1 while the colours are indexed from 0, so item "1" stores
        // colour 0.
        Assert.Equal(SalonShelf.PolishColours[0], PlayerPrefs.GetString(MainMenuManikir.PolishColourKey, ""));
        // The bottle took us to the whole paw; the tutorial's nail is the second one's zoom.
        rig.Menu.PodesiExterno(StanjaManikir.LakZumirano1);
        rig.Settle();
        rig.Stroke(1, new Vector2(0, -0.1f), new Vector2(0, 0.1f), 4);
        // Painting the nail is what advances this step; zooming to it left the step at 3.
        Assert.Equal(4, MainMenuManikir.stanjeTutorijalaManikir);
        rig.Tap(MainMenuManikir.ZoomOutButton);
        Assert.Equal(5, MainMenuManikir.stanjeTutorijalaManikir);
        rig.Settle();
        rig.Tap(MainMenuManikir.FingerPrefix + "1"); // not the tutorial's finger
        Assert.Equal(StanjaManikir.LakOdaljeno, rig.Menu.trenutnoStanjeManikir);
        rig.Tap(MainMenuManikir.FingerPrefix + "2");
        Assert.Equal(6, MainMenuManikir.stanjeTutorijalaManikir);
        rig.Settle();
        rig.Stroke(2, new Vector2(0, -0.1f), new Vector2(0, 0.1f), 4);
        Assert.Equal(7, MainMenuManikir.stanjeTutorijalaManikir);
    }

    /// <summary>
    /// The position is rounded to a tenth and compared with the place of the last page, where pages
    /// 0, 1 and 2 sit at 0, 0.5 and 1. Any difference turns one page that way: 0.06 from page 0
    /// rounds to 0.1 and gives page 1. It is not a search for the nearest page, since 0.91 from
    /// page 2 gives page 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.04f, 0, 0)]
    [InlineData(0.06f, 0, 1)]
    [InlineData(0.44f, 1, 0)]  // rounds to 0.4
    [InlineData(0.46f, 1, 1)]  // rounds to 0.5
    [InlineData(0.55f, 1, 2)]
    [InlineData(0.54f, 1, 1)]  // rounds to 0.5: stays
    [InlineData(0.91f, 2, 1)]
    [InlineData(0.96f, 2, 2)]
    [InlineData(0.25f, 2, 1)]
    public void A_shelf_release_snaps_by_the_rounded_position_and_the_page_reached_last(float position, int reached, int page) =>
        Assert.Equal(page, SliderLakovi.Snap(position, reached));

    [Theory]
    [InlineData(100, true, 100 - 30)]
    [InlineData(30, true, 0)]     // exactly the price
    [InlineData(29, false, 29)]   // too few: nothing changes
    public void Buying_a_polish_takes_its_price_through_the_wallet_or_opens_nothing_but_the_coin_shop(int coins, bool bought, int left)
    {
        using var rig = new ManicureRig();
        CoinPurse.Value = coins;
        // With 100 coins the stored count starts at 600 and must end at 70, not 570, because a
        // purchase writes the wallet's remainder over it. With 29 coins nothing is bought and the
        // stored 529 stays.
        PlayerPrefs.SetInt(CoinPurse.Key, coins + 500); // the stored count differs: the wallet is the one that counts
        rig.Menu.PodesiExterno(StanjaManikir.LakOdaljeno);
        rig.Tap(MainMenuManikir.PolishHolder);
        // The item is looked up by price so that the test survives a reordered shelf, but some
        // polish has to cost exactly 30; the check below catches a missing one.
        int item = Array.FindIndex(SalonShelf.PolishItems, i => i.Price == 30);
        Assert.True(item >= 0);
        var shelf = rig.World.Find("PoliceLakovi")!.GetComponent<SalonShelf>()!;
        Assert.False(shelf.owned[item]);
        Assert.True(shelf.owned[0]); // the first polishes are owned from the start
        shelf.Choose(item);
        rig.Host.Step();
        Assert.Equal(bought, PlayerPrefs.HasKey("KupljenLak" + item));
        Assert.Equal(left, CoinPurse.Value);
        Assert.Equal(bought ? left : coins + 500, PlayerPrefs.GetInt(CoinPurse.Key, -1));
        // A purchase closes the shelf and brings the menu back, while a refusal leaves the menu
        // hidden and the chosen polish unchanged.
        Assert.Equal(bought, rig.Menu.Object.ActiveSelf);
        Assert.Equal(bought ? item : 0, PlayerPrefs.GetInt(MainMenuManikir.PolishIndexKey, 0));
    }
}

/// <summary>
/// Guards the saving of work per quarter: a texture's version number rises when it changes, so
/// comparing versions shows which nails were drawn again.
/// </summary>
public sealed class NailQuartersTests
{
    [Fact]
    public void A_bake_copies_and_redraws_only_the_nail_painted_and_an_unsaid_change_redraws_them_all()
    {
        using var rig = new ManicureRig();
        rig.ZoomOn(1);
        // Lets redraws still due from opening and zooming finish, so they are not counted against
        // the stroke.
        rig.Host.Step(2);
        int[] Drawn() => rig.Baker.Pictures.Select(p => p!.Picture!.Version).ToArray();
        var before = Drawn();
        // A clone is needed because the bake writes into this same shared texture; a plain
        // reference would later be compared with itself.
        var plain = SalonLook.NailsPlain(rig.World).Clone();
        rig.Stroke(1, new Vector2(-0.2f, 0), new Vector2(0.2f, 0), 6);
        rig.WaitForBakes();
        rig.Host.Step(2);
        var after = Drawn();
        Assert.NotEqual(before[1], after[1]);
        foreach (int i in new[] { 0, 2, 3 }) Assert.Equal(before[i], after[i]);
        // The other quarters of the texture are as they were, the painted one is not.
        int half = NailLayout.QuarterPixels;
        var now = SalonLook.NailsPlain(rig.World);
        // Walks the four quarters pixel by pixel, leaving both loops at the first difference. Only
        // nail 1 may differ, so a bake that spills over a border fails here.
        for (int nail = 0; nail < NailLayout.Count; nail++)
        {
            var (qc, qr) = NailLayout.Quarter(nail);
            bool same = true;
            for (int y = qr * half; y < qr * half + half && same; y++)
                for (int x = qc * half; x < qc * half + half && same; x++)
                    same = now.GetPixel(x, y) == plain.GetPixel(x, y);
            Assert.Equal(nail != 1, same);
        }

        // A change nobody said (a file read, the launch's fade) draws every nail that shows the texture again.
        SalonLook.Nails(rig.World).Fill(Color.White);
        rig.Host.Step(2);
        var all = Drawn();
        foreach (int i in new[] { 0, 2, 3 }) Assert.NotEqual(after[i], all[i]);
    }

    /// <summary>
    /// The result is a bit mask with bit n set for nail n, so changes on nails 1 and 2 give 0b0110
    /// and identical textures give 0.
    /// </summary>
    [Fact]
    public void A_copy_that_changes_nothing_leaves_the_texture_as_it_was()
    {
        var a = new Texture(8, 8, Color.White);
        var b = a.Clone();
        int version = a.Version;
        Assert.Equal(0, NailQuarters.CopyChanged(a, b));
        // An unchanged version matters as much as unchanged pixels, because a raised one would
        // make the nails redraw for nothing.
        Assert.Equal(version, a.Version);
        b.SetPixel(6, 1, Color.Black); // the lower right quarter: nail 1
        b.SetPixel(1, 6, Color.Black); // the upper left: nail 2
        Assert.Equal(0b0110, NailQuarters.CopyChanged(a, b));
        Assert.Equal(Color.Black, a.GetPixel(6, 1));
        Assert.Equal(Color.Black, a.GetPixel(1, 6));
        // Two quarters were copied but the version rises once, so a copy counts as a single
        // change.
        Assert.Equal(version + 1, a.Version);
    }
}
