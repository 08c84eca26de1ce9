using Nuvi.Engine.Tweens;

namespace Nuvi.Engine.Animation;

/// <summary>An animation event: at <see cref="Time"/> in the clip the method is called by name on the animated object.</summary>
public sealed record ClipEvent(float Time, string Function, object? Argument = null);

/// <summary>One animated channel: a float curve, or step keys of text (sprite names).</summary>
public sealed class ClipTrack
{
    public ClipTrack(PoseKey key, Curve curve)
    {
        Key = key;
        Curve = curve;
    }

    public ClipTrack(PoseKey key, IReadOnlyList<(float Time, string Value)> textKeys)
    {
        Key = key;
        TextKeys = textKeys.OrderBy(k => k.Time).ToArray();
    }

    public PoseKey Key { get; }
    public Curve? Curve { get; }
    public IReadOnlyList<(float Time, string Value)>? TextKeys { get; }

    public float End => Curve?.End ?? (TextKeys!.Count > 0 ? TextKeys[^1].Time : 0);

    public string? TextAt(float t)
    {
        var keys = TextKeys!;
        if (keys.Count == 0) return null;
        string v = keys[0].Value;
        for (int i = 1; i < keys.Count && keys[i].Time <= t; i++) v = keys[i].Value;
        return v;
    }
}

/// <summary>
/// Key-framed animation of child objects: local position, rotation, scale, tint, active state,
/// sprite swaps and blend values, plus events that call methods by name at set times.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IEnumerable<ClipTrack> tracks, IEnumerable<ClipEvent>? events = null, float? length = null, bool loop = false)
    {
        Name = name;
        _tracks = tracks.ToArray();
        _fixed = new byte[_tracks.Length];
        _fixedValues = new float[_tracks.Length];
        _fixedTexts = new string?[_tracks.Length];
        for (int i = 0; i < _tracks.Length; i++)
        {
            var track = _tracks[i];
            if (track.Curve is { } c)
            {
                if (c.Keys.Count > 1) continue;
                _fixed[i] = track.Key.IsDiscrete ? FixedDiscrete : FixedValue;
                _fixedValues[i] = c.Evaluate(0);
            }
            else if (track.TextKeys!.Count <= 1)
            {
                _fixed[i] = FixedDiscrete;
                _fixedTexts[i] = track.TextAt(0);
            }
        }
        _events = (events ?? []).OrderBy(e => e.Time).ToArray();
        Constant = _events.Length == 0 && Array.TrueForAll(_fixed, k => k != 0);
        float end = _tracks.Length == 0 ? 0 : _tracks.Max(t => t.End);
        if (_events.Length > 0) end = MathF.Max(end, _events[^1].Time);
        Length = length ?? end;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    /// <summary>Every track holds one value at every time and there are no events: playing the clip on gives the
    /// same pose and calls nothing.</summary>
    public bool Constant { get; }
    public bool Loop { get; }
    private readonly ClipTrack[] _tracks;
    private readonly ClipEvent[] _events;
    // The tracks whose value is the same at every time (a curve or text of one key at most), with that value, laid
    // out flat: a rest pose holds hundreds of such channels, and sampling them from these arrays reads a few cache
    // lines a frame where each track's curve and keys would be a few each.
    private const byte FixedValue = 1, FixedDiscrete = 2;
    private readonly byte[] _fixed;
    private readonly float[] _fixedValues;
    private readonly string?[] _fixedTexts;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;
    public IReadOnlyList<ClipEvent> Events => _events;
    internal ClipEvent[] EventArray => _events;

    /// <summary>Clip time for a playback time: wrapped when the clip loops, else held at the ends.</summary>
    public float LocalTime(float playback)
    {
        if (Length <= 0) return 0;
        return Loop ? Motion.Repeat(playback, Length) : Math.Clamp(playback, 0, Length);
    }

    /// <summary>Writes every track's value at clip time <paramref name="t"/> into the pose.</summary>
    internal void Sample(float t, Pose pose, int[] slots, float weight)
    {
        var tracks = _tracks;
        var fixedKinds = _fixed;
        for (int i = 0; i < tracks.Length; i++)
        {
            int slot = slots[i];
            switch (fixedKinds[i])
            {
                case FixedValue:
                    pose.Write(slot, _fixedValues[i], weight);
                    continue;
                case FixedDiscrete:
                    pose.WriteDiscrete(slot, _fixedValues[i], _fixedTexts[i], weight);
                    continue;
            }
            var track = tracks[i];
            if (track.Curve is { } c)
            {
                if (track.Key.IsDiscrete) pose.WriteDiscrete(slot, c.Evaluate(t), null, weight);
                else pose.Write(slot, c.Evaluate(t), weight);
            }
            else
            {
                pose.WriteDiscrete(slot, 0, track.TextAt(t), weight);
            }
        }
    }

    /// <summary>Slots of this clip's tracks in a pose.</summary>
    internal int[] BindTo(Pose pose)
    {
        var slots = new int[Tracks.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = pose.SlotOf(Tracks[i].Key);
        return slots;
    }

    /// <summary>
    /// Calls <paramref name="fire"/> for each event whose time lies in (from, to] of playback time,
    /// following loops (and backwards play, where from &gt; to, in [to, from)).
    /// </summary>
    internal void FireEvents(float from, float to, Action<ClipEvent> fire)
    {
        if (_events.Length == 0 || from == to) return;
        if (!Loop || Length <= 0)
        {
            float a = Math.Min(from, to), b = Math.Max(from, to);
            bool forward = to > from;
            foreach (var e in _events)
                if (forward ? (e.Time > a && e.Time <= b) : (e.Time >= a && e.Time < b)) fire(e);
            return;
        }
        if (to < from) { FireBackwardsLooped(from, to, fire); return; }
        // forward through possibly several loops, at most a few per frame
        int firstLoop = (int)MathF.Floor(from / Length);
        int lastLoop = (int)MathF.Floor(to / Length);
        for (int loop = firstLoop; loop <= lastLoop && loop - firstLoop < 16; loop++)
        {
            float baseTime = loop * Length;
            foreach (var e in _events)
            {
                float at = baseTime + e.Time;
                if (at > from && at <= to) fire(e);
            }
        }
    }

    private void FireBackwardsLooped(float from, float to, Action<ClipEvent> fire)
    {
        int firstLoop = (int)MathF.Floor(from / Length);
        int lastLoop = (int)MathF.Floor(to / Length);
        for (int loop = firstLoop; loop >= lastLoop && firstLoop - loop < 16; loop--)
        {
            float baseTime = loop * Length;
            for (int i = _events.Length - 1; i >= 0; i--)
            {
                float at = baseTime + _events[i].Time;
                if (at >= to && at < from) fire(_events[i]);
            }
        }
    }
}
