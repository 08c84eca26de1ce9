using System.Numerics;

namespace Nuvi.Engine.Rendering;

/// <summary>
/// Anything a camera draws. Renderers are ordered by sorting layer, then order in layer, then depth
/// (the farther from the camera, the earlier), then the order they were enabled in.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The name of the sorting layer (see <see cref="SortingLayers"/>); unknown names sort as "Default".</summary>
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int OrderInLayer { get; set; }
    internal int EnableSequence;

    /// <summary>
    /// Marks a thing as changing in ways its properties do not show (its picture redrawn in place, say), so a window
    /// that keeps still layers as pictures of their own always draws it afresh.
    /// </summary>
    public bool Moving { get; set; }

    /// <summary>
    /// Fills in what this renderer draws, apart from where (<see cref="DrawState.Matrix"/>, which the caller sets), so
    /// that two frames can be compared; false when that cannot be told, and the renderer is drawn afresh every frame.
    /// </summary>
    public virtual bool DescribeDrawing(ref DrawState state) => false;

    protected override void OnEnabled() => RenderSystem.Of(World).Add(this);
    protected override void OnDisabled() => RenderSystem.Of(World).Remove(this);

    /// <summary>World-space bounds for culling, or null when unknown (always drawn).</summary>
    public abstract (Vector2 Min, Vector2 Max)? WorldBounds();

    /// <summary>Bounds of a local rectangle under the object's world matrix.</summary>
    protected (Vector2, Vector2) BoundsOfLocalRect(Vector2 min, Vector2 max)
    {
        var m = Transform.WorldMatrix;
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var w = Vector2.Transform(c, new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return (lo, hi);
    }
}

/// <summary>The named sorting layers of a world, bottom first. "Default" is always there.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    private readonly List<string> _names = [Default];

    /// <summary>Sets the layers, bottom first; "Default" is added at the bottom when not named.</summary>
    public void Define(params string[] names)
    {
        _names.Clear();
        if (!names.Contains(Default)) _names.Add(Default);
        foreach (string n in names) if (!_names.Contains(n)) _names.Add(n);
    }

    public IReadOnlyList<string> Names => _names;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _names.Count; i++) if (_names[i] == name) return i;
        return _names.IndexOf(Default);
    }
}
