using System.Buffers.Binary;

namespace Nuvi.Engine.Audio;

/// <summary>
/// The WAV file format, as far as the game needs it: reading PCM (8, 16, 24 or 32 bits) and 32-bit float
/// files of any channel count into mono samples (the channels averaged), and writing mono 16-bit PCM. A
/// file that is not a well-formed WAV is refused with one <see cref="InvalidDataException"/>.
/// </summary>
public static class Wav
{
    /// <summary>A sound read from a WAV file: mono samples in -1..1 and their rate.</summary>
    public readonly record struct Sound(float[] Samples, int SampleRate)
    {
        public float Length => (float)Samples.Length / SampleRate;
    }

    public static Sound Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file (no RIFF/WAVE header)");
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk that claims more than the file holds is cut at the end (some writers leave the size open).
            int length = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16) throw new InvalidDataException("the format chunk is too short");
                var f = file.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format's first two bytes.
                if (format == 0xFFFE && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                return Decode(file.Slice(body, length), format, channels, rate, bits);
            }
            pos = body + length + (length & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static Sound Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 16) throw new InvalidDataException($"{channels} channels");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"a sample rate of {rate} Hz");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) throw new InvalidDataException($"format {format} with {bits} bits is not PCM or 32-bit float");
        int bytes = bits / 8, frame = bytes * channels;
        int frames = data.Length / frame;
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                var b = data.Slice(i * frame + c * bytes, bytes);
                float v = bits switch
                {
                    8 => (b[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                    24 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
                    _ when ieee => BinaryPrimitives.ReadSingleLittleEndian(b),
                    _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                };
                sum += float.IsFinite(v) ? v : 0f;
            }
            samples[i] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return new Sound(samples, rate);
    }

    /// <summary>Mono 16-bit PCM of the samples (clamped to -1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int dataBytes = checked(samples.Length * 2);
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v * 32767f));
        }
        return file;
    }
}
