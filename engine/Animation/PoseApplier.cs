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
    }

    private Bound[] _targets = [];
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
        _targets = byPath.Values.Where(t => t.Object != null).Select(t => new Bound
        {
            Object = t.Object!, Transform = t.Object!.Transform,
            Px = t.Px, Py = t.Py, Pz = t.Pz, Rx = t.Rx, Ry = t.Ry, Rz = t.Rz, Sx = t.Sx, Sy = t.Sy, Sz = t.Sz,
            Tr = t.Tr, Tg = t.Tg, Tb = t.Tb, Ta = t.Ta, Active = t.Active, Sprite = t.Sprite,
            Blends = t.Blends.ToArray(), Tint = t.Tint, SpriteTarget = t.SpriteTarget, BlendTargets = t.BlendTargets.ToArray(),
        }).ToArray();
        _boundCount = pose.Count;
        _movesOnly = Array.TrueForAll(_targets, t => t.Tr < 0 && t.Tg < 0 && t.Tb < 0 && t.Ta < 0 && t.Active < 0 && t.Sprite < 0 && t.Blends.Length == 0);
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
        for (int k = 0; k < targets.Length; k++)
        {
            ref readonly var t = ref targets[k];
            var o = t.Object;
            if (o.IsDestroyed) continue;
            var tr = t.Transform;
            if (pose.IsSet(t.Px) || pose.IsSet(t.Py) || pose.IsSet(t.Pz))
            {
                var p = tr.LocalPosition;
                tr.LocalPosition = new Vector3(Pick(pose, t.Px, p.X), Pick(pose, t.Py, p.Y), Pick(pose, t.Pz, p.Z));
            }
            if (pose.IsSet(t.Rx) || pose.IsSet(t.Ry))
            {
                const float d = MathF.PI / 180f;
                tr.LocalRotation = Quaternion.CreateFromYawPitchRoll(Pick(pose, t.Ry, 0) * d, Pick(pose, t.Rx, 0) * d, Pick(pose, t.Rz, 0) * d);
            }
            else if (pose.IsSet(t.Rz))
            {
                tr.LocalAngle = pose.Value(t.Rz);
            }
            if (pose.IsSet(t.Sx) || pose.IsSet(t.Sy) || pose.IsSet(t.Sz))
            {
                var s = tr.LocalScale;
                tr.LocalScale = new Vector3(Pick(pose, t.Sx, s.X), Pick(pose, t.Sy, s.Y), Pick(pose, t.Sz, s.Z));
            }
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

    private static float Pick(Pose pose, int slot, float current) => pose.IsSet(slot) ? pose.Value(slot) : current;
}
