using System.Globalization;
using System.Text.Json;

namespace Nuvi.Engine.Audio;

/// <summary>
/// A piece of music written as notes rather than as voices: instruments (each a voice of a sound recipe used
/// as a template), parts (tracks of notes counted in beats) and the form (the parts in the order they are
/// played). It becomes one <see cref="SoundRecipe"/> with a voice per note, so a song is synthesized like any
/// other sound, once and off the frame, into one clip. See game/assets/sounds/README.md for the format.
/// <para>
/// A score is bounded like a recipe, with room for a song: at most <see cref="MaxLength"/> seconds,
/// <see cref="MaxNotes"/> notes and <see cref="MaxVoiceSeconds"/> of synthesis work.
/// </para>
/// </summary>
public static class SongScore
{
    public const float MaxLength = 150f;
    public const int MaxNotes = 6000;
    public const float MaxVoiceSeconds = 4000f;
    public const int MaxInstruments = 16;

    private sealed record Instrument(VoiceRecipe Voice, float Gate, float Tail, Curve? Bend);

    private readonly record struct Note(float Beat, float Beats, float[] Hz, bool Hit);

    /// <summary>Whether a sound file holds a score (it has "parts") rather than a plain recipe.</summary>
    public static bool IsScore(JsonElement root) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty("parts", out _);

    /// <summary>Reads a score into a recipe; a mistake throws an <see cref="AssetException"/> naming the file and the place.</summary>
    public static SoundRecipe Parse(string json, string name = "")
    {
        var place = new AssetPlace(name);
        using var doc = AssetJson.Parse(json, place);
        return Parse(doc.RootElement, name, place);
    }

    internal static SoundRecipe Parse(JsonElement root, string name, AssetPlace place)
    {
        if (root.ValueKind != JsonValueKind.Object) throw place.Fail("the score must be a JSON object");
        float tempo = Number(root, "tempo", 120f, 20f, 400f, place);
        float beat = 60f / tempo;
        // When given, every bar of every track must hold this many beats: a slip of the pen fails the load.
        float barBeats = root.TryGetProperty("beatsPerBar", out _) ? Number(root, "beatsPerBar", 4f, 1f, 32f, place) : 0f;

        if (!root.TryGetProperty("instruments", out var ins) || ins.ValueKind != JsonValueKind.Object)
            throw place.Fail("the score needs an \"instruments\" object");
        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        foreach (var p in ins.EnumerateObject())
        {
            var at = place.In($"instrument \"{p.Name}\"");
            place.AtMost(instruments.Count + 1, "instruments", MaxInstruments);
            var voice = SoundRecipe.ParseVoice(p.Value, instruments.Count, at);
            Curve? bend = p.Value.TryGetProperty("bend", out var b) ? SoundRecipe.ParseCurve(b, "bend", 0.05f, 20f, at) : null;
            instruments[p.Name] = new Instrument(voice, Number(p.Value, "gate", 0.92f, 0.02f, 1f, at), Number(p.Value, "tail", 0f, 0f, 8f, at), bend);
        }

        if (!root.TryGetProperty("parts", out var partsElement) || partsElement.ValueKind != JsonValueKind.Object)
            throw place.Fail("\"parts\" must be an object of named parts");
        var parts = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in partsElement.EnumerateObject()) parts[p.Name] = p.Value;

        if (!root.TryGetProperty("form", out var form) || form.ValueKind != JsonValueKind.Array || form.GetArrayLength() == 0)
            throw place.Fail("the score needs a \"form\": a list of part names");

        var voices = new List<VoiceRecipe>();
        float startBeat = 0f;
        float voiceSeconds = 0f;
        foreach (var entry in form.EnumerateArray())
        {
            string partName = AssetJson.Text(entry, place, "a part of the form");
            if (!parts.TryGetValue(partName, out var part)) throw place.Fail($"the form names the part \"{partName}\", which the score does not have");
            var partPlace = place.In($"part \"{partName}\"");
            float partBeats = 0f;
            int trackIndex = 0;
            foreach (var track in AssetJson.Array(part, partPlace, "a part"))
            {
                var at = partPlace.In($"track {trackIndex.ToString(CultureInfo.InvariantCulture)}");
                trackIndex++;
                if (track.ValueKind != JsonValueKind.Object) throw at.Fail("a track must be an object");
                string play = track.TryGetProperty("play", out var pl) ? AssetJson.Text(pl, at, "\"play\"") : throw at.Fail("a track needs \"play\": the instrument");
                if (!instruments.TryGetValue(play, out var instrument)) throw at.Fail($"no instrument \"{play}\"");
                float transpose = Number(track, "transpose", 0f, -48f, 48f, at);
                float volume = Number(track, "volume", 1f, 0f, 4f, at);
                // An echo: every note once more, later and softer (a music box in a room).
                float echoBeats = 0f, echoVolume = 0f;
                if (track.TryGetProperty("echo", out var echo))
                {
                    var ea = at.In("echo");
                    if (echo.ValueKind != JsonValueKind.Object) throw ea.Fail("must be an object");
                    echoBeats = Number(echo, "beats", 0.5f, 0.01f, 16f, ea);
                    echoVolume = Number(echo, "volume", 0.3f, 0f, 1f, ea);
                }
                string text = track.TryGetProperty("notes", out var n) ? AssetJson.Text(n, at, "\"notes\"") : throw at.Fail("a track needs \"notes\"");
                float beats = 0f;
                foreach (var note in ReadNotes(text, barBeats, at))
                {
                    beats = Math.Max(beats, note.Beat + note.Beats);
                    if (note.Hz.Length == 0 && !note.Hit) continue;
                    float start = (startBeat + note.Beat) * beat;
                    float duration = note.Beats * beat * instrument.Gate + instrument.Tail;
                    var template = instrument.Voice;
                    if (note.Hit) Add(template.Pitch);
                    else foreach (float hz in note.Hz) Add(Bent(instrument.Bend, hz * MathF.Pow(2f, transpose / 12f)));

                    void Add(Curve pitch)
                    {
                        One(start, template.Volume * volume, pitch);
                        if (echoVolume > 0f) One(start + echoBeats * beat, template.Volume * volume * echoVolume, pitch);
                    }

                    void One(float at, float loudness, Curve pitch)
                    {
                        if (voices.Count >= MaxNotes) throw place.Fail($"more than {MaxNotes} notes");
                        var v = template.Played(at, duration, pitch, loudness, voices.Count + 1);
                        voiceSeconds += duration * Math.Max(1, v.Harmonics.Length);
                        voices.Add(v);
                    }
                }
                partBeats = Math.Max(partBeats, beats);
            }
            startBeat += partBeats;
        }

