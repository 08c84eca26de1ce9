/*
 * Plays the makeup scene with presses, drags, taps, the wheel and the back key, and judges it by
 * the pixels left on the world's shared makeup and glitter textures. A usual test opens a brush's
 * panel, drags the brush over points of the face, waits for the bake and then reads pixels. The
 * wait matters: strokes go to the painter's own canvas, and the shared textures match it once the
 * bake that follows a release has ended. White means untouched on both textures, and black on the
 * glitter texture marks glitter. Brushes that come in on a carousel must also come to rest before
 * they are pressed. One test uses a small MakeupCanvas by itself, without a scene.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

[StartsEarly]
public sealed class MakeupTests
{
    /// <summary>
    /// A tenth of a head unit along the face, used as the length of a stroke or as half of it.
    /// </summary>
    static readonly Vector2 Right = new(0.1f, 0f);

    /// <summary>
    /// Counts the pixels that differ from white at all, so the faint rim of a stroke counts as much
    /// as its middle.
    /// </summary>
    static int Painted(Texture t)
    {
        int n = 0;
        foreach (var p in t.Pixels) if (p != Color.White) n++;
        return n;
    }

    [Fact]
    public void Eyeshadow_blush_and_lipstick_dragged_over_the_face_paint_their_regions_of_the_shared_makeup()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(0);
        rig.Drag("CetkaSenka1", 8, MakeupLayout.RightLid, MakeupLayout.RightLid + Right);
        rig.WaitForBake();
        rig.OpenPanel(1);
        rig.Drag("CetkaRumenilo1", 8, MakeupLayout.LeftCheek, MakeupLayout.LeftCheek + Right);
        rig.WaitForBake();
        rig.OpenPanel(2);
        rig.Drag("CetkaRuz1", 8, MakeupLayout.Lips - Right, MakeupLayout.Lips + Right);
        rig.WaitForBake();

        foreach (var (region, colour) in new[] { (MakeupLayout.RightLid, MakeupScene.EyeshadowColours[0]), (MakeupLayout.LeftCheek, MakeupScene.BlushColours[0]), (MakeupLayout.Lips, MakeupScene.LipstickColours[0]) })
        {
            // Half of Right past the region's point lies on all three drags: midway along the two
            // that start at the point, and within the lipstick's, which runs from one side of the
            // point to the other.
            var (x, y) = MakeupRig.Pixel(region + Right / 2);
            var p = rig.Makeup.GetPixel(x, y);
            // The expected alpha is 1 although the first stroke may be see-through, because later
            // strokes have covered it with the full colour.
            Assert.Equal(new Vector4(colour.X, colour.Y, colour.Z, 1f).ToColor(), p);
        }
        // Nothing lands far from where the brushes went, and the bake left the canvas and the shared texture alike.
        var (fx, fy) = MakeupRig.Pixel(new Vector2(0f, 1.2f));
        Assert.Equal(Color.White, rig.Makeup.GetPixel(fx, fy));
        Assert.Equal(rig.Painter.Canvas.Colour.GetPixels(), rig.Makeup.GetPixels());
        // One bake for each brush let go, and none for opening a panel.
        Assert.Equal(3, rig.Painter.Bakes);
    }

    [Fact]
    public void A_brush_paints_only_its_own_region_and_lipstick_stays_inside_the_lips()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(0);
        // Over the muzzle and up to the lid: only the lid takes eyeshadow.
        rig.Drag("CetkaSenka1", 10, new Vector2(-0.26f, 0.2f), MakeupLayout.RightLid);
        rig.WaitForBake();
        var (mx, my) = MakeupRig.Pixel(new Vector2(-0.26f, 0.3f));
        Assert.Equal(Color.White, rig.Makeup.GetPixel(mx, my));
        var (lx, ly) = MakeupRig.Pixel(MakeupLayout.RightLid);
        Assert.NotEqual(Color.White, rig.Makeup.GetPixel(lx, ly));

        rig.OpenPanel(2);
        // The drag begins 0.3 units left of the lips and ends 0.3 right and 0.1 above them, so it
        // crosses the whole mouth and leaves it on both sides.
        rig.Drag("CetkaRuz1", 10, MakeupLayout.Lips - new Vector2(0.3f, 0f), MakeupLayout.Lips + new Vector2(0.3f, 0.1f));
        rig.WaitForBake();
        int inside = 0;
        for (int y = 0; y < SalonLook.MakeupTextureSize; y++)
            for (int x = 0; x < SalonLook.MakeupTextureSize; x++)
            {
                // The first and last rows and columns belong to the lips, so both ends are
                // included.
                bool lips = x >= MakeupLayout.LipColumnFirst && x <= MakeupLayout.LipColumnLast && y >= MakeupLayout.LipRowFirst && y <= MakeupLayout.LipRowLast;
                if (!lips || rig.Makeup.GetPixel(x, y) == Color.White) continue;
                inside++;
            }
        // If no lipstick had been painted, inside would be 0 and the subtraction below would prove
        // nothing.
        Assert.True(inside > 500, "the lips took lipstick");
        // What clean teeth wipe takes it all: only the eyeshadow is left.
        var before = Painted(rig.Makeup);
        Nuvi.Game.Shell.SalonTextures.RemoveLipstick(rig.Makeup);
        // The wipe must clear exactly the painted pixels counted inside the lip rows and columns:
        // one more or one fewer breaks the equality.
        Assert.Equal(before - inside, Painted(rig.Makeup));
        Assert.NotEqual(Color.White, rig.Makeup.GetPixel(lx, ly));
    }

    [Fact]
    public void The_first_stroke_carries_the_colour_s_own_alpha_and_the_later_ones_are_opaque()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(1);
        // A still press: one stroke, at the blush's own alpha (0.6).
        var cheek = MakeupLayout.LeftCheek;
        rig.Host.PressAt(rig.Host.ScreenPointOf("CetkaRumenilo1", rig.Hud));
        rig.Host.Step();
        rig.Host.MoveTo(rig.FacePoint(cheek));
        // The step after the move makes the first stroke. The next step makes another though the
        // pointer has not moved, so a brush held still paints on with every frame.
        rig.Host.Step();
        Assert.Equal(0.6f, rig.Painter.LastStrokeAlpha, 3);
        rig.Host.Step();
        Assert.Equal(1f, rig.Painter.LastStrokeAlpha, 3);
        rig.Host.ReleaseAt(rig.FacePoint(cheek));
        rig.Host.Step();
        rig.WaitForBake();
        var (x, y) = MakeupRig.Pixel(cheek);
        // The opaque second stroke hides the see-through first one, so the texture holds the plain
        // blush colour.
        Assert.Equal(new Vector4(MakeupScene.BlushColours[0].X, MakeupScene.BlushColours[0].Y, MakeupScene.BlushColours[0].Z, 1f).ToColor(), rig.Makeup.GetPixel(x, y));
        // Taking the brush again sets its colour again: the next first stroke is see-through once more.
        rig.Painter.UzetaCetka("CetkaRumenilo1");
        Assert.Equal(0.6f, rig.Painter.brushColor.W, 3);
    }

    [Fact]
    public void A_stroke_on_a_small_canvas_covers_its_disc_and_its_twin_marks_the_glitter()
    {
        // 16 pixels a side: a stroke 8 makeup pixels of the full size across is 4 of these... scaled: 512 of 1024 is 8 of 16.
        var canvas = new MakeupCanvas(16);
        var red = new Color(200, 0, 0);
        // The diameters count pixels of a makeup 1024 wide. On 16 pixels the stroke of 512 is 8
        // across, a radius of 4, and the twin of 256 is 4 across, a radius of 2. CanvasOf turns
        // the texture's middle into the canvas's own coordinates, whose zero is the centre.
        canvas.Stroke(MakeupCanvas.CanvasOf(new Vector2(0.5f, 0.5f)), 512f, red, 1f, twinBlack: true, twinDiameter: 256f);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Measured from the pixel's middle, hence the added half, to the centre of the
                // canvas at 8, 8.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8f));
                var c = canvas.Colour.GetPixel(x, y);
                var g = canvas.Glitter.GetPixel(x, y);
                // Within half the feather on either side of the radius the colour blends into
                // white, so pixels in that ring are left unchecked.
                if (d <= 4f - MakeupCanvas.Feather / 2) Assert.Equal(red, c);
                if (d >= 4f + MakeupCanvas.Feather / 2) Assert.Equal(Color.White, c);
                if (d <= 2f - MakeupCanvas.Feather / 2) Assert.Equal(Color.Black, g);
                if (d >= 2f + MakeupCanvas.Feather / 2) Assert.Equal(Color.White, g);
            }
        // Half the alpha: half way from white.
        var soft = new MakeupCanvas(16);
        soft.Stroke(Vector2.Zero, 512f, red, 0.5f, false, 512f);
        // Red goes from 255 half way to 200, which is 227.5 and rounds to 228; green and blue go
        // from 255 half way to 0, which is 127.5 and rounds to 128.
        Assert.Equal(new Color(228, 128, 128), soft.Colour.GetPixel(8, 8));
    }

    [Fact]
    public void A_glitter_lipstick_marks_the_glitter_and_the_remover_takes_colour_and_glitter_off()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(2);
        // Lipstick 10 lays glitter: a step right brings it in from the left.
        rig.Tap(PomeranjeRuz.Right);
        // The slot slides to its place over several frames, and a press aimed at a brush still on
        // its way could miss it.
        rig.Settle("MestoRuz10");
        rig.Drag("CetkaRuz10", 6, MakeupLayout.Lips - Right, MakeupLayout.Lips + Right);
        rig.WaitForBake();
        var (x, y) = MakeupRig.Pixel(MakeupLayout.Lips);
        Assert.NotEqual(Color.White, rig.Makeup.GetPixel(x, y));
        Assert.Equal(Color.Black, rig.Glitter.GetPixel(x, y));

        rig.OpenPanel(3);
        var mask = rig.Painter.maskeSminka[0]!;
        rig.Host.PressAt(rig.Host.ScreenPointOf(MakeupRules.RemoverName, rig.Hud));
        rig.Host.Step();
        // Taking the remover switches the whole-face mask and the first makeup mask off until its bake.
        Assert.False(rig.Painter.celaMaska!.ActiveSelf);
        Assert.False(mask.ActiveSelf);
        Assert.Equal(0, rig.Painter.kojaSminka);
        // The drag is made by hand because the masks had to be checked between taking the brush
        // and moving it. The first leg runs from the brush to one end of the lips, the second
        // across them.
        var from = rig.Host.ScreenPointOf(MakeupRules.RemoverName, rig.Hud);
        foreach (var p in new[] { MakeupLayout.Lips - Right, MakeupLayout.Lips + Right })
        {
            for (int i = 1; i <= 6; i++)
            {
                rig.Host.MoveTo(Vector2.Lerp(from, rig.FacePoint(p), i / 6f));
                rig.Host.Step();
            }
            from = rig.FacePoint(p);
        }
        rig.Host.ReleaseAt(from);
        rig.Host.Step();
        rig.WaitForBake();
        // The remover paints white on both textures, so a cleaned pixel cannot be told from one
        // that was never painted.
        Assert.Equal(Color.White, rig.Makeup.GetPixel(x, y));
        Assert.Equal(Color.White, rig.Glitter.GetPixel(x, y));
        // The masks and the erasing flag return to rest with the bake, so they are read only after
        // the wait.
        Assert.True(mask.ActiveSelf);
        Assert.True(rig.Painter.celaMaska.ActiveSelf);
        Assert.False(rig.Painter.poceoBrisanje);
    }

    [Fact]
    public void The_powder_puffs_while_on_the_face_and_changes_nothing_but_its_release_still_bakes()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(3);
        var before = rig.Makeup.Version;
        rig.Host.PressAt(rig.Host.ScreenPointOf(MakeupRules.PowderName, rig.Hud));
        rig.Host.Step();
        rig.Host.MoveTo(rig.FacePoint(MakeupLayout.RightCheek));
        rig.Host.Step(2);
        Assert.True(rig.Painter.parPuder!.ActiveSelf);
        rig.Host.ReleaseAt(rig.FacePoint(MakeupLayout.RightCheek));
        rig.Host.Step();
        Assert.False(rig.Painter.parPuder.ActiveSelf);
        rig.WaitForBake();
        // The powder leaves no stamp, yet letting it go counts as a bake like any other release.
        Assert.Equal(1, rig.Painter.Bakes);
        Assert.Equal(0, Painted(rig.Makeup));
        Assert.Equal(0, rig.Painter.Stamps);
        _ = before;
    }

    [Fact]
    public void A_decal_follows_the_brush_and_a_plain_one_leaves_its_white_twin_where_it_began()
    {
        using var rig = new MakeupRig();
        // Glitter on the whole face first, so a white twin shows where it clears it.
        rig.Glitter.Fill(Color.Black);
        // The painter works on its own canvas, so the filled glitter has to be loaded into it
        // before it can take part in strokes and the bake.
        rig.Painter.Canvas.Load(rig.Makeup, rig.Glitter);
        rig.OpenPanel(0);
        var carousel = rig.World.Find("CetkeCetkaSenka")!.GetComponent<PodesiCetke>()!;
        // Brush 15 (a plain decal) comes in from the left parking place at the fourth step right.
        for (int i = 0; i < 4; i++) rig.Tap(PomeranjeCetke.Right);
        // Eyeshadow 15 starts in place 14 of 18. Three steps right bring it to 17, the left
        // parking place, and the fourth wraps it round to place 0.
        Assert.Equal(4, carousel.stanje);
        rig.Settle("MestoSenka15");
        rig.Settle("MestoSenka14");
        var start = MakeupLayout.RightCheek;
        var end = MakeupLayout.LeftCheek;
        rig.Drag("CetkaSenka15", 10, start, end);
        // The decal is no longer active as soon as the brush is let go, before the bake has ended.
        Assert.True(TexturePainter.tribalAktivno is false);
        rig.WaitForBake();
        var (ex, ey) = MakeupRig.Pixel(end);
        var (sx, sy) = MakeupRig.Pixel(start);
        // The decal (green in this world) lies where the brush let go; its twin stayed at the start, white.
        Assert.Equal(new Color(0, 200, 0), rig.Makeup.GetPixel(ex, ey));
        Assert.Equal(Color.White, rig.Makeup.GetPixel(sx, sy));
        Assert.Equal(Color.White, rig.Glitter.GetPixel(sx, sy));
        // The glitter under the decal's end stays black: a plain decal clears glitter only where
        // its twin was left, at the start.
        Assert.Equal(Color.Black, rig.Glitter.GetPixel(ex, ey));
        // The placed decal is let go once it is baked into the textures, and no stamps are left
        // either.
        Assert.Null(rig.Painter.Decal);
        Assert.Equal(0, rig.Painter.Stamps);
    }

    [Fact]
    public void A_poke_needs_the_press_and_the_release_on_one_place_and_a_press_on_a_brush_never_pokes()
    {
        using var rig = new MakeupRig();
        var animator = rig.Painter.zechicaAnimator!;
        rig.Tap(MakeupRules.RightEyeCollider);
        rig.Host.RunUntil(() => animator.GetInteger(TexturePainter.PoseParameter) == MakeupRules.RightEyePoked, 2, "the right eye's pose");
        // The reaction must end by itself, and only then is the pet expected back in its idle
        // pose.
        rig.Host.RunUntil(() => !rig.Painter.Reacting, 3, "the reaction ends");
        Assert.Equal(MakeupRules.Idle, animator.GetInteger(TexturePainter.PoseParameter));

        // From the powder to the left eye: a brush drag, no poke.
        rig.OpenPanel(3);
        rig.Host.PressAt(rig.Host.ScreenPointOf(MakeupRules.PowderName, rig.Hud));
        rig.Host.Step();
        var eye = rig.FacePoint(new Vector2(0.26f, 0.614f));
        rig.Host.MoveTo(eye);
        rig.Host.Step(3);
        rig.Host.ReleaseAt(eye);
        // Twelve frames give a poke time to show its pose, if one had wrongly been taken.
        rig.Host.Step(12);
        Assert.NotEqual(MakeupRules.LeftEyePoked, animator.GetInteger(TexturePainter.PoseParameter));
        // The powder shares the lipstick's pose after a release, so this value shows that the pet
        // answered the brush and not a poke in the eye.
        Assert.Equal(MakeupRules.AfterLipstick, animator.GetInteger(TexturePainter.PoseParameter));
    }

    [Fact]
    public void Arrows_and_the_wheel_step_the_shown_carousel_and_a_brush_always_goes_back_to_its_place()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(2);
        var carousel = rig.World.Find("CetkeCetkaRuz")!.GetComponent<PodesiCetke>()!;
        rig.Tap(PomeranjeRuz.Right);
        Assert.Equal(1, carousel.stanje);
        rig.Tap(PomeranjeRuz.Left);
        rig.Tap(PomeranjeRuz.Left);
        // From 1 the two left steps go to 0 and then round to 9, the last of the ten states.
        Assert.Equal(9, carousel.stanje);
        // A left step: the slot that went from the left parking place (9) back to 8 jumped to the right parking place.
        var jumped = carousel.cetke.First(c => c!.stanjeCetke == 8)!;
        // Read without waiting for the slot to settle: a slide would still be on its way, so the
        // exact parking place shows that the slot jumped.
        Assert.Equal(MakeupRules.RightParking, jumped.Transform.LocalPosition.X);
        Assert.False(jumped.Object.GetChild(0).ActiveSelf);
        rig.Host.Input.AddWheel(1f);
        rig.Host.Step();
        // The wheel turned by +1 acts as a step right and takes 9 round to 0.
        Assert.Equal(0, carousel.stanje);
        // The eyeshadow carousel is hidden: the wheel left it alone.
        var hidden = rig.Menu.vrsteSminke[0]!.FindChild("CetkeCetkaSenka")!.GetComponent<PodesiCetke>()!;
        Assert.Equal(0, hidden.stanje);

        rig.Settle("MestoRuz2");
        var brush = rig.World.Find("CetkaRuz2")!;
        var place = brush.Transform.Position;
        // With a single face point there is no leg to walk, so the 5 steps go unused: the brush
        // moves once to a point away from the face and is let go there.
        rig.Drag("CetkaRuz2", 5, new Vector2(1.2f, 1.6f));
        // The place must match exactly right after the drag, so the brush returns at once and does
        // not slide back.
        Assert.Equal(place, brush.Transform.Position);
        Assert.Equal(MakeupRules.RestTurn(BrushKind.Lipstick), brush.Transform.LocalAngle);
        Assert.Equal(0, rig.Painter.Stamps);
    }

    [Fact]
    public void Leaving_bakes_writes_both_pictures_and_goes_back_where_the_makeup_was_opened_from()
    {
        using var rig = new MakeupRig();
        rig.OpenPanel(2);
        rig.Drag("CetkaRuz1", 6, MakeupLayout.Lips - Right, MakeupLayout.Lips + Right);
        // There is no wait for the bake here: the way out has to see to it that the lipstick
        // reaches the shared textures and the files.
        rig.Tap(MakeupScene.CloseButton);
        rig.Host.RunUntil(() => rig.Loaded.Count > 0, 5, "the way out");
        // Nothing wrote where the makeup was opened from: the living room of a grown cat.
        Assert.Equal(SceneNumbers.LivingRoomGrown, rig.Loaded[0]);
        rig.Host.Step(2);
        var colour = Png.Decode(File.ReadAllBytes(Path.Combine(rig.PhotosFolder, TexturePainter.ColourFile)));
        var glitter = Png.Decode(File.ReadAllBytes(Path.Combine(rig.PhotosFolder, TexturePainter.GlitterFile)));
        Assert.Equal(rig.Makeup.GetPixels(), colour.GetPixels());
        Assert.Equal(rig.Glitter.GetPixels(), glitter.GetPixels());
        var (x, y) = MakeupRig.Pixel(MakeupLayout.Lips);
        // Keeps the two comparisons above from passing on pictures that are simply blank.
        Assert.NotEqual(Color.White, colour.GetPixel(x, y));
    }

    [Fact]
    public void The_back_key_leaves_for_the_scene_written_by_the_caller()
    {
        using var rig = new MakeupRig(before: _ => TexturePainter.usaoUSminkanjeIzKojeScene = SceneNumbers.BathroomGrown);
        rig.Host.Input.PressBack();
        rig.Host.Step();
        rig.Host.RunUntil(() => rig.Loaded.Count > 0, 5, "the way out");
        Assert.Equal(SceneNumbers.BathroomGrown, rig.Loaded[0]);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_stroke_paints_the_same_line_at_any_frame_rate(int fps)
    {
        using var rig = new MakeupRig(frame: 1f / fps);
        rig.OpenPanel(0);
        // The same drag in time: a third of a second a leg, so more frames at a higher rate.
        int steps = Math.Max(2, fps / 3);
        var along = new Vector2(0.15f, 0f);
        rig.Drag("CetkaSenka2", steps, MakeupLayout.RightLid - along, MakeupLayout.RightLid + along);
        rig.WaitForBake();
        int painted = Painted(rig.Makeup);
        // A line 0.3 head units long, 30 pixels wide, with round ends (the soft rim adds a pixel or two round it).
        float expected = 0.3f * MakeupLayout.PixelsPerUnit * 30f + MathF.PI * 15f * 15f;
        // The expected area is the line's rectangle plus one full circle for its two round ends,
        // radius 15. The range is wider above than below because each pixel of the soft rim counts
        // as painted.
        Assert.InRange(painted, expected * 0.95f, expected * 1.15f);
    }
}
