namespace Nuvi.Engine.Animation;

/// <summary>
/// Runs the animators and clip players of a world once a frame, after the components' frame
/// callbacks and sequences (so parameters written in a frame take effect in that frame's pose) and
/// before the late-frame callbacks. Added to the world by the first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<IAnimated> _items = new();
    private readonly List<IAnimated> _pending = new();

    internal interface IAnimated
    {
        bool Live { get; }
        bool Unscaled { get; }
        void Tick(float delta, double gameTime);
    }

    public static AnimationSystem For(World world)
    {
        var s = world.GetSystem<AnimationSystem>();
        if (s == null)
        {
            s = new AnimationSystem();
            world.AddSystem(s);
        }
        return s;
    }

    internal void Add(IAnimated item)
    {
        if (!_items.Contains(item) && !_pending.Contains(item)) _pending.Add(item);
    }

    public void Frame(World world)
    {
        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
        float dt = world.Time.Delta, realDt = world.Time.UnscaledDelta;
        double now = world.Time.GameTime, realNow = world.Time.RealTime;
        for (int i = 0; i < _items.Count; i++)
        {
            var a = _items[i];
            if (!a.Live) continue;
            try { if (a.Unscaled) a.Tick(realDt, realNow); else a.Tick(dt, now); }
            catch (Exception e) { world.Log.Exception(e, "animation of " + a); }
        }
        _items.RemoveAll(a => !a.Live);
    }
}
