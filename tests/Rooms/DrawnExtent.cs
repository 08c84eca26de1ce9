using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Tests.Rooms;

/// <summary>Where an object and everything under it is drawn, in world units, outlines included.</summary>
internal static class DrawnExtent
{
    /// <summary>
    /// The box round the renderers of <paramref name="o"/> and its children (those shown, or all with
    /// <paramref name="includeInactive"/>); <typeparamref name="T"/> narrows them, e.g. to shapes, since text pads its bounds.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Of<T>(SceneObject o, bool includeInactive = false) where T : Renderer
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var parts = o.GetComponentsInChildren<T>(includeInactive);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            if (part.WorldBounds() is not { } b) continue;
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
        }
        return (min, max);
    }

    public static (Vector2 Min, Vector2 Max) Of(SceneObject o) => Of<Renderer>(o);

    /// <summary>Fails unless each object's lowest drawn point is above the next one's highest.</summary>
    public static void AssertStackedDown(params SceneObject[] column)
    {
        for (int i = 1; i < column.Length; i++)
        {
            float above = Of(column[i - 1]).Min.Y, below = Of(column[i]).Max.Y;
            Assert.True(above > below, $"{column[i - 1].Name} (down to {above:0.000}) clears {column[i].Name} (up to {below:0.000})");
        }
    }
}
