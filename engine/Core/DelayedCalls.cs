namespace Nuvi.Engine;

/// <summary>
/// Delayed and repeating calls by method name, on game time. They keep running while their object is hidden
/// (as a clock would) and end when their component is destroyed.
/// </summary>
internal sealed class DelayedCalls
{
    sealed class Call
    {
        public Component Owner = null!;
        public string Method = "";
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    readonly World world;
    readonly List<Call> calls = new();
    // Calls that ended, kept for the next ones: a component that calls itself later again and again (a bubble
    // that hides itself after a while) allocates nothing.
    readonly Stack<Call> free = new();
    bool dirty;

    public DelayedCalls(World world) => this.world = world;

    public void Add(Component owner, string method, float delay, float interval)
    {
        var call = free.Count > 0 ? free.Pop() : new Call();
        call.Owner = owner;
        call.Method = method;
        call.Due = world.Time.GameTime + Math.Max(0f, delay);
        call.Interval = interval;
        call.Cancelled = false;
        calls.Add(call);
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (method == null || c.Method == method)) { c.Cancelled = true; dirty = true; }
    }

    public bool IsPending(Component owner, string? method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (method == null || c.Method == method)) return true;
        return false;
    }

    public void CancelAll(Component owner) => Cancel(owner, null);

    public void Run()
    {
        double now = world.Time.GameTime;
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled || now < c.Due - 1e-7) continue;
            if (c.Interval > 0) c.Due += c.Interval; else { c.Cancelled = true; dirty = true; }
            if (c.Owner.IsDestroyed) { c.Cancelled = true; dirty = true; continue; }
            Messages.Invoke(c.Owner, c.Method, world.Log);
            if (AllocationProbe.On) AllocationProbe.After("delayed call", c.Owner, c.Method);
            // A repeating call that fell far behind (a long frame) catches up one call a frame rather than in a burst.
            if (c.Interval > 0 && now >= c.Due + c.Interval * 8) c.Due = now + c.Interval;
        }
        if (dirty)
        {
            dirty = false;
            int w = 0;
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (!c.Cancelled) { calls[w++] = c; continue; }
                c.Owner = null!;
                free.Push(c);
            }
            calls.RemoveRange(w, calls.Count - w);
        }
    }
}
