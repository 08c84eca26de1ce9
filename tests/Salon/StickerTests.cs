/*
 * Follows a sticker through its life: dropped on the nearest nail, edited there, baked into the
 * nail texture on zooming out, stored, and restored when a salon is built. Rig swaps the artwork
 * for a flat mint square so that a bake can be recognised by one exact pixel. KontrolaStikera
 * makes and lists the stickers, while the menu's state decides whether they are shown, hidden or
 * open to touch. Tests that need stored stickers write the two preference arrays before the rig is
 * built.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

/// <summary>The stickers: dropped on the nearest nail, moved, scaled and turned within their limits, baked into the nails and kept in their keys.</summary>
public sealed class StickerTests
{
    /// <summary>
    /// The colour differs from the white of an unpainted nail, so a baked pixel cannot be mistaken
    /// for a bare one.
    /// </summary>
    private static readonly Color Mint = new(0xA8, 0xE0, 0xC8);

    /// <summary>A rig whose sticker pictures are plain mint squares.</summary>
    private static ManicureRig Rig(Action<ManicureRig>? before = null) => new(before: r =>
    {
        // The picture source is replaced before the caller's preparation, so stickers restored as
        // the salon is built use it too.
        StickerArt.UseSource(r.World, _ => new Texture(16, 16, Mint));
        before?.Invoke(r);
    });

    /// <summary>
    /// The scale is startScale × distance / startDistance, held between 0.8 and 3: 1 × 2 / 1 = 2,
    /// while 0.1 is raised to 0.8. With a start distance of 0 the start scale is used, still held
    /// to the limits, so 5 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f, 2f)]
    [InlineData(10f, 1f, 1f, 3f)]    // held to 3
    [InlineData(0.1f, 1f, 1f, 0.8f)] // held to 0.8
    [InlineData(1f, 2f, 0f, 2f)]     // a scaling begun at the very middle keeps its scale instead of dividing by zero
    [InlineData(1f, 5f, 0f, 3f)]
    public void Scaling_follows_the_pointer_distance_within_its_limits(float distance, float startScale, float startDistance, float scale) =>
        Assert.Equal(scale, StikerControlManikir.ScaleFor(distance, startScale, startDistance), 4);

    /// <summary>
    /// Gives the nail's world position without its depth, for NearestNail and for the drags.
    /// </summary>
    private static Vector2 NailMiddle(ManicureRig rig, int nail)
    {
        var p = rig.Painter.Nails[nail]!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(3, 0f, 3)]
    [InlineData(0, 0.5f, 0)] // halfway between nails 0 and 1: the lower nail
    [InlineData(1, 0.5f, 1)]
    [InlineData(2, 0.5f, 2)]
    [InlineData(2, 0.55f, 3)]
    public void A_sticker_goes_to_the_nearest_nail_and_a_tie_to_the_lower_nail(int nail, float towardNext, int expected)
    {
        using var rig = Rig();
        var a = NailMiddle(rig, nail);
        // Nail 3 has no next nail, so it is paired with itself and the index stays within 0 to 3.
        var b = NailMiddle(rig, Math.Min(3, nail + 1));
        Assert.Equal(expected, rig.Menu.NearestNail(Vector2.Lerp(a, b, towardNext)).Nail);
    }

    private static void DragStickerTo(ManicureRig rig, Vector2 world, int steps = 12)
    {
        // The start and end are fixed before the press because the holder follows the pointer. One
        // frame per move lets the game see the drag as it goes, and two after the release let the
        // drop take effect.
        var from = rig.Host.ScreenPointOf(MainMenuManikir.StickerHolder);
        var to = rig.Hud.WorldToScreen(new Vector3(world, 0));
        rig.Host.PressAt(from);
        rig.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            rig.Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            rig.Host.Step();
        }
        rig.Host.ReleaseAt(to);
        rig.Host.Step(2);
    }

    [Fact]
    public void A_sticker_dropped_on_a_nail_opens_the_editor_there_and_zooming_out_bakes_it_into_the_nails_only()
    {
        using var rig = Rig();
        PlayerPrefs.SetInt(MainMenuManikir.StickerIndexKey, 5);
        rig.Menu.PodesiExterno(StanjaManikir.StikeriOdaljeno);
        rig.Settle();
        DragStickerTo(rig, NailMiddle(rig, 3));
        Assert.Equal(StanjaManikir.StikeriZumirano3, rig.Menu.trenutnoStanjeManikir);
        var editor = rig.World.Find(KontrolaStikera.ObjectName)!.GetComponent<KontrolaStikera>()!;
        var sticker = Assert.Single(editor.All());
        Assert.Equal(3, sticker.Nail);
        Assert.Equal(5, sticker.Number);
        // The name begins with the nail's digit. Names are stored, and on loading that digit says
        // which nail the sticker belongs to.
        Assert.StartsWith("3", sticker.Object.Name, StringComparison.Ordinal);
        Assert.True(sticker.ButtonsShown);

        rig.Settle();
        rig.Tap(MainMenuManikir.ZoomOutButton);
        // The bake is not finished at the tap, so the texture is read after waiting for it.
        rig.WaitForBakes();
        Assert.Equal(StanjaManikir.StikeriOdaljeno, rig.Menu.trenutnoStanjeManikir);
        Assert.False(editor.Object.ActiveSelf);
        // Texture coordinates run from 0 to 1, so they are scaled by the texture's 512 pixels to
        // find the middle of nail 3.
        var middle = NailLayout.TexCoord(3, Vector2.Zero) * 512f;
        Assert.Equal(Mint, SalonLook.Nails(rig.World).GetPixel((int)middle.X, (int)middle.Y));
        // The plain nails stay white at the same spot: the sticker goes into the shown texture and
        // not into this one.
        Assert.Equal(Color.White, SalonLook.NailsPlain(rig.World).GetPixel((int)middle.X, (int)middle.Y));
        // X and Y hold the place within the nail's square, and Z holds the picture number: a
        // sticker in the middle with picture 5 is (0, 0, 5).
        Assert.Equal(new Vector3(0, 0, 5), Assert.Single(PrefsArrays.GetVectors(StickerKeys.Positions)));
        Assert.Equal(sticker.Object.Name, Assert.Single(PrefsArrays.GetStrings(StickerKeys.Names)));
    }

    [Fact]
    public void Stored_stickers_come_back_hidden_on_their_nails_at_their_places()
    {
        using var rig = Rig(r =>
        {
            // The two arrays are matched by index: the first entry puts picture 12 on nail 2 at
            // (0.2, -0.1). The third names nail 9, which does not exist, so two stickers are
            // loaded.
            PrefsArrays.SetVectors(StickerKeys.Positions, [new Vector3(0.2f, -0.1f, 12f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f)]);
            PrefsArrays.SetStrings(StickerKeys.Names, ["2StikerManikir7", "0StikerManikir8", "9StikerManikir9"]); // nail 9 is none
        });
        var editor = rig.World.Find(BojenjeNoktijuSve.ObjectName)!.GetChild(0).GetComponent<KontrolaStikera>()!;
        var all = editor.All();
        Assert.Equal(2, all.Count);
        Assert.Equal(2, all[0].Nail);
        Assert.Equal(12, all[0].Number);
        Assert.Equal(StickerArt.Path(12), all[0].picture!.Sprite);
        Assert.Equal(0.2f, all[0].InSquare.X, 4);
        Assert.Equal(-0.1f, all[0].InSquare.Y, 4);
        // Restored stickers show neither themselves nor their buttons until a state calls for
        // them.
        Assert.All(all, s => Assert.False(s.Object.ActiveSelf || s.ButtonsShown));
    }

    [Fact]
    public void A_nails_stickers_lie_over_it_while_it_is_painted_and_take_no_touches()
    {
        using var rig = Rig(r =>
        {
            PrefsArrays.SetVectors(StickerKeys.Positions, [new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f)]);
            PrefsArrays.SetStrings(StickerKeys.Names, ["1StikerManikir1", "2StikerManikir2"]);
        });
        var editor = rig.World.Find(BojenjeNoktijuSve.ObjectName)!.GetChild(0).GetComponent<KontrolaStikera>()!;
        var (onOne, onTwo) = (editor.All().Single(s => s.Nail == 1), editor.All().Single(s => s.Nail == 2));
        // The salon opens zoomed on nail 1 for painting: its sticker shows over it, nail 2's stays baked into the nails.
        rig.Host.Step();
        Assert.True(onOne.Object.ActiveSelf);
        Assert.False(onOne.ButtonsShown);
        Assert.False(onTwo.Object.ActiveSelf);
        // A stroke right over the sticker paints the nail under it.
        rig.Settle();
        // A rising stamp count proves that the stroke reached the painter instead of being caught
        // by the sticker above the nail.
        int before = rig.Painter.Stamps;
        rig.Stroke(1, new Vector2(-0.05f, 0), new Vector2(0.05f, 0), 6);
        Assert.True(rig.Painter.Stamps > before);
        // Out of painting the sticker is in the nails' picture again and takes touches in the editor as ever.
        rig.Tap(MainMenuManikir.ZoomOutButton);
        rig.Host.Step();
        Assert.False(onOne.Object.ActiveSelf);
        // Touch was off during painting so that strokes could pass through. It must be on again,
        // or the sticker could not be moved in the editor.
        Assert.True(onOne.touch!.Enabled);
    }

    [Fact]
    public void Depth_follows_the_live_stickers_so_hundreds_made_and_closed_stay_in_reach_and_the_latest_is_in_front()
    {
        using var rig = Rig();
        var editor = rig.World.Find(BojenjeNoktijuSve.ObjectName)!.GetChild(0).GetComponent<KontrolaStikera>()!;
        // Each sticker is destroyed as soon as it is made. Depth tied to the running counter would
        // drift far out of range after 600 of these.
        for (int i = 0; i < 600; i++) rig.World.Destroy(editor.MakeSticker(1, 0)!.Object);
        rig.Host.Step();
        var a = editor.MakeSticker(1, 0)!;
        var b = editor.MakeSticker(1, 1)!;
        // The counter has counted the destroyed stickers as well, so 600 + 2 is the least it can
        // hold, though two are alive.
        Assert.True(PlayerPrefs.GetInt(KontrolaStikera.CounterKey, 0) >= 602);
        float za = a.Object.Transform.Position.Z, zb = b.Object.Transform.Position.Z;
        Assert.True(zb < za, "the later sticker lies in front");
        Assert.True(b.comandButtons!.Transform.Position.Z < zb, "buttons lie in front of the stickers");
        // A smaller Z is nearer the viewer, so the front buttons are the ones to check against the
        // near end of the range at -1.
        Assert.InRange(b.comandButtons.Transform.Position.Z, -1f, 0f);
        Assert.True(b.picture!.OrderInLayer > a.picture!.OrderInLayer);
        // Drawing order has to agree with depth: the later sticker gets the higher order, and it
        // stays within 20 to 30 despite the many made before.
        Assert.InRange(b.picture.OrderInLayer, 20, 30);
    }

    [Fact]
    public void A_sticker_moves_under_the_pointer_and_its_close_button_takes_it_away()
    {
        using var rig = Rig();
        rig.Menu.PodesiExterno(StanjaManikir.StikeriOdaljeno);
        rig.Settle();
        DragStickerTo(rig, NailMiddle(rig, 1));
        rig.Settle();
        var editor = rig.World.Find(KontrolaStikera.ObjectName)!.GetComponent<KontrolaStikera>()!;
        var s = Assert.Single(editor.All());
        var from = rig.Host.ScreenPointOf(s.Object.Name);
        var nail = rig.Painter.Nails[1]!.Transform;
        // The target is set in the nail's own space and then turned into screen coordinates.
        // Dividing by NailSide gives the place in the square, so the sticker should end at (0.2,
        // 0.25) wherever the zoomed nail lies.
        var to = rig.Hud.WorldToScreen(nail.TransformPoint(new Vector3(0.2f * ManicureScene.NailSide, 0.25f * ManicureScene.NailSide, 0)));
        rig.Host.PressAt(from);
        rig.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            rig.Host.MoveTo(Vector2.Lerp(from, to, i / 10f));
            rig.Host.Step();
        }
        rig.Host.ReleaseAt(to);
        rig.Host.Step();
        // Two decimals are enough here, since the place comes from pointer positions on the
        // screen.
        Assert.Equal(0.2f, s.InSquare.X, 2);
        Assert.Equal(0.25f, s.InSquare.Y, 2);
        rig.Tap(s.closeButton!.Name);
        // The frame after the tap lets the removal take effect before the editor's list is read.
        rig.Host.Step();
        Assert.Empty(editor.All());
    }
}
