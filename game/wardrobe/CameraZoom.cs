using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The dress-up scene's camera move onto the pet's eyes: while <see cref="isZoomed"/> the camera on this object
/// glides to <see cref="Target"/> at <see cref="ZoomedSize"/>, otherwise back to where it started. The glide is
/// eased per second, so it takes the same time at any frame rate.
/// </summary>
public sealed class CameraZoom : Component
{
    /// <summary>The point the zoom centres on (the point between the pet's eyes).</summary>
    public SceneObject? Target;
    /// <summary>The camera's half height when zoomed.</summary>
    public float ZoomedSize = 2.2f;
    /// <summary>How far below the target the zoomed view is centred, so the name and the buttons leave the face free.</summary>
    public float BelowTarget = 0.45f;
    /// <summary>The share of the way left that one second leaves (smaller: faster).</summary>
    public float Ease = 0.002f;
    public bool isZoomed;

    private Camera? _camera;
    private Vector3 _home;
    private float _homeSize;

    protected override void OnCreated()
    {
        _camera = Object.GetComponent<Camera>();
        _home = Object.Transform.LocalPosition;
        _homeSize = _camera?.Size ?? 5f;
    }

    protected override void OnFrame()
    {
        if (_camera == null) return;
        var (to, size) = isZoomed && Target != null
            ? (new Vector3(Target.Transform.Position.X, Target.Transform.Position.Y - BelowTarget, _home.Z), ZoomedSize)
            : (_home, _homeSize);
        float k = 1f - MathF.Pow(Ease, Time.UnscaledDelta);
        var p = Object.Transform.LocalPosition;
        Object.Transform.LocalPosition = Vector3.DistanceSquared(p, to) < 1e-8f ? to : p + (to - p) * k;
        _camera.Size = MathF.Abs(_camera.Size - size) < 1e-4f ? size : _camera.Size + (size - _camera.Size) * k;
    }
}
