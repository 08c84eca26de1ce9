namespace Nuvi.Engine.Audio.Analysis;

/// <summary>
/// The last samples that went past a point of the audio path (a source's output, the mix): one writer
/// (the audio thread) and readers on the main thread, under a short lock. Reading returns the newest
/// samples, oldest first, the form the spectrum and the loudness measure take.
/// </summary>
public sealed class SampleHistory
{
    private readonly object _gate = new();
    private readonly float[] _ring;
    private int _pos;
    private long _written;

    public SampleHistory(int capacity = 8192)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _ring = new float[capacity];
    }

    public int Capacity => _ring.Length;

    /// <summary>Samples written since the start.</summary>
    public long Written { get { lock (_gate) return _written; } }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            if (samples.Length >= _ring.Length) samples = samples[^_ring.Length..];
            int first = Math.Min(samples.Length, _ring.Length - _pos);
            samples[..first].CopyTo(_ring.AsSpan(_pos));
            samples[first..].CopyTo(_ring);
            _pos = (_pos + samples.Length) % _ring.Length;
            _written += samples.Length;
        }
    }

    /// <summary>Fills the destination with the newest samples, oldest first; zeros where nothing was written yet.</summary>
    public void ReadLast(Span<float> destination)
    {
        lock (_gate)
        {
            int n = Math.Min(destination.Length, _ring.Length);
            int available = (int)Math.Min(n, _written);
            destination[..(destination.Length - available)].Clear();
            var dst = destination[^available..];
            int start = (_pos - available + _ring.Length) % _ring.Length;
            int first = Math.Min(available, _ring.Length - start);
            _ring.AsSpan(start, first).CopyTo(dst);
            _ring.AsSpan(0, available - first).CopyTo(dst[first..]);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _pos = 0;
            _written = 0;
        }
    }
}
