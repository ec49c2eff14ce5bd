/*
 * Packs a GhostRun into bytes and back. Encode writes circuit, checkpoint times and frames to a
 * raw buffer, then puts a 12-byte little-endian header (magic, raw length, checksum) before the
 * deflated buffer. Decode checks the header, inflates the stated length, compares the checksum and
 * reads the fields in the same order. The two must stay mirrored: a changed step or field order
 * would make saved ghosts decode wrongly or fail. Detail finer than a millisecond or a centimetre
 * is lost.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Roamer.Game.Challenges.Ghosts;

/// <summary>
/// A ghost run in a few bytes: positions in centimetres and headings in small steps, each frame stored as its change
/// from the one before (variable-length integers), the whole deflated, with a checksum over it so a damaged ghost is
/// told from a good one.
/// </summary>
public static class GhostCodec
{
    private const uint Magic = 0x31484752; // "RGH1"
    private const float PositionStep = 0.01f;
    private const float TimeStep = 0.001f;
    private const float RotationStep = 1f / 16384f;

    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var raw = new MemoryStream();
        WriteVar(raw, (ulong)(int)run.Circuit);
        WriteVar(raw, (ulong)run.CheckpointTimes.Count);
        foreach (var t in run.CheckpointTimes)
        {
            // A time of 1.234 s is stored as 1234; a negative one becomes 0, since the cast to
            // unsigned would turn it into a huge number.
            WriteVar(raw, (ulong)Math.Max(0, (long)MathF.Round(t / TimeStep)));
        }

        WriteVar(raw, (ulong)run.Frames.Count);
        var last = new long[8];
        foreach (var f in run.Frames)
        {
            // A quaternion and its negation are the same rotation, so the sign is chosen to make W
            // non-negative; only X, Y and Z are stored, and Decode takes the positive root for W.
            var q = f.Rotation.W < 0f ? Quaternion.Negate(f.Rotation) : f.Rotation;
            Span<long> now =
            [
                (long)MathF.Round(f.Time / TimeStep),
                (long)MathF.Round(f.Position.X / PositionStep),
                (long)MathF.Round(f.Position.Y / PositionStep),
                (long)MathF.Round(f.Position.Z / PositionStep),
                (long)MathF.Round(q.X / RotationStep),
                (long)MathF.Round(q.Y / RotationStep),
                (long)MathF.Round(q.Z / RotationStep),
                0,
            ];
            // The first frame is measured from zeros, later ones from the frame before: X at 1.00
            // m then 1.03 m writes 100, then 3. Subtracting the rounded values keeps rounding
            // errors from adding up.
            for (var i = 0; i < 7; i++)
            {
                WriteVar(raw, ZigZag(now[i] - last[i]));
                last[i] = now[i];
            }
        }

        using var packed = new MemoryStream();
        Span<byte> header = stackalloc byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)raw.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], Checksum(raw.GetBuffer().AsSpan(0, (int)raw.Length)));
        packed.Write(header);
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(deflate);
        }

        return packed.ToArray();
    }

    /// <summary>The run in <paramref name="data"/>; a <see cref="InvalidDataException"/> for anything damaged.</summary>
    public static GhostRun Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic)
        {
            throw new InvalidDataException("not a ghost");
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(4));
        var sum = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(8));
        // The length comes from the data, so it is capped at 16 MiB before a buffer of that size
        // is made.
        if (length > 16 * 1024 * 1024)
        {
            throw new InvalidDataException("ghost too long");
        }

        var raw = new byte[length];
        using (var deflate = new DeflateStream(new MemoryStream(data, 12, data.Length - 12), CompressionMode.Decompress))
        {
            var read = 0;
            // Read may return fewer bytes than asked for, so it is repeated until the buffer is
            // full; 0 means the data ended early.
            while (read < raw.Length)
            {
                var n = deflate.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("ghost cut short");
                }

                read += n;
            }
        }

        if (Checksum(raw) != sum)
        {
            throw new InvalidDataException("ghost checksum differs");
        }

        var at = 0;
        var circuit = (ChallangeSceneIndex)(int)ReadVar(raw, ref at);
        if (!Enum.IsDefined(circuit))
        {
            throw new InvalidDataException("ghost of no circuit");
        }

        var checkpoints = new float[(int)Math.Min(ReadVar(raw, ref at), 10_000)];
        for (var i = 0; i < checkpoints.Length; i++)
        {
            checkpoints[i] = ReadVar(raw, ref at) * TimeStep;
        }

        // The cap bounds the array allocated below, whatever count the data gives.
        var count = (int)Math.Min(ReadVar(raw, ref at), 1_000_000);
        var frames = new GhostFrame[count];
        Span<long> last = stackalloc long[7];
        for (var f = 0; f < count; f++)
        {
            for (var i = 0; i < 7; i++)
            {
                last[i] += UnZigZag(ReadVar(raw, ref at));
            }

            var x = last[4] * RotationStep;
            var y = last[5] * RotationStep;
            var z = last[6] * RotationStep;
            // Rebuilds W from unit length: X of 0.6 with Y and Z at 0 gives 0.8. Rounding can push
            // the sum of squares just past 1, so Max keeps the root from becoming NaN.
            var w = MathF.Sqrt(MathF.Max(0f, 1f - (x * x) - (y * y) - (z * z)));
            frames[f] = new GhostFrame(last[0] * TimeStep, new Vector3(last[1], last[2], last[3]) * PositionStep, Quaternion.Normalize(new Quaternion(x, y, z, w)));
        }

        return new GhostRun(circuit, frames, checkpoints);
    }

    /// <summary>
    /// Maps small values of either sign to small unsigned ones: 0, -1, 1, -2 become 0, 1, 2, 3, so
    /// small changes take one byte.
    /// </summary>
    private static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set on all but the last: 300
    /// becomes 0xAC 0x02.
    /// </summary>
    private static void WriteVar(Stream s, ulong v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        s.WriteByte((byte)v);
    }

    private static ulong ReadVar(byte[] data, ref int at)
    {
        ulong v = 0;
        // At most ten bytes are read (shifts 0 to 63); a tenth that still announces another is
        // refused below.
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (at >= data.Length)
            {
                throw new InvalidDataException("ghost cut short");
            }

            var b = data[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return v;
            }
        }

        throw new InvalidDataException("ghost number too long");
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged ghost from a good one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes)
        {
            h = (h ^ b) * 16777619u;
        }

        return h;
    }
}
