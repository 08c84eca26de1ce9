using System.Collections;

namespace Nuvi.Engine;

/// <summary>
/// A sequence's steps written as a small class instead of an iterator, for a short sequence that a component
/// starts again and again: an iterator is a new object at every start, while a routine comes from its
/// <see cref="RoutinePool{T}"/> and goes back to it when its sequence ends or is stopped, so starting one allocates
/// nothing. <see cref="MoveNext"/> runs the steps up to the next wait, which it puts in <see cref="Current"/>
/// (as an iterator yields it), and returns false at the end. The sequence's name (for
/// <see cref="Component.StopSequences"/>) is the pool's.
/// </summary>
public abstract class Routine : IEnumerator
{
    private readonly SecondsWait _seconds = new(0f, false);
    internal Action<Routine>? ReturnTo;
    internal string Name = "";
    /// <summary>Where the routine is in its steps: 0 when it starts.</summary>
    protected int State;

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    /// <summary>A wait of game seconds owned by this routine (read by the runner when yielded, so it is reused).</summary>
    protected Wait Seconds(float seconds)
    {
        _seconds.Length = seconds;
        return _seconds;
    }

    void IEnumerator.Reset() => throw new NotSupportedException();

    /// <summary>Clears what the routine holds before it goes back to its pool.</summary>
    protected virtual void Cleared() { }

    internal void Ended()
    {
        var back = ReturnTo;
        if (back == null) return;
        ReturnTo = null;
        Current = null;
        State = 0;
        Cleared();
        back(this);
    }
}

/// <summary>The routines of one kind a component starts, kept for reuse (see <see cref="Routine"/>).</summary>
public sealed class RoutinePool<T> where T : Routine, new()
{
    private readonly Stack<T> _free = new();
    private readonly string _name;
    private readonly Action<Routine> _return;

    /// <param name="name">The sequences' name, as <see cref="Component.StopSequences"/> and
    /// <see cref="Component.RunningSequenceCount"/> know them.</param>
    public RoutinePool(string name)
    {
        _name = name;
        _return = r => _free.Push((T)r);
    }

    /// <summary>A routine at its first step, for the caller to set up and start.</summary>
    public T Take()
    {
        var r = _free.Count > 0 ? _free.Pop() : new T();
        r.Name = _name;
        r.ReturnTo = _return;
        return r;
    }
}
