using System.Numerics;

namespace Nuvi.Engine.Rendering;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>Where a fill starts: the left or bottom edge for <see cref="Start"/>, the right or top edge for <see cref="End"/>; radial fills start at the top.</summary>
public enum FillOrigin { Start, End }

/// <summary>
/// A rectangle of <see cref="Size"/> showing a sprite (or a plain colour when there is none) filled to
/// <see cref="FillAmount"/>: from one edge (bars) or around the centre from the top (timers).
/// </summary>
public sealed class ImageFill : Renderer
{
    private float _amount = 1f;
    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public FillMethod Method { get; set; } = FillMethod.Horizontal;
    public FillOrigin Origin { get; set; } = FillOrigin.Start;
    /// <summary>Radial fills: clockwise (the default) or counter-clockwise from the top.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>How much is shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _amount;
        set => _amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override (Vector2 Min, Vector2 Max)? WorldBounds() => BoundsOfLocalRect(-Size / 2f, Size / 2f);

    public override bool DescribeDrawing(ref DrawState state)
    {
        state.A = new Vector4(Size, _amount, 0);
        state.C0 = DrawState.Pack(Color);
        state.I0 = (int)Method | (int)Origin << 4 | (Clockwise ? 256 : 0);
        state.R0 = Sprite;
        return true;
    }

    /// <summary>
    /// The shown part as a convex fan: positions in local units and texture coordinates (0..1, v down),
    /// the first point being the fan's centre for radial fills. Reuses the lists.
    /// </summary>
    public void BuildFillPolygon(List<Vector2> positions, List<Vector2> uvs) => FillGeometry.Build(Method, Origin, Clockwise, FillAmount, Size, positions, uvs);
}

public static class FillGeometry
{
    public static void Build(FillMethod method, FillOrigin origin, bool clockwise, float amount, Vector2 size, List<Vector2> positions, List<Vector2> uvs)
    {
        positions.Clear();
        uvs.Clear();
        if (amount <= 0f) return;
        if (method == FillMethod.Radial)
        {
            Radial(clockwise, amount, positions, uvs);
        }
        else
        {
            float u0 = 0, u1 = 1, v0 = 0, v1 = 1; // in unit space, v up here
            if (method == FillMethod.Horizontal)
            {
                if (origin == FillOrigin.Start) u1 = amount; else u0 = 1 - amount;
            }
            else
            {
                if (origin == FillOrigin.Start) v1 = amount; else v0 = 1 - amount;
            }
            AddUnit(new Vector2(u0, v0), positions, uvs);
            AddUnit(new Vector2(u1, v0), positions, uvs);
            AddUnit(new Vector2(u1, v1), positions, uvs);
            AddUnit(new Vector2(u0, v1), positions, uvs);
        }
        for (int i = 0; i < positions.Count; i++) positions[i] = (positions[i] - new Vector2(0.5f)) * size;
    }

    // Unit square point (0..1, y up) to a position and a texture coordinate (v down).
    private static void AddUnit(Vector2 p, List<Vector2> positions, List<Vector2> uvs)
    {
        positions.Add(p);
        uvs.Add(new Vector2(p.X, 1f - p.Y));
    }

    private static void Radial(bool clockwise, float amount, List<Vector2> positions, List<Vector2> uvs)
    {
        AddUnit(new Vector2(0.5f), positions, uvs);
        float sweep = amount * MathF.Tau;
        const int steps = 64;
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        for (int i = 0; i <= n; i++)
        {
            float a = sweep * i / n;
            // From the top, turning clockwise or counter-clockwise; the ray is clipped to the unit square.
            var dir = new Vector2(MathF.Sin(a) * (clockwise ? 1 : -1), MathF.Cos(a));
            float t = 0.5f / Math.Max(Math.Abs(dir.X), Math.Abs(dir.Y));
            var q = new Vector2(0.5f) + dir * t;
            if (i > 0)
            {
                // Keep the square's corner when the ray passes it between two samples.
                var p = positions[^1];
                bool pSide = MathF.Abs(p.X - 0.5f) > 0.4999f, qSide = MathF.Abs(q.X - 0.5f) > 0.4999f;
                bool pCap = MathF.Abs(p.Y - 0.5f) > 0.4999f, qCap = MathF.Abs(q.Y - 0.5f) > 0.4999f;
                if (pSide && qCap && !qSide) AddUnit(new Vector2(p.X, q.Y), positions, uvs);
                else if (pCap && qSide && !pSide) AddUnit(new Vector2(q.X, p.Y), positions, uvs);
            }
            AddUnit(q, positions, uvs);
        }
    }
}
