/*
 * Runs the world's timed sequences: iterators that are stepped until they yield a wait and stepped
 * again once that wait is over. Start takes a Sequence record from a pool, puts the iterator on
 * its stack and steps it at once through Advance, which stores the kind of wait in the record.
 * RunFrame then resumes frame, time and condition waits, and RunKind resumes those of the one kind
 * it is given. Stopping or ending a sequence only marks its record in Finish; Compact, at the end
 * of each pass, drops marked records from the list and returns them to the pool. Handles stay
 * valid across this reuse by comparing generations.
 */
using System.Collections;
using System.Reflection;

namespace Nuvi.Engine;

/// <summary>A running (or finished) sequence. Default handles are finished.</summary>
public readonly struct SequenceHandle
{
    internal readonly Sequence? Sequence;
    /// <summary>
    /// The record's generation when the handle was made. Finish raises the record's number, so a
    /// handle to an ended sequence stays finished even after the record is reused for another one.
    /// </summary>
    internal readonly int Generation;
    internal SequenceHandle(Sequence s) { Sequence = s; Generation = s.Generation; }
    public bool IsRunning => Sequence != null && Sequence.Generation == Generation && Sequence.Running;
}

internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, Condition, EndOfFrame, FixedStep }

internal sealed class Sequence
{
    public Component Owner = null!;
    public string? MethodName;
    /// <summary>
    /// The iterator being stepped is on top, with those waiting for it to end below; the sequence
    /// ends when the stack is empty.
    /// </summary>
    public readonly Stack<IEnumerator> Stack = new();
    public WaitKind Kind;
    /// <summary>
    /// The time at which a timed wait ends, on the game clock for Seconds and the real clock for
    /// RealSeconds.
    /// </summary>
    public double Until;
    public ConditionWait? Condition;
    public bool Running;
    public int Generation;
    /// <summary>
    /// The first frame in which RunFrame may resume the sequence; EndOfFrame and FixedStep waits do
    /// not use it.
    /// </summary>
    public long ReadyFrame;
}

/// <summary>Runs every timed step sequence of a world. Sequences resume in the order they were started.</summary>
internal sealed class SequenceRunner
{
    readonly World world;
    readonly List<Sequence> running = new();
    readonly Stack<Sequence> pool = new();
    /// <summary>
    /// Routines that are finished with, held until Compact calls Ended on them.
    /// </summary>
    readonly List<Routine> ended = new();
    bool dirty;

    public SequenceRunner(World world) => this.world = world;

    /// <summary>
    /// Includes sequences that have finished but are not yet removed by Compact.
    /// </summary>
    public int Count => running.Count;

