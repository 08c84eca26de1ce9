using System.Buffers.Binary;
using System.IO.Compression;

namespace Nuvi.Engine.Textures;

/// <summary>
/// Writes PNG files: the chunk container here, the deflate work by the runtime's zlib. Rows are
/// written with the "up" filter (the first row with "sub"), which suits painted pages and photos of
/// flat colour well and costs one subtraction a byte.
/// </summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary><paramref name="rows"/> holds the rows top first, <paramref name="channels"/> (3 or 4) bytes a pixel.</summary>
    public static byte[] Write(ReadOnlySpan<byte> rows, int width, int height, int channels, CompressionLevel level = CompressionLevel.Fastest)
    {
        int stride = width * channels;
        var output = new MemoryStream(stride * height / 4 + 1024);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;                              // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2);  // RGBA or RGB
        header[10] = header[11] = header[12] = 0;   // deflate, adaptive filters, no interlace
        WriteChunk(output, "IHDR"u8, header);

        var data = new MemoryStream(stride * height / 4 + 1024);
        using (var z = new ZLibStream(data, level, leaveOpen: true))
        {
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var row = rows.Slice(y * stride, stride);
                if (y == 0)
                {
                    line[0] = 1; // sub
                    for (int i = 0; i < stride; i++) line[i + 1] = (byte)(row[i] - (i >= channels ? row[i - channels] : 0));
                }
                else
                {
                    line[0] = 2; // up
                    var above = rows.Slice((y - 1) * stride, stride);
                    Subtract(row, above, line.AsSpan(1));
                }
                z.Write(line);
            }
        }
        WriteChunk(output, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void Subtract(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> dst)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int n = System.Numerics.Vector<byte>.Count;
            for (; i + n <= row.Length; i += n)
                (new System.Numerics.Vector<byte>(row[i..]) - new System.Numerics.Vector<byte>(above[i..])).CopyTo(dst[i..]);
        }
        for (; i < row.Length; i++) dst[i] = (byte)(row[i] - above[i]);
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
