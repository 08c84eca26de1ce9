using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Engine.Drawing;

/// <summary>
/// A polyline of a width and a colour through points given in world space (or the object's space),
/// drawn by a lines shape on the same object that it keeps up to date after every frame's moves.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];
    private Vector2[] _local = [];
    private ShapeRenderer? _shape;

    /// <summary>Points are in world space (true) or in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int OrderInLayer { get; set; }

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The shape that draws the line (made when the component is created).</summary>
    public ShapeRenderer? Shape => _shape;

    protected override void OnCreated()
    {
        _shape = Object.GetComponent<ShapeRenderer>() ?? Object.AddComponent<ShapeRenderer>();
        _shape.Shape = ShapeKind.Lines;
        Sync();
    }

    protected override void OnLateFrame() => Sync();

    /// <summary>Brings the shape up to date now (it also happens after every frame).</summary>
    public void Sync()
    {
        if (_shape == null) return;
        if (_local.Length != _positions.Length) _local = new Vector2[_positions.Length];
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (UseWorldSpace && !Matrix4x4.Invert(Transform.WorldMatrix, out toLocal)) toLocal = Matrix4x4.Identity;
        for (int i = 0; i < _positions.Length; i++)
        {
            var p = UseWorldSpace ? Vector3.Transform(_positions[i], toLocal) : _positions[i];
            _local[i] = new Vector2(p.X, p.Y);
        }
        if (!ReferenceEquals(_shape.Points, _local)) _shape.Points = _local;
        _shape.LineWidth = Width;
        _shape.FillColor = Color;
        _shape.Closed = Loop;
        _shape.SortingLayer = SortingLayer;
        _shape.OrderInLayer = OrderInLayer;
    }
}
