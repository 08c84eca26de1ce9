using Nuvi.Desktop.Window;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The window's still-layer pictures outlive the scene: a scene that goes frees their textures, and the next scene's
/// first runs take the same pictures again instead of new ones (each holds lists sized for a window's runs, about
/// 6 KB, which a room change made anew up to eight times).
/// </summary>
[Collection(SteadyAllocation.Name)]
public sealed class LayerPicturesReuseTests
{
    [Fact]
    public void The_next_scenes_runs_take_the_pictures_back_without_allocating()
    {
        using var layers = new LayerPictures();
        ulong next = 1;
        var keys = new ulong[LayerPictures.MaxPictures];
        // One scene's runs, a new one a frame (one picture is made a frame) while the earlier ones stay shown, then
        // the scene goes.
        void Scene()
        {
            for (int i = 0; i < keys.Length; i++)
            {
                layers.BeginFrame();
                for (int k = 0; k < i; k++) Assert.NotNull(layers.Find(keys[k]));
                keys[i] = next++;
                Assert.NotNull(layers.Take(keys[i], 64, 48));
                layers.EndFrame();
            }
            layers.Clear();
        }
        Scene();
        var first = layers.All.ToArray();
        Assert.Equal(LayerPictures.MaxPictures, first.Length);

        Assert.Equal(0, SteadyAllocation.Bytes(Scene));
        Assert.Equal(first, layers.All);
        // Cleared, a picture answers no key of the scene before, and starts again as new.
        Assert.All(layers.All, p => Assert.Equal((0UL, 0, false, 0), (p.Key, p.Stage, p.Incomplete, p.Spans.Count)));
        Assert.Null(layers.Find(next - 1));
    }
}
