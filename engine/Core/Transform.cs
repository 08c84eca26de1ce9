using System.Numerics;

namespace Nuvi.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// lazily and cached until the object or one of its ancestors moves.
/// </summary>
public sealed class Transform
{
    readonly SceneObject owner;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Matrix4x4 worldInverse = Matrix4x4.Identity;
    bool worldDirty = true;
    bool inverseDirty = true;

    internal Transform(SceneObject owner) => this.owner = owner;

    public SceneObject Object => owner;

    /// <summary>How many times the local position, rotation or scale has changed (a writer that finds it as it left
    /// it knows nothing else moved the object).</summary>
    internal int Changes { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; Changes++; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; Changes++; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; Changes++; MarkDirty(); } }
    }

    /// <summary>Rotation about the view axis in degrees (counter-clockwise, y up); the usual rotation of 2D art.</summary>
    public float LocalAngle
    {
        get
        {
            var q = localRotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    public Vector2 LocalPosition2
    {
        get => new(localPosition.X, localPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, localPosition.Z);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var parent = owner.Parent;
                world = parent == null ? LocalMatrix : LocalMatrix * parent.Transform.WorldMatrix;
                worldDirty = false;
                inverseDirty = true;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var w = WorldMatrix;
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(w, out worldInverse)) worldInverse = default;
                inverseDirty = false;
            }
            return worldInverse;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = owner.Parent;
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.Transform.WorldToLocalMatrix);
        }
    }

    public Vector2 Position2
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set => Position = new Vector3(value.X, value.Y, Position.Z);
    }

    /// <summary>World rotation (the product of the local rotations up the hierarchy).</summary>
    public Quaternion Rotation
    {
        get
        {
            var parent = owner.Parent;
            return parent == null ? localRotation : localRotation * parent.Transform.Rotation;
        }
    }

    /// <summary>Approximate world scale (per axis, ignoring skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = owner.Parent;
            return parent == null ? localScale : localScale * parent.Transform.LossyScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void Translate(Vector3 by) => LocalPosition = localPosition + by;

    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        inverseDirty = true;
        var children = owner.ChildList;
        // A clean child implies a clean parent, so a dirty node's whole subtree is already dirty.
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