    public SequenceHandle Start(Component owner, IEnumerator routine, string? methodName)
    {
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            world.Log.Warning($"sequence {methodName ?? NameOf(routine)} not started: \"{owner.Object.Name}\" is inactive");
            // A refused routine was never put on a stack, so Finish would not see it; it is handed
            // to Compact from here.
            if (routine is Routine r) ended.Add(r);
            return default;
        }
        var s = pool.Count > 0 ? pool.Pop() : new Sequence();
        s.Owner = owner;
        s.MethodName = methodName ?? NameOf(routine);
        s.Stack.Clear();
        s.Stack.Push(routine);
        s.Running = true;
        s.Kind = WaitKind.None;
        running.Add(s);
        // Taken before the first step: if the routine ends within Advance, Finish raises the
        // generation and the caller gets a handle that already reads as finished.
        var handle = new SequenceHandle(s);
        Advance(s);
        return handle;
    }

    public SequenceHandle StartByName(Component owner, string methodName, object? argument, bool hasArgument)
    {
        var m = FindIteratorMethod(owner.GetType(), methodName, hasArgument);
        if (m == null)
        {
            world.Log.Error($"sequence method {owner.GetType().Name}.{methodName} not found");
            return default;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { argument };
        var routine = (IEnumerator)m.Invoke(owner, args)!;
        return Start(owner, routine, methodName);
    }

    static MethodInfo? FindIteratorMethod(Type t, string name, bool hasArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes up from the most derived type one level at a time, because reflection on a derived
        // type does not return the private methods of its bases. An override is found before the
        // method it overrides.
        for (var type = t; type != null; type = type.BaseType)
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == (hasArgument ? 1 : 0))
                    return m;
        return null;
    }

    // The names of the iterator classes met so far, so a sequence started again does not make its name again.
    readonly Dictionary<Type, string> names = new();

    string NameOf(IEnumerator routine)
    {
        if (routine is Routine r) return r.Name;
        var type = routine.GetType();
        if (!names.TryGetValue(type, out var name)) names[type] = name = MethodOf(routine);
        return name;
    }

    /// <summary>The method an iterator was written in: the compiler names its class "&lt;Method&gt;d__N".</summary>
    internal static string MethodOf(IEnumerator routine)
    {
        string n = routine.GetType().Name;
        int open = n.IndexOf('<');
        int close = n.IndexOf('>');
        // For "<Blink>d__5", open is 0 and close is 6, so the five characters from index 1 give
        // "Blink". A class written by hand has no brackets and keeps its whole name.
        return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
    }

    public void Stop(SequenceHandle h)
    {
        if (h.IsRunning) Finish(h.Sequence!);
    }

    public void StopNamed(Component owner, string methodName)
    {
        foreach (var s in running)
            if (s.Running && s.Owner == owner && s.MethodName == methodName) Finish(s);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Running && s.Owner == owner) Finish(s);
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var s in running)
            if (s.Running && s.Owner.Object == obj) Finish(s);
    }

    public int CountRunning(Component owner, string? methodName)
    {
        int n = 0;
        foreach (var s in running)
            if (s.Running && s.Owner == owner && (methodName == null || s.MethodName == methodName)) n++;
        return n;
    }

    /// <summary>
    /// Leaves the record in the running list, so the Stop methods can call this while they
    /// enumerate that list and a pass keeps its indexes.
    /// </summary>
    void Finish(Sequence s)
    {
        s.Running = false;
        s.Generation++;
        while (s.Stack.Count > 0) if (s.Stack.Pop() is Routine r) ended.Add(r);
        s.Condition = null;
        dirty = true;
    }

    /// <summary>Resumes the sequences waiting for a frame, for time or for a condition.</summary>
    public void RunFrame()
    {
        long frame = world.Time.FrameCount;
        double game = world.Time.GameTime, real = world.Time.RealTime;
        int n = running.Count; // sequences started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.Running) continue;
            bool go;
            switch (s.Kind)
            {
                case WaitKind.NextFrame: go = frame >= s.ReadyFrame; break;
                // The small tolerance lets a wait end on the intended frame when summed frame
                // times fall just short of the target, such as 2.49999999 for 2.5.
                case WaitKind.Seconds: go = frame >= s.ReadyFrame && game >= s.Until - 1e-7; break;
                case WaitKind.RealSeconds: go = frame >= s.ReadyFrame && real >= s.Until - 1e-7; break;
                case WaitKind.Condition:
                    if (frame < s.ReadyFrame) { go = false; break; }
                    try { go = s.Condition!.Condition() == s.Condition.GoWhen; }
                    catch (Exception e) { world.Log.Exception(e, $"sequence {s.MethodName} on \"{s.Owner.Object.Name}\""); Finish(s); go = false; }
                    break;
                default: go = false; break;
            }
            if (go) Advance(s);
            if (AllocationProbe.On) AllocationProbe.After("sequence", s.Owner, s.MethodName);
        }
        Compact();
    }

    public void RunKind(WaitKind kind)
    {
        // The count is fixed and each index is visited once, so a sequence that yields the same
        // kind of wait again resumes in the next pass, not in this one.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.Running && s.Kind == kind) Advance(s);
        }
        Compact();
    }

    void Advance(Sequence s)
    {
        while (s.Running)
        {
            var top = s.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Exception(e, $"sequence {s.MethodName} on \"{s.Owner.Object.Name}\"");
                Finish(s);
                return;
            }
            // Finish has already emptied the stack, so neither the pop nor the read of Current
            // below may go on.
            if (!s.Running) return; // stopped from inside
            if (!moved)
            {
                if (s.Stack.Pop() is Routine r) ended.Add(r);
                if (s.Stack.Count == 0) { Finish(s); return; }
                // The iterator below goes on in the same call, so ending a nested one costs no
                // frame.
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                case NextFrameWait:
                    s.Kind = WaitKind.NextFrame; s.ReadyFrame = world.Time.FrameCount + 1; return;
                case SecondsWait w:
                    s.Kind = w.Real ? WaitKind.RealSeconds : WaitKind.Seconds;
                    s.Until = (w.Real ? world.Time.RealTime : world.Time.GameTime) + w.Length;
                    s.ReadyFrame = world.Time.FrameCount + 1;
                    return;
                case ConditionWait c:
                    s.Kind = WaitKind.Condition; s.Condition = c; s.ReadyFrame = world.Time.FrameCount + 1; return;
                case EndOfFrameWait: s.Kind = WaitKind.EndOfFrame; return;
                case FixedStepWait: s.Kind = WaitKind.FixedStep; return;
                // The nested iterator takes its first step at once, in the next turn of this loop.
                case IEnumerator nested: s.Stack.Push(nested); continue;
                case SequenceHandle other:
                    s.Kind = WaitKind.Condition;
                    s.Condition = WaitFor(other);
                    s.ReadyFrame = world.Time.FrameCount;
                    // A handle already finished, the default one included, causes no wait: the
                    // loop steps on in the same frame.
                    if (!other.IsRunning) continue;
                    return;
                default:
                    s.Kind = WaitKind.NextFrame; s.ReadyFrame = world.Time.FrameCount + 1; return;
            }
        }
    }

    // Kept out of Advance so the closure is only allocated when a sequence waits for another.
    static ConditionWait WaitFor(SequenceHandle other) => new(() => !other.IsRunning, true);

    void Compact()
    {
        // Routines go back to their pools here, never while one may still be inside its steps (a routine that
        // stops its own sequence and then starts another of its kind would be handed itself).
        for (int i = 0; i < ended.Count; i++) ended[i].Ended();
        ended.Clear();
        if (!dirty) return;
        dirty = false;
        // Moves the running records down in place, keeping their start order: with A, ended B and
        // C, C moves to index 1, w ends at 2 and the last slot is cut off.
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Running) running[w++] = s;
            else { s.Owner = null!; s.MethodName = null; pool.Push(s); }
        }
        running.RemoveRange(w, running.Count - w);
    }
}
