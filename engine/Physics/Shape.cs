/*
 * Turns colliders into flat world-space circles and boxes and tests pairs of them for overlap.
 * TryFrom bakes the world matrix into the shape once, so later changes of the transform are not
 * seen until it is called again. The physics step gathers shapes this way, sweeps them with Moved
 * in sub-steps sized from MinExtent, and passes pairs to Overlap. Overlap picks a test by the
 * kinds of the two shapes, and its normal and depth give the push that separates them.
 */
using System.Numerics;

namespace Nuvi.Engine.Physics;

/// <summary>A collider's shape in world space on the plane: a circle or an oriented box.</summary>
internal struct Shape
{
    /// <summary>
    /// Decides which fields count: a circle uses Center and Radius, a box uses Center, the axes and
    /// Half; the others stay zero.
    /// </summary>
    public bool IsCircle;
    public Vector2 Center;
    /// <summary>Unit axes of a box.</summary>
    public Vector2 AxisX, AxisY;
    /// <summary>Half extents of a box along its axes.</summary>
    public Vector2 Half;
    public float Radius;

    /// <summary>
    /// Works on a copy of the struct, so a trial position can be tested while the stored shape
    /// stays where it was.
    /// </summary>
    public readonly Shape Moved(Vector2 by)
    {
        var s = this;
        s.Center += by;
        return s;
    }

    /// <summary>The smallest width of the shape, which bounds a safe sub-step of a sweep.</summary>
    public readonly float MinExtent => IsCircle ? 2 * Radius : 2 * MathF.Min(Half.X, Half.Y);

    public static bool TryFrom(Collider c, out Shape s)
    {
        s = default;
        var m = c.Transform.WorldMatrix;
        switch (c)
        {
            case CircleCollider2D circle:
            {
                var center = Vector3.Transform(new Vector3(circle.Offset, 0), m);
                // The first two matrix rows are the object's local axes in the world, so their
                // lengths are its scales on the plane. The larger one is used to keep a circle
                // round: radius 0.5 under scales 2 and 3 becomes 1.5.
                float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                s = new Shape { IsCircle = true, Center = new Vector2(center.X, center.Y), Radius = circle.Radius * MathF.Max(sx, sy) };
                return true;
            }
            case BoxCollider2D box:
                s = Box(m, box.Offset, box.Size);
                return true;
            case BoxCollider box3:
                // Depth is dropped: the Z of the centre and of the size play no part.
                s = Box(m, new Vector2(box3.Center.X, box3.Center.Y), new Vector2(box3.Size.X, box3.Size.Y));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// An axis scaled to zero gets a unit fallback direction, which avoids dividing by zero, and a
    /// half extent of 0. Abs keeps Half non-negative, as the clamp in CircleBox requires.
    /// </summary>
    private static Shape Box(Matrix4x4 m, Vector2 offset, Vector2 size)
    {
        var center = Vector3.Transform(new Vector3(offset, 0), m);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float lx = ax.Length(), ly = ay.Length();
        return new Shape
        {
            Center = new Vector2(center.X, center.Y),
            AxisX = lx > 0 ? ax / lx : Vector2.UnitX,
            AxisY = ly > 0 ? ay / ly : Vector2.UnitY,
            Half = new Vector2(MathF.Abs(size.X) * 0.5f * lx, MathF.Abs(size.Y) * 0.5f * ly),
        };
    }

    /// <summary>
    /// Whether the shapes overlap (touching counts); <paramref name="normal"/> points from
    /// <paramref name="b"/> towards <paramref name="a"/> and a moved by normal × depth no longer overlaps.
    /// </summary>
    public static bool Overlap(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out normal, out depth);
        if (a.IsCircle) return CircleBox(a, b, out normal, out depth);
        if (b.IsCircle)
        {
            bool hit = CircleBox(b, a, out normal, out depth);
            // The circle went in first, so the normal points towards it; flipping it restores the
            // direction from b to a.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool CircleCircle(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        var d = a.Center - b.Center;
        float dist = d.Length(), r = a.Radius + b.Radius;
        // Circles with the same centre have no direction between them, so they are pushed apart
        // along +Y.
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        depth = r - dist;
        return dist <= r;
    }

    /// <summary>Circle a against box b.</summary>
    private static bool CircleBox(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        var rel = a.Center - b.Center;
        float lx = Vector2.Dot(rel, b.AxisX), ly = Vector2.Dot(rel, b.AxisY);
        float cx = Math.Clamp(lx, -b.Half.X, b.Half.X), cy = Math.Clamp(ly, -b.Half.Y, b.Half.Y);
        // Clamping leaves the centre unchanged only when it lies in the box, where the
        // closest-point direction used below would be zero.
        bool inside = cx == lx && cy == ly;
        if (inside)
        {
            // push out through the nearest face
            float dx = b.Half.X - MathF.Abs(lx), dy = b.Half.Y - MathF.Abs(ly);
            // With half extents 2 and 1, a centre at (1.5, 0) and radius 0.25: dx 0.5 is less than
            // dy 1, so the push is 0.75 along AxisX.
            if (dx < dy) { normal = b.AxisX * (lx >= 0 ? 1 : -1); depth = dx + a.Radius; }
            else { normal = b.AxisY * (ly >= 0 ? 1 : -1); depth = dy + a.Radius; }
            return true;
        }
        var closest = b.Center + b.AxisX * cx + b.AxisY * cy;
        var d = a.Center - closest;
        float dist = d.Length();
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        depth = a.Radius - dist;
        return dist <= a.Radius;
    }

    private static bool BoxBox(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        normal = Vector2.UnitY;
        depth = float.MaxValue;
        Span<Vector2> axes = [a.AxisX, a.AxisY, b.AxisX, b.AxisY];
        var d = a.Center - b.Center;
        foreach (var axis in axes)
        {
            // Half the length of each box's projection onto the axis.
            float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
            float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
            float dist = Vector2.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            // One axis with a gap proves the boxes apart; normal and depth are then unfinished and
            // mean nothing.
            if (overlap < 0) return false;
            // Keeps the shallowest push: unit squares offset by (0.8, 0.1) overlap 0.2 on X and
            // 0.9 on Y, giving X and 0.2.
            if (overlap < depth)
            {
                depth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return true;
    }
}
