using Nuvi.Desktop.Window;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// A still layer's picture drawn over frames, a part of its items a frame: it takes the frame's one picture, is never
/// shown before it is whole, and, once its run is gone, answers no key and frees the shared target for the next run.
/// </summary>
public sealed class LayerPicturesInPartsTests
{
    [Fact]
    public void A_picture_in_parts_is_not_shown_and_goes_with_its_run()
    {
        using var layers = new LayerPictures();
        layers.BeginFrame();
        var p = layers.Take(1, 64, 48)!;
        layers.EndFrame();
        // Its first part drawn: more of its items are to come.
        p.Stage = LayerPictures.InParts;
        p.Next = 4;

        layers.BeginFrame();
        Assert.Same(p, layers.Find(1));
        Assert.False(layers.Ready(p));
        Assert.True(layers.Continue(p));
        // One picture a frame: neither another part nor another picture in the same frame.
        Assert.False(layers.Continue(p));
        Assert.Null(layers.Take(2, 64, 48));
        layers.EndFrame();
        Assert.Equal((LayerPictures.InParts, 4), (p.Stage, p.Next));

        // A frame that does not ask for its run: the half-made picture is given up, never to be shown.
        layers.BeginFrame();
        layers.EndFrame();
        Assert.Equal((0UL, 0, 0), (p.Key, p.Stage, p.Next));
        layers.BeginFrame();
        Assert.Null(layers.Find(1));
        Assert.Same(p, layers.Take(3, 64, 48));
        layers.EndFrame();
    }

    [Fact]
    public void A_busy_frame_makes_no_picture_and_the_next_one_does()
    {
        using var layers = new LayerPictures();
        layers.BeginFrame(busy: true);
        Assert.Null(layers.Take(1, 64, 48));
        layers.EndFrame();
        layers.BeginFrame();
        Assert.NotNull(layers.Take(1, 64, 48));
        layers.EndFrame();
    }
}
