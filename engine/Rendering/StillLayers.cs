using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nuvi.Engine.Rendering;

/// <summary>
/// What a renderer puts on the screen, as plain values a backend can compare from one frame to the next: where (its
/// world matrix under the camera's view, in window pixels), and the renderer's own numbers, colours and objects (a
/// sprite's name, a text, a points array). Two equal states draw the same pixels from the same textures.
/// </summary>
public struct DrawState : IEquatable<DrawState>
{
    public Matrix3x2 Matrix;
    public Vector4 A, B;
    public float F;
    public uint C0, C1;
    public int I0, I1;
    public object? R0, R1;

    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public readonly bool Equals(DrawState o) =>
        Same(Matrix, o.Matrix) && Same(A, o.A) && Same(B, o.B) && BitConverter.SingleToInt32Bits(F) == BitConverter.SingleToInt32Bits(o.F)
        && C0 == o.C0 && C1 == o.C1 && I0 == o.I0 && I1 == o.I1 && ReferenceEquals(R0, o.R0) && ReferenceEquals(R1, o.R1);

    public override readonly bool Equals(object? obj) => obj is DrawState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(Matrix.M31, Matrix.M32, A, C0, I0);

    // Bit for bit: a value that did not change compares equal even when it is not a number.
    private static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}

/// <summary>A stretch of consecutive items of a draw list that have not changed for a while, and a key that changes
/// whenever one of them changes, goes, or another comes between them.</summary>
public readonly record struct StillRun(int Start, int Count, ulong Key);

/// <summary>
/// Finds, frame by frame, the runs of a camera's draw list that stand still: items whose <see cref="DrawState"/> has
/// been the same for <see cref="StillFrames"/> frames in a row, next to each other in drawing order. A backend may draw
/// such a run once into a picture of its own and show that picture while the run's key stays the same. A renderer
/// that cannot describe what it draws, or is marked <see cref="Renderer.Moving"/>, is never still; nor is one that
/// was away (hidden, culled) in the last frame. Tracking allocates nothing in a steady frame.
/// </summary>
public sealed class StillLayers
{
    private struct Entry
    {
        public DrawState State;
        public long Serial, Since, Seen;
    }

    private sealed class Track
    {
        public readonly Dictionary<Renderer, Entry> Entries = new(256, ReferenceEqualityComparer.Instance);
        public readonly List<StillRun> Runs = new(16);
        public readonly List<Renderer> Gone = new(64);
        public long Frame;
    }

    private readonly Dictionary<Camera, Track> _tracks = [];
    private long _serial;

    /// <summary>Frames an item must stay the same before it counts as still.</summary>
    public int StillFrames { get; set; } = 30;

    /// <summary>The fewest items a run is reported with.</summary>
    public int MinCount { get; set; } = 3;

    /// <summary>
    /// Compares this frame's items of the list with the last frame's and returns the still runs, in drawing order.
    /// Call it once a frame for each list drawn; <paramref name="view"/> maps world units to window pixels.
    /// </summary>
    public IReadOnlyList<StillRun> Update(DrawList list, in Matrix3x2 view)
    {
        if (!_tracks.TryGetValue(list.Camera, out var track))
        {
            track = new Track();
            _tracks[list.Camera] = track;
        }
        long frame = ++track.Frame;
        var runs = track.Runs;
        runs.Clear();
        var items = list.Items;
        int start = -1;
        ulong key = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i].Renderer;
            var state = default(DrawState);
            bool told = !r.Moving && r.DescribeDrawing(ref state);
            if (told)
            {
                var m = r.Transform.WorldMatrix;
                state.Matrix = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * view;
            }
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(track.Entries, r, out bool known);
            if (!known || !told || e.Seen != frame - 1 || !e.State.Equals(state))
            {
                e.State = state;
                e.Serial = ++_serial;
                e.Since = frame;
            }
            e.Seen = frame;
            bool still = told && frame - e.Since >= StillFrames;
            if (still)
            {
                if (start < 0)
                {
                    start = i;
                    key = 0x9E3779B97F4A7C15UL;
                }
                key = Mix(key ^ (ulong)e.Serial);
            }
            else if (start >= 0)
            {
                Close(runs, start, i, key);
                start = -1;
            }
        }
        if (start >= 0) Close(runs, start, items.Count, key);
        if (frame % 60 == 0) Sweep(track);
        return runs;
    }

    private void Close(List<StillRun> runs, int start, int end, ulong key)
    {
        if (end - start >= MinCount) runs.Add(new StillRun(start, end - start, Mix(key ^ (ulong)(end - start))));
    }

    // Renderers not drawn for a second are forgotten (they come back as changed).
    private static void Sweep(Track track)
    {
        track.Gone.Clear();
        foreach (var (r, e) in track.Entries) if (track.Frame - e.Seen > 60) track.Gone.Add(r);
        foreach (var r in track.Gone) track.Entries.Remove(r);
        track.Gone.Clear();
    }

    /// <summary>Forgets everything (a scene went): every item starts again as changed.</summary>
    public void Forget() => _tracks.Clear();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
