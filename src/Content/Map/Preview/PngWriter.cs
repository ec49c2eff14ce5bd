/*
 * Encodes a packed RGB buffer as a PNG: the signature, an IHDR chunk with the size, one IDAT chunk
 * with the compressed rows, and an empty IEND. Write emits them in that fixed order, Chunk frames
 * each with its length and checksum, and WriteBig stores numbers high byte first, as the format
 * demands. The rows are compressed in memory first, because a chunk's length goes out ahead of its
 * data.
 */
using System.IO.Compression;

namespace Roamer.Content.Map.Preview;

/// <summary>Writes an RGB image as a PNG file with nothing but the standard library's deflate.</summary>
public static class PngWriter
{
    public static void Write(Stream output, int width, int height, byte[] rgb)
    {
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row opens with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }

        // The compressor must be disposed by now, or raw would lack the stream's last bytes.
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so those two are joined.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        Array.Copy(data, 0, typed, 4, data.Length);
        s.Write(typed);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc(typed));
        s.Write(crc);
    }

    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