        if (voices.Count == 0) throw place.Fail("the score plays no note");
        var recipe = new SoundRecipe
        {
            Name = root.TryGetProperty("name", out var nm) ? AssetJson.Text(nm, place, "\"name\"") : name,
            Gain = Number(root, "gain", 0.8f, 0f, 4f, place),
            Voices = voices,
        };
        if (recipe.Length > MaxLength) throw place.Fail($"the song lasts {recipe.Length.ToString("0.#", CultureInfo.InvariantCulture)} s, more than {MaxLength} s");
        if (voiceSeconds > MaxVoiceSeconds)
            throw place.Fail($"the notes add up to {voiceSeconds.ToString("0", CultureInfo.InvariantCulture)} s of synthesis (duration × partials), more than {MaxVoiceSeconds} s");
        return recipe;
    }

    private static Curve Bent(Curve? bend, float hz)
    {
        if (bend == null) return Curve.Constant(hz);
        return bend.Scaled(hz);
    }

    /// <summary>
    /// The notes of a track: tokens separated by spaces, each a pitch ("C4", "F#5", "Bb3"), a chord of pitches
    /// joined by "+", a rest ("r") or a hit of an unpitched instrument ("x"), with its length in beats after a
    /// colon ("E5:0.5", "3/2", "1/3"); a token without a length keeps the one before. A "|" marks a bar line:
    /// with <paramref name="barBeats"/> set, every bar it closes (and the last one) must hold that many beats.
    /// </summary>
    private static List<Note> ReadNotes(string text, float barBeats, AssetPlace place)
    {
        var notes = new List<Note>();
        float beat = 0f, length = 1f, barStart = 0f;
        int bar = 1;
        void CloseBar()
        {
            if (barBeats > 0 && MathF.Abs(beat - barStart - barBeats) > 1e-3f)
                throw place.Fail($"bar {bar.ToString(CultureInfo.InvariantCulture)} holds {(beat - barStart).ToString("0.###", CultureInfo.InvariantCulture)} beats, not {barBeats.ToString("0.###", CultureInfo.InvariantCulture)}");
            barStart = beat;
            bar++;
        }
        foreach (var raw in text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                CloseBar();
                continue;
            }
            string token = raw;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                length = Beats(token[(colon + 1)..], place);
                token = token[..colon];
            }
            if (token is "r" or "-") notes.Add(new Note(beat, length, [], false));
            else if (token == "x") notes.Add(new Note(beat, length, [], true));
            else
            {
                var pitches = token.Split('+');
                var hz = new float[pitches.Length];
                for (int i = 0; i < pitches.Length; i++) hz[i] = Frequency(pitches[i], place);
                notes.Add(new Note(beat, length, hz, false));
            }
            beat += length;
        }
        if (beat > barStart + 1e-3f) CloseBar();
        return notes;
    }

    private static float Beats(string text, AssetPlace place)
    {
        int slash = text.IndexOf('/');
        bool ok;
        float value;
        if (slash > 0)
        {
            ok = float.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out float a)
                & float.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float b);
            value = ok && b != 0 ? a / b : float.NaN;
        }
        else ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        if (!ok || !float.IsFinite(value) || value <= 0f || value > 64f) throw place.Fail($"\"{text}\" is not a length in beats (above 0, at most 64)");
        return value;
    }

    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The frequency of a note name in equal temperament, A4 = 440 Hz ("C4" is middle C).</summary>
    public static float Frequency(string name, AssetPlace place = default)
    {
        if (name.Length < 2) throw place.Fail($"\"{name}\" is not a note");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw place.Fail($"\"{name}\" is not a note");
        int semitone = Semitones[letter - 'A'];
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
            throw place.Fail($"\"{name}\" is not a note");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static float Number(JsonElement e, string name, float fallback, float min, float max, AssetPlace place)
    {
        if (!e.TryGetProperty(name, out var p)) return fallback;
        string what = $"\"{name}\"";
        return place.InRange(AssetJson.Number(p, place, what), what, min, max);
    }
}
