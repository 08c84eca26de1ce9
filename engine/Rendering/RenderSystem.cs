using System.Numerics;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Engine.Rendering;

/// <summary>One thing a camera draws this frame, with the keys it was ordered by.</summary>
public readonly record struct DrawItem(Renderer Renderer, int SortingLayer, int OrderInLayer, float Depth, int Sequence);

/// <summary>What one camera draws this frame, in drawing order.</summary>
public sealed class DrawList
{
    internal DrawList(Camera camera) => Camera = camera;
    public Camera Camera { get; internal set; }
    internal readonly List<DrawItem> ItemList = [];
    public IReadOnlyList<DrawItem> Items => ItemList;
    /// <summary>The camera's viewport in game-screen pixels (origin top left).</summary>
    public (float X, float Y, float W, float H) PixelRect { get; internal set; }

    /// <summary>The names of the objects drawn, in order (for tests and logs).</summary>
    public List<string> ObjectNames() => ItemList.Select(i => i.Renderer.Object.Name).ToList();
}

/// <summary>
/// The render model of a world: the enabled renderers and cameras, the sorting layers, the aspect the
/// scene asks the window for, and the draw lists built from them. It knows nothing of any window; a backend
/// reads the draw lists and draws them. Builds reuse their lists, so a frame allocates nothing here.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DrawList> _lists = [];
    private readonly List<Camera> _cameraOrder = [];
    private int _sequence;

    public static RenderSystem Of(World world)
    {
        var system = world.GetSystem<RenderSystem>();
        if (system == null)
        {
            system = new RenderSystem();
            world.AddSystem(system);
        }
        return system;
    }

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Width over height of the game screen the window letterboxes to (portrait 9:16 unless the scene asks otherwise).</summary>
    public float ScreenAspect { get; set; } = DefaultAspect;

    public const float DefaultAspect = 9f / 16f;

    /// <summary>The colour behind every camera and in the letterbox bars.</summary>
    public Color Background { get; set; } = new(0x4A, 0x2C, 0x2A);

    /// <summary>Measures text for bounds and layout; the window puts its real fonts here.</summary>
    public ITextShaper Shaper { get; set; } = new FixedAdvanceShaper();

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Renderer r)
    {
        r.EnableSequence = _sequence++;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    /// <summary>
    /// Builds a draw list per enabled camera, in increasing camera depth. Each holds the renderers on the
    /// camera's layers whose bounds meet its view, ordered by sorting layer, order in layer, depth and enable order.
    /// </summary>
    public IReadOnlyList<DrawList> Build(Vector2 screen)
    {
        _cameraOrder.Clear();
        _cameraOrder.AddRange(_cameras);
        // Insertion sort: stable, so cameras of equal depth draw in the order they were enabled.
        for (int i = 1; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > cam.Depth) { _cameraOrder[j + 1] = _cameraOrder[j]; j--; }
            _cameraOrder[j + 1] = cam;
        }
        while (_lists.Count < _cameraOrder.Count) _lists.Add(new DrawList(_cameraOrder[_lists.Count]));
        if (_lists.Count > _cameraOrder.Count) _lists.RemoveRange(_cameraOrder.Count, _lists.Count - _cameraOrder.Count);
        int cameras = _cameraOrder.Count;
        if (_views.Length < cameras) _views = new View[cameras * 2];
        int seen = 0;
        for (int c = 0; c < cameras; c++)
        {
            var camera = _cameraOrder[c];
            var list = _lists[c];
            list.Camera = camera;
            list.PixelRect = camera.PixelRect(screen);
            list.ItemList.Clear();
            var (viewMin, viewMax) = camera.VisibleWorld(screen);
            _views[c] = new View(camera.LayerMask, viewMin, viewMax, camera.Transform.Position.Z);
            seen |= camera.LayerMask;
        }
        // One walk of the renderers for all the cameras: each renderer's layer, bounds and place are read once, however
        // many cameras look at it (the lists are sorted by their items' keys, so the order they are filled in is not theirs).
        AllocationProbe.Mark();
        foreach (var r in _renderers)
        {
            int bit = 1 << r.Object.Layer;
            if ((seen & bit) == 0) continue;
            var bounds = r.WorldBounds();
            if (AllocationProbe.On) AllocationProbe.After("bounds of", r);
            float z = r.Transform.Position.Z;
            int sorting = -1;
            for (int c = 0; c < cameras; c++)
            {
                ref readonly var v = ref _views[c];
                if ((v.Mask & bit) == 0) continue;
                if (bounds is { } b && (b.Max.X < v.Min.X || b.Min.X > v.Max.X || b.Max.Y < v.Min.Y || b.Min.Y > v.Max.Y)) continue;
                float depth = z - v.Z;
                if (depth < 0f) continue; // behind the camera
                if (sorting < 0) sorting = SortingLayers.IndexOf(r.SortingLayer);
                _lists[c].ItemList.Add(new DrawItem(r, sorting, r.OrderInLayer, depth, r.EnableSequence));
            }
        }
        if (AllocationProbe.On) AllocationProbe.After("draw lists of", this);
        for (int c = 0; c < cameras; c++) SortItems(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lists[c].ItemList));
        return _lists;
    }

    // A camera as this frame's build sees it: its layers, what it shows of the world and its z.
    private readonly record struct View(int Mask, Vector2 Min, Vector2 Max, float Z);
    private View[] _views = new View[4];

    /// <summary>
    /// Sorts draw items by <see cref="CompareItems"/>, allocating nothing and calling the comparison directly (a
    /// library sort calls it through a delegate, about a thousand times a frame): quicksort on a median of three,
    /// insertion sort for short runs. The order is total (no two items share a sequence), so any sort gives the
    /// same list.
    /// </summary>
    internal static void SortItems(Span<DrawItem> s)
    {
        while (s.Length > 16)
        {
            int mid = s.Length / 2, last = s.Length - 1;
            if (CompareItems(s[mid], s[0]) < 0) (s[0], s[mid]) = (s[mid], s[0]);
            if (CompareItems(s[last], s[mid]) < 0)
            {
                (s[mid], s[last]) = (s[last], s[mid]);
                if (CompareItems(s[mid], s[0]) < 0) (s[0], s[mid]) = (s[mid], s[0]);
            }
            var pivot = s[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (CompareItems(s[i], pivot) < 0) i++;
                while (CompareItems(pivot, s[j]) < 0) j--;
                if (i <= j)
                {
                    (s[i], s[j]) = (s[j], s[i]);
                    i++;
                    j--;
                }
            }
            // The shorter part by recursion, the longer by the loop: the depth stays within log n.
            if (j + 1 < s.Length - i)
            {
                SortItems(s[..(j + 1)]);
                s = s[i..];
            }
            else
            {
                SortItems(s[i..]);
                s = s[..(j + 1)];
            }
        }
        for (int k = 1; k < s.Length; k++)
        {
            var x = s[k];
            int m = k - 1;
            while (m >= 0 && CompareItems(x, s[m]) < 0)
            {
                s[m + 1] = s[m];
                m--;
            }
            s[m + 1] = x;
        }
    }

    private static int CompareItems(in DrawItem a, in DrawItem b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.OrderInLayer.CompareTo(b.OrderInLayer);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth); // farther first
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }

    void IWorldSystem.SceneUnloaded(World world)
    {
        _renderers.RemoveAll(r => r.IsDestroyed);
        _cameras.RemoveAll(c => c.IsDestroyed);
        // Each scene asks for its own screen shape; one that asks nothing gets the portrait default.
        ScreenAspect = DefaultAspect;
    }
}
