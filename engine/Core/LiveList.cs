namespace Nuvi.Engine;

/// <summary>Which of a world's lists of live components: every one, or those with a callback of one kind.</summary>
internal enum LiveKind { All, Frame, LateFrame, FixedStep }

/// <summary>
/// Live components in the order they came alive. One that goes leaves a hole (so a walk in progress keeps its
/// places), closed at the frame's end. The world keeps one list of all and one for each kind of callback, so a
/// frame walks only the components that have something to do in it.
/// </summary>
internal sealed class LiveList(LiveKind kind)
{
    private readonly List<Component?> _items = new();
    private int _holes;

    public int Count => _items.Count;
    public int Holes => _holes;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        c.IndexIn(kind) = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int i = ref c.IndexIn(kind);
        if (i >= 0 && i < _items.Count && _items[i] == c)
        {
            _items[i] = null;
            _holes++;
        }
        i = -1;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c == null) continue;
            c.IndexIn(kind) = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public Component?[] ToArray() => _items.ToArray();
}
