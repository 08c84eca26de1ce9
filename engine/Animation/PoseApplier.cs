using System.Numerics;

namespace Nuvi.Engine.Animation;

/// <summary>
/// Writes the channels of a pose that were set this frame onto the objects under a root: local
/// position, rotation and scale channel by channel (the others keep their value), tint, active state,
/// sprite and blend values. Paths are resolved once (and again on <see cref="Bind"/>).
/// </summary>
internal sealed class PoseApplier
{
    private sealed class Target
    {
        public SceneObject? Object;
        public int Px = -1, Py = -1, Pz = -1, Rx = -1, Ry = -1, Rz = -1, Sx = -1, Sy = -1, Sz = -1;
        public int Tr = -1, Tg = -1, Tb = -1, Ta = -1, Active = -1, Sprite = -1;
        public List<(string Name, int Slot)> Blends = new();
        public ITintable? Tint;
        public ISpriteSwappable? SpriteTarget;
        public List<IBlendable> BlendTargets = new();
    }

    // The bound targets laid out flat for the frame's walk (a pet has about a hundred): a frame reads them in
    // order from one array rather than from an object each.
    private struct Bound
    {
        public SceneObject Object;
        public Transform Transform;
        public int Px, Py, Pz, Rx, Ry, Rz, Sx, Sy, Sz;
        public int Tr, Tg, Tb, Ta, Active, Sprite;
        public (string Name, int Slot)[] Blends;
        public ITintable? Tint;
        public ISpriteSwappable? SpriteTarget;
        public IBlendable[] BlendTargets;
        // Whether a position, rotation or scale channel is bound; whether any other is.
        public bool Moves, Other;
    }

    // What the last apply moved a target by (the channels set and their values) and its transform's count of changes
    // after it: the same again onto an unmoved transform would change nothing.
    private struct Moved
    {
        public bool Valid;
        public int Mask, Changes;
        public Vector3 P, R, S;
    }

    private Bound[] _targets = [];
    private Moved[] _moved = [];
    private int _boundCount = -1;
    // After an apply of a pose that moves objects only (no tint, sprite, showing or blend): each target's count of
    // changes as the apply left it.
    private int[] _changesSeen = [];
    private bool _movesOnly, _applied;

    public void Bind(SceneObject root, Pose pose, Log? log)
    {
        var byPath = new Dictionary<string, Target>(StringComparer.Ordinal);
        for (int slot = 0; slot < pose.Count; slot++)
        {
            var key = pose.Keys[slot];
            if (!byPath.TryGetValue(key.Path, out var t))
            {
                t = new Target { Object = key.Path.Length == 0 ? root : root.FindChild(key.Path) };
                if (t.Object == null) log?.Warning($"animation on \"{root.Path}\": no child \"{key.Path}\"");
                else
                {
                    t.Tint = RendererTargets.TintOf(t.Object);
                    t.SpriteTarget = RendererTargets.SpriteOf(t.Object);
                    t.BlendTargets = t.Object.GetComponents<IBlendable>();
                }
                byPath[key.Path] = t;
            }
            switch (key.Property)
            {
                case AnimProperty.PositionX: t.Px = slot; break;
                case AnimProperty.PositionY: t.Py = slot; break;
                case AnimProperty.PositionZ: t.Pz = slot; break;
                case AnimProperty.RotationX: t.Rx = slot; break;
                case AnimProperty.RotationY: t.Ry = slot; break;
                case AnimProperty.RotationZ: t.Rz = slot; break;
                case AnimProperty.ScaleX: t.Sx = slot; break;
                case AnimProperty.ScaleY: t.Sy = slot; break;
                case AnimProperty.ScaleZ: t.Sz = slot; break;
                case AnimProperty.TintR: t.Tr = slot; break;
                case AnimProperty.TintG: t.Tg = slot; break;
                case AnimProperty.TintB: t.Tb = slot; break;
                case AnimProperty.TintA: t.Ta = slot; break;
                case AnimProperty.Active: t.Active = slot; break;
                case AnimProperty.Sprite: t.Sprite = slot; break;
                case AnimProperty.Blend: t.Blends.Add((key.Name ?? "", slot)); break;
            }
        }
        // Plain loops: the runtime's generic query and array code over this struct is compiled at its first use, and
        // a run's first animator (a button's, on a frame of the start) would pay for it.
        int bound = 0;
        foreach (var t in byPath.Values) if (t.Object != null) bound++;
        var targets = new Bound[bound];
        bool movesOnly = true;
        int k = 0;
        foreach (var t in byPath.Values)
        {
            if (t.Object == null) continue;
            var blends = new (string Name, int Slot)[t.Blends.Count];
            for (int i = 0; i < blends.Length; i++) blends[i] = t.Blends[i];
            var blendTargets = new IBlendable[t.BlendTargets.Count];
            for (int i = 0; i < blendTargets.Length; i++) blendTargets[i] = t.BlendTargets[i];
            targets[k++] = new Bound
            {
                Object = t.Object, Transform = t.Object.Transform,
                Px = t.Px, Py = t.Py, Pz = t.Pz, Rx = t.Rx, Ry = t.Ry, Rz = t.Rz, Sx = t.Sx, Sy = t.Sy, Sz = t.Sz,
                Tr = t.Tr, Tg = t.Tg, Tb = t.Tb, Ta = t.Ta, Active = t.Active, Sprite = t.Sprite,
                Blends = blends, Tint = t.Tint, SpriteTarget = t.SpriteTarget, BlendTargets = blendTargets,
                Moves = t.Px >= 0 || t.Py >= 0 || t.Pz >= 0 || t.Rx >= 0 || t.Ry >= 0 || t.Rz >= 0 || t.Sx >= 0 || t.Sy >= 0 || t.Sz >= 0,
                Other = t.Tr >= 0 || t.Tg >= 0 || t.Tb >= 0 || t.Ta >= 0 || t.Active >= 0 || t.Sprite >= 0 || t.Blends.Count > 0,
            };
            movesOnly &= !targets[k - 1].Other;
        }
        _targets = targets;
        _moved = new Moved[targets.Length];
        _boundCount = pose.Count;
        _movesOnly = movesOnly;
        _changesSeen = new int[_targets.Length];
        _applied = false;
    }

