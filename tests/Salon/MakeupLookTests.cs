/*
 * Checks how makeup painted on a world's shared textures ends up on the cat's face. The first test
 * covers the mapping between head units and texture pixels; the others build a cat in a headless
 * world. Those that need makeup get the textures from SalonLook before the cat is made, step the
 * host so that the face is drawn, and then read the face's picture or its renderer.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Salon;

public sealed class MakeupLookTests
{
    [Fact]
    public void The_drawn_mouth_lies_on_the_lip_rows_and_columns_that_clean_teeth_wipe()
    {
        var (x, y, w, h) = SalonTextures.LipRect(SalonLook.MakeupTextureSize, SalonLook.MakeupTextureSize);
        // The middle of the shut mouth's "w" and its two ends (the drawing is 26 canvas units wide).
        foreach (var p in new[] { MakeupLayout.Lips, MakeupLayout.Lips + new Vector2(-0.1f, 0f), MakeupLayout.Lips + new Vector2(0.1f, 0f) })
        {
            // TexCoord gives a share of the texture from 0 to 1, so it is multiplied by the side
            // to compare it with the lip rectangle, which is in pixels.
            var uv = MakeupLayout.TexCoord(p) * SalonLook.MakeupTextureSize;
            Assert.InRange(uv.X, x, x + w);
            Assert.InRange(uv.Y, y, y + h);
        }
        // The layout's lip height must equal the difference of these two figure measures, so
        // moving the figure's mouth without the layout fails here.
        Assert.Equal(PetFigure.UstaNaGlavi - PetFigure.UstaIspodZgloba, MakeupLayout.Lips.Y, 3);
        // The head's drawing lies wholly on the texture, and a point maps there and back.
        var (hx, hy, hw, hh) = MakeupLayout.HeadPixels();
        Assert.True(hx >= 0 && hy >= 0 && hx + hw <= SalonLook.MakeupTextureSize && hy + hh <= SalonLook.MakeupTextureSize);
        var back = MakeupLayout.HeadPoint(MakeupLayout.TexCoord(MakeupLayout.LeftLid));
        Assert.Equal(MakeupLayout.LeftLid.X, back.X, 4);
        Assert.Equal(MakeupLayout.LeftLid.Y, back.Y, 4);
    }

    [Fact]
    public void The_cat_wears_its_makeup_on_its_face_and_shows_none_once_it_is_washed_off()
    {
        using var host = new HeadlessHost();
        var makeup = SalonLook.Makeup(host.World);
        var glitter = SalonLook.MakeupGlitter(host.World);
        var figure = PetFigure.Napravi(host.World, null, 5);
        host.Step(2);
        var face = figure.Sminka;
        // The count after the first two steps is the base: the later checks ask for exactly one
        // more drawing, however many the start took.
        int draws = face.Draws;
        Assert.All(face.Picture!.GetPixels(), p => Assert.Equal(0, p.A));

        // Lipstick on the lip rectangle, glitter over the left cheek.
        var lip = MakeupLayout.TexCoord(MakeupLayout.Lips) * SalonLook.MakeupTextureSize;
        makeup.FillRect((int)lip.X - 20, (int)lip.Y - 10, 40, 20, new Color(200, 20, 60));
        var cheek = MakeupLayout.TexCoord(MakeupLayout.LeftCheek) * SalonLook.MakeupTextureSize;
        // The colour texture stays untouched at the cheek, so whatever shows there comes from the
        // glitter alone.
        glitter.FillRect((int)cheek.X - 30, (int)cheek.Y - 30, 60, 60, Color.Black);
        host.Step();
        // Both textures changed before the step, yet the face is drawn once for the two together.
        Assert.Equal(draws + 1, face.Draws);
        var picture = face.Picture!;
        Color At(Vector2 head)
        {
            // The point is taken as a share of the head's box and scaled to the picture's own
            // size, so the check does not depend on the picture's resolution.
            var p = (head - MakeupLayout.HeadMin) / MakeupLayout.HeadSize * new Vector2(picture.Width, picture.Height);
            return picture.GetPixel((int)p.X, (int)p.Y);
        }
        var lips = At(MakeupLayout.Lips);
        Assert.Equal((200, 20, 60), (lips.R, lips.G, lips.B));
        Assert.True(lips.A > 200);
        Assert.Equal(0, At(new Vector2(0f, 1.1f)).A);
        // Glitter alone sparkles: some of the cheek shows light specks.
        int specks = 0;
        for (float dx = -0.07f; dx <= 0.07f; dx += 0.01f)
            for (float dy = -0.07f; dy <= 0.07f; dy += 0.01f)
                if (At(MakeupLayout.LeftCheek + new Vector2(dx, dy)).A > 0) specks++;
        // The upper bound is one short of a full 15 × 15 grid: glitter that covered all 225
        // samples would fail as surely as glitter that showed nowhere.
        Assert.InRange(specks, 1, 224);
        // Nothing changed: nothing is drawn again.
        host.Step(3);
        Assert.Equal(draws + 1, face.Draws);

        SalonTextures.Wash(makeup);
        SalonTextures.Wash(glitter);
        host.Step();
        Assert.All(face.Picture!.GetPixels(), p => Assert.Equal(0, p.A));

        // A turned head hides the makeup drawn for its front.
        figure.Glava.SetSprite(PetFigure.GlavaOkrenuta);
        // Refresh is called directly, so the hidden renderer is seen without another step.
        face.Refresh();
        Assert.False(face.Object.GetComponent<TextureRenderer>()!.Enabled);
    }

    [Fact]
    public void A_fur_s_head_pictures_still_wear_the_makeup()
    {
        using var host = new HeadlessHost();
        SalonLook.Makeup(host.World).Fill(new Color(200, 20, 60));
        var figure = PetFigure.Napravi(host.World, null, 5);
        // A fur swaps its own pictures in for the head's views.
        figure.Glava.Zameni(PetFigure.GlavaSpreda, "art/DressUp/Furs/Head/headFur1");
        host.Step(2);
        // The swapped picture must still count as the front view; if it were taken for another
        // view, the renderer would be off, as it is for the turned head.
        Assert.True(figure.Sminka.Object.GetComponent<TextureRenderer>()!.Enabled);
        Assert.Contains(figure.Sminka.Picture!.GetPixels(), p => p.A > 0);
    }

    [Fact]
    public void A_world_without_makeup_textures_makes_none_for_its_cats()
    {
        using var host = new HeadlessHost();
        PetFigure.Napravi(host.World, null, 2);
        host.Step(2);
        Assert.False(SalonLook.HasMakeup(host.World));
    }
}
