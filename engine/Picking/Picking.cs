using System.Numerics;

namespace Nuvi.Engine;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RayHit(SceneObject Object, Collider Collider, Vector3 Point, float Distance, Vector2 TexCoord);

/// <summary>
/// Rays from a camera through a screen point and point queries against the colliders of active objects.
/// A camera's ray starts at the camera and runs along +z; only colliders on the camera's layers count.
/// </summary>
public static class Picking
{
    /// <summary>The nearest hit within <paramref name="maxLength"/> world units, or null.</summary>
    public static RayHit? Raycast(Camera camera, Vector2 screenPoint, float maxLength, int layerMask = ~0)
    {
        var world = camera.World;
        if (!camera.ContainsScreenPoint(screenPoint, world.Input.ScreenSize)) return null;
        var p = camera.ScreenToWorld(screenPoint);
        var origin = new Vector3(p.X, p.Y, camera.Transform.Position.Z);
        return Raycast(world, origin, Vector3.UnitZ, maxLength, camera.LayerMask & layerMask);
    }

    // The objects a ray walks, kept per thread (each world runs on one) so a ray allocates nothing.
    [ThreadStatic] private static List<SceneObject>? t_objects;

    /// <summary>A ray from a world point along a direction (unit length).</summary>
    public static RayHit? Raycast(World world, Vector3 origin, Vector3 direction, float maxLength, int layerMask = ~0)
    {
        RayHit? best = null;
        var objects = t_objects ??= [];
        world.CollectActiveObjects(objects);
        for (int k = 0; k < objects.Count; k++)
        {
            var o = objects[k];
            if ((layerMask & (1 << o.Layer)) == 0) continue;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider col || !col.IsLive) continue;
                var hit = Test(col, origin, direction, maxLength);
                if (hit != null && (best == null || hit.Value.Distance < best.Value.Distance)) best = hit;
            }
        }
        objects.Clear();
        return best;
    }

    /// <summary>
    /// A ray from a world point along a direction (unit length) against the given colliders only (the live ones of
    /// active objects): the nearest hit, or null. Allocates nothing, for a ray cast every frame.
    /// </summary>
    public static RayHit? Raycast(IReadOnlyList<Collider> colliders, Vector3 origin, Vector3 direction, float maxLength)
    {
        RayHit? best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var col = colliders[i];
            if (!col.IsLive || !col.Object.ActiveInHierarchy) continue;
            var hit = Test(col, origin, direction, maxLength);
            if (hit != null && (best == null || hit.Value.Distance < best.Value.Distance)) best = hit;
        }
        return best;
    }

    static RayHit? Test(Collider col, Vector3 origin, Vector3 dir, float maxLength)
    {
        var t = col.Transform;
        var inv = t.WorldToLocalMatrix;
        if (col is BoxCollider box)
        {
            var lo = Vector3.Transform(origin, inv);
            var ld = Vector3.TransformNormal(dir, inv);
            float s = box.IntersectLocal(lo, ld);
            if (s < 0) return null;
            var localHit = lo + ld * s;
            var worldHit = t.TransformPoint(localHit);
            float dist = Vector3.Distance(origin, worldHit);
            if (dist > maxLength) return null;
            return new RayHit(col.Object, col, worldHit, dist, box.TexCoord(new Vector2(localHit.X, localHit.Y)));
        }
        // A flat shape: meet the object's plane.
        var m = t.WorldMatrix;
        var planePoint = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-9f) return null;
        float d = Vector3.Dot(planePoint - origin, normal) / denom;
        if (d < 0 || d > maxLength) return null;
        var hitWorld = origin + dir * d;
        var local3 = Vector3.Transform(hitWorld, inv);
        var local = new Vector2(local3.X, local3.Y);
        if (!col.ContainsLocal(local)) return null;
        return new RayHit(col.Object, col, hitWorld, d, col.TexCoord(local));
    }

    /// <summary>The first collider (on the given layers) whose flat area contains the world point, ignoring depth.</summary>
    public static Collider? OverlapPoint(World world, Vector2 point, int layerMask = ~0)
    {
        foreach (var o in world.AllActiveObjects())
        {
            if ((layerMask & (1 << o.Layer)) == 0) continue;
            foreach (var c in o.ComponentList)
            {
                if (c is not Collider col || !col.IsLive) continue;
                var l = col.Transform.InverseTransformPoint(new Vector3(point, col.Transform.Position.Z));
                if (col.ContainsLocal(new Vector2(l.X, l.Y))) return col;
            }
        }
        return null;
    }

    /// <summary>Every collider whose flat area contains the world point.</summary>
    public static List<Collider> OverlapPointAll(World world, Vector2 point, int layerMask = ~0)
    {
        var result = new List<Collider>();
        foreach (var o in world.AllActiveObjects())
        {
            if ((layerMask & (1 << o.Layer)) == 0) continue;
            foreach (var c in o.ComponentList)
            {
                if (c is not Collider col || !col.IsLive) continue;
                var l = col.Transform.InverseTransformPoint(new Vector3(point, col.Transform.Position.Z));
                if (col.ContainsLocal(new Vector2(l.X, l.Y))) result.Add(col);
            }
        }
        return result;
    }
}