    /// <summary>
    /// Whether the targets are as the last <see cref="Apply"/> left them: it moved them only and none has been moved
    /// since (by anything else). Applying the same pose again would then change nothing.
    /// </summary>
    public bool StillApplied()
    {
        if (!_applied) return false;
        var targets = _targets;
        for (int k = 0; k < targets.Length; k++)
            if (targets[k].Transform.Changes != _changesSeen[k]) return false;
        return true;
    }

    public bool NeedsBind(Pose pose) => _boundCount != pose.Count;

    public void Apply(Pose pose)
    {
        var targets = _targets;
        var moved = _moved;
        for (int k = 0; k < targets.Length; k++)
        {
            ref readonly var t = ref targets[k];
            if (t.Moves) Move(pose, in t, ref moved[k]);
            if (!t.Other) continue;
            var o = t.Object;
            if (o.IsDestroyed) continue;
            if (t.Tint != null && (pose.IsSet(t.Tr) || pose.IsSet(t.Tg) || pose.IsSet(t.Tb) || pose.IsSet(t.Ta)))
            {
                var c = t.Tint.Tint;
                t.Tint.Tint = Color.FromFloats(Pick(pose, t.Tr, c.Rf), Pick(pose, t.Tg, c.Gf), Pick(pose, t.Tb, c.Bf), Pick(pose, t.Ta, c.Af));
            }
            if (pose.IsSet(t.Sprite) && t.SpriteTarget != null && pose.Text(t.Sprite) is { } sprite) t.SpriteTarget.SetSprite(sprite);
            foreach (var (name, slot) in t.Blends)
                if (pose.IsSet(slot))
                    foreach (var b in t.BlendTargets) b.SetBlend(name, pose.Value(slot));
            if (pose.IsSet(t.Active))
            {
                bool on = pose.Value(t.Active) >= 0.5f;
                if (o.ActiveSelf != on) o.SetActive(on);
            }
        }
        if (!_movesOnly) return;
        for (int k = 0; k < targets.Length; k++) _changesSeen[k] = targets[k].Transform.Changes;
        _applied = true;
    }

    // The target's position, rotation and scale channels set in the pose, unless the same values were set last time
    // onto a transform nothing has changed since.
    private static void Move(Pose pose, in Bound t, ref Moved last)
    {
        int mask = 0;
        Vector3 p = default, r = default, s = default;
        if (pose.IsSet(t.Px)) { mask |= 1; p.X = pose.Value(t.Px); }
        if (pose.IsSet(t.Py)) { mask |= 2; p.Y = pose.Value(t.Py); }
        if (pose.IsSet(t.Pz)) { mask |= 4; p.Z = pose.Value(t.Pz); }
        if (pose.IsSet(t.Rx)) { mask |= 8; r.X = pose.Value(t.Rx); }
        if (pose.IsSet(t.Ry)) { mask |= 16; r.Y = pose.Value(t.Ry); }
        if (pose.IsSet(t.Rz)) { mask |= 32; r.Z = pose.Value(t.Rz); }
        if (pose.IsSet(t.Sx)) { mask |= 64; s.X = pose.Value(t.Sx); }
        if (pose.IsSet(t.Sy)) { mask |= 128; s.Y = pose.Value(t.Sy); }
        if (pose.IsSet(t.Sz)) { mask |= 256; s.Z = pose.Value(t.Sz); }
        if (mask == 0) return;
        var tr = t.Transform;
        // Equal as the transform's own setters compare: what they would find unchanged is not written.
        if (last.Valid && last.Mask == mask && last.P == p && last.R == r && last.S == s && last.Changes == tr.Changes) return;
        if (t.Object.IsDestroyed) return;
        if ((mask & 7) != 0)
        {
            var at = tr.LocalPosition;
            tr.LocalPosition = new Vector3((mask & 1) != 0 ? p.X : at.X, (mask & 2) != 0 ? p.Y : at.Y, (mask & 4) != 0 ? p.Z : at.Z);
        }
        if ((mask & 24) != 0)
        {
            const float d = MathF.PI / 180f;
            tr.LocalRotation = Quaternion.CreateFromYawPitchRoll(r.Y * d, r.X * d, r.Z * d);
        }
        else if ((mask & 32) != 0)
        {
            tr.LocalAngle = r.Z;
        }
        if ((mask & 448) != 0)
        {
            var sc = tr.LocalScale;
            tr.LocalScale = new Vector3((mask & 64) != 0 ? s.X : sc.X, (mask & 128) != 0 ? s.Y : sc.Y, (mask & 256) != 0 ? s.Z : sc.Z);
        }
        last = new Moved { Valid = true, Mask = mask, Changes = tr.Changes, P = p, R = r, S = s };
    }

    private static float Pick(Pose pose, int slot, float current) => pose.IsSet(slot) ? pose.Value(slot) : current;
}
