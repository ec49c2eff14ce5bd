using System.Buffers.Binary;
using System.Globalization;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The 48-byte NTP header of a client request and the checks a server's reply must pass before its time is used.
/// Time stamps are 64-bit NTP values: seconds since 1900-01-01 00:00 UTC in the high half, a binary fraction in the low.
/// </summary>
public static class NtpPacket
{
    public const int Length = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte ClientHeader = 0x1B;

    private const int ServerMode = 4;
    private const int LeapAlarm = 3;
    private const int OldestVersion = 3;
    private const int NewestVersion = 4;
    private const int OriginOffset = 24;
    private const int TransmitOffset = 40;

    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Era 1 starts when the 32-bit seconds wrap, on 2036-02-07 06:28:16 UTC.
    private static readonly DateTime Era1 = Era0.AddSeconds(4294967296d);

    /// <summary>
    /// A client request. <paramref name="transmitStamp"/> goes in the transmit field; the server copies it into the
    /// origin field of its reply, which is how a reply is matched to this request.
    /// </summary>
    public static byte[] CreateRequest(ulong transmitStamp)
    {
        var packet = new byte[Length];
        packet[0] = ClientHeader;
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(TransmitOffset), transmitStamp);
        return packet;
    }

    /// <summary>
    /// The time in <paramref name="stamp"/>, to the whole millisecond (truncated). Seconds with the top bit clear
    /// are read in the era after 2036, as RFC 4330 advises, so the times served from 1968 to 2104 read correctly.
    /// </summary>
    public static DateTime ToDateTime(ulong stamp)
    {
        var seconds = stamp >> 32;
        var fraction = stamp & 0xFFFF_FFFFUL;
        var milliseconds = (seconds * 1000UL) + ((fraction * 1000UL) >> 32);
        var epoch = seconds >= 0x8000_0000UL ? Era0 : Era1;
        return epoch.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }

    /// <summary>
    /// Reads the transmit time of <paramref name="reply"/> if it answers the request sent with
    /// <paramref name="requestStamp"/>: at least 48 bytes, version 3 or 4, server mode, the request's stamp echoed
    /// as origin, a synchronised server (leap indicator not 3, stratum 1 to 15), a transmit stamp that is not zero,
    /// and a time from <paramref name="earliest"/> to <paramref name="latest"/> (a server that answers 1970 or
    /// 2036 is broken, and no reward clock may move there). Anything else gives false and the reason in
    /// <paramref name="rejection"/>.
    /// </summary>
    public static bool TryReadReply(
        ReadOnlySpan<byte> reply, ulong requestStamp, DateTime earliest, DateTime latest, out DateTime time, out string rejection)
    {
        time = default;
        rejection = Check(reply, requestStamp);
        if (rejection.Length > 0)
        {
            return false;
        }

        var served = ToDateTime(BinaryPrimitives.ReadUInt64BigEndian(reply[TransmitOffset..]));
        if (served < earliest || served > latest)
        {
            rejection = string.Create(
                CultureInfo.InvariantCulture, $"time {served:yyyy-MM-dd HH:mm:ss} outside {earliest:yyyy-MM-dd} to {latest:yyyy-MM-dd}");
            return false;
        }

        time = served;
        return true;
    }

    private static string Check(ReadOnlySpan<byte> reply, ulong requestStamp)
    {
        if (reply.Length < Length)
        {
            return $"{reply.Length} bytes";
        }

        var leap = reply[0] >> 6;
        var version = (reply[0] >> 3) & 0x07;
        var mode = reply[0] & 0x07;
        var stratum = reply[1];
        if (version is < OldestVersion or > NewestVersion)
        {
            return $"version {version}";
        }

        if (mode != ServerMode)
        {
            return $"mode {mode}";
        }

        if (leap == LeapAlarm)
        {
            return "server not synchronised";
        }

        if (stratum is < 1 or > 15)
        {
            return $"stratum {stratum}";
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(reply[OriginOffset..]) != requestStamp)
        {
            return "not an answer to our request";
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(reply[TransmitOffset..]) == 0UL)
        {
            return "no transmit time";
        }

        return string.Empty;
    }
}
