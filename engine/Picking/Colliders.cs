using System.Numerics;

namespace Nuvi.Engine;

/// <summary>
/// A shape that rays and point queries can hit. 2D shapes lie in their object's plane (its local z = 0);
/// <see cref="BoxCollider"/> has depth. Shapes follow their object's position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps to the physics but is still hit by rays and point queries.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether the point, given in the object's local space, lies inside the shape's plane area.</summary>
    internal abstract bool ContainsLocal(Vector2 local);

    /// <summary>Texture coordinate (0..1) of a local point on the shape's face.</summary>
    internal abstract Vector2 TexCoord(Vector2 local);

    /// <summary>World-space bounds of the shape projected on the plane.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds2D();

    protected (Vector2, Vector2) BoundsOf(ReadOnlySpan<Vector3> localCorners)
    {
        var m = Transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in localCorners)
        {
            var w = Vector3.Transform(c, m);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        return (min, max);
    }
}

public sealed class BoxCollider2D : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    internal override bool ContainsLocal(Vector2 p)
    {
        var d = p - Offset;
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    internal override Vector2 TexCoord(Vector2 p)
    {
        var d = p - Offset;
        return new Vector2(Size.X == 0 ? 0.5f : d.X / Size.X + 0.5f, Size.Y == 0 ? 0.5f : d.Y / Size.Y + 0.5f);
    }

    public override (Vector2 Min, Vector2 Max) Bounds2D()
    {
        var h = Size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[4]
        {
            new(Offset.X - h.X, Offset.Y - h.Y, 0), new(Offset.X + h.X, Offset.Y - h.Y, 0),
            new(Offset.X + h.X, Offset.Y + h.Y, 0), new(Offset.X - h.X, Offset.Y + h.Y, 0),
        };
        return BoundsOf(c);
    }
}

public sealed class CircleCollider2D : Collider
{
    public float Radius { get; set; } = 0.5f;
    public Vector2 Offset { get; set; }

    internal override bool ContainsLocal(Vector2 p) => Vector2.DistanceSquared(p, Offset) <= Radius * Radius;

    internal override Vector2 TexCoord(Vector2 p)
    {
        var d = p - Offset;
        return Radius == 0 ? new Vector2(0.5f) : new Vector2(d.X / (2 * Radius) + 0.5f, d.Y / (2 * Radius) + 0.5f);
    }

    public override (Vector2 Min, Vector2 Max) Bounds2D()
    {
        Span<Vector3> c = stackalloc Vector3[4]
        {
            new(Offset.X - Radius, Offset.Y - Radius, 0), new(Offset.X + Radius, Offset.Y - Radius, 0),
            new(Offset.X + Radius, Offset.Y + Radius, 0), new(Offset.X - Radius, Offset.Y + Radius, 0),
        };
        return BoundsOf(c);
    }
}

/// <summary>
/// A flat outline of straight edges, its points in order round the shape in the object's local space; it may be
/// concave (a point is inside when a line from it crosses the edges an odd number of times). For picking only:
/// the physics does not simulate it.
/// </summary>
public sealed class PolygonCollider2D : Collider
{
    private Vector2[] _points = [];
    private Vector2 _min, _max;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            _min = new Vector2(float.MaxValue);
            _max = new Vector2(float.MinValue);
            foreach (var p in _points)
            {
                _min = Vector2.Min(_min, p);
                _max = Vector2.Max(_max, p);
            }
        }
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        var pts = _points;
        if (pts.Length < 3 || p.X < _min.X || p.Y < _min.Y || p.X > _max.X || p.Y > _max.Y) return false;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal override Vector2 TexCoord(Vector2 p)
    {
        var size = _max - _min;
        return new Vector2(size.X <= 0 ? 0.5f : (p.X - _min.X) / size.X, size.Y <= 0 ? 0.5f : (p.Y - _min.Y) / size.Y);
    }

    public override (Vector2 Min, Vector2 Max) Bounds2D()
    {
        if (_points.Length == 0) return BoundsOf([Vector3.Zero]);
        Span<Vector3> c = stackalloc Vector3[4]
        {
            new(_min.X, _min.Y, 0), new(_max.X, _min.Y, 0), new(_max.X, _max.Y, 0), new(_min.X, _max.Y, 0),
        };
        return BoundsOf(c);
    }
}

/// <summary>A box with depth, centred on <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }

    internal override bool ContainsLocal(Vector2 p)
    {
        var d = p - new Vector2(Center.X, Center.Y);
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    internal override Vector2 TexCoord(Vector2 p)
    {
        var d = p - new Vector2(Center.X, Center.Y);
        return new Vector2(Size.X == 0 ? 0.5f : d.X / Size.X + 0.5f, Size.Y == 0 ? 0.5f : d.Y / Size.Y + 0.5f);
    }

    public override (Vector2 Min, Vector2 Max) Bounds2D()
    {
        var h = Size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[4]
        {
            Center + new Vector3(-h.X, -h.Y, 0), Center + new Vector3(h.X, -h.Y, 0),
            Center + new Vector3(h.X, h.Y, 0), Center + new Vector3(-h.X, h.Y, 0),
        };
        return BoundsOf(c);
    }

    /// <summary>Ray against the box in local space (slab test); returns the entry parameter or -1.</summary>
    internal float IntersectLocal(Vector3 origin, Vector3 dir)
    {
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return -1;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = Math.Max(tmin, t1);
            tmax = Math.Min(tmax, t2);
            if (tmin > tmax) return -1;
        }
        if (tmax < 0) return -1;
        return Math.Max(tmin, 0);
    }
}
