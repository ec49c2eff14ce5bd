/*
 * Checks how NtpPacket builds a request, turns a stamp into a UTC time and decides whether a reply
 * may be used. The reply tests start from GoodReply, a 48-byte answer to RequestStamp, and alter
 * it through Set and Stamp. Both helpers write into the array they are given and return the same
 * one, so changes add up until a new reply is made.
 */
using System.Buffers.Binary;
using Roamer.Game.Shell.InternetTime;

namespace Roamer.Game.Tests.Shell.InternetTime;

public sealed class NtpPacketTests
{
    /// <summary>
    /// Its eight bytes all differ, so a wrong byte order or offset shows.
    /// </summary>
    private const ulong RequestStamp = 0x0123_4567_89AB_CDEFUL;

    // The good reply answers 2019-02-02 11:39:44.5; a build of late 2018 believes times up to late 2019.
    private static readonly DateTime Earliest = new(2018, 11, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Latest = Earliest.AddYears(1);

    /// <summary>
    /// Each entry spoils one thing in a good reply. The first byte holds 2 bits of leap, 3 of
    /// version and 3 of mode: 0x1C is 0, 3, 4, while 0xDC has leap 3 and 0x1B has mode 3. The wrong
    /// origin changes only the last byte of the echoed stamp, from 0xEF to 0xEE. The 2036 stamp is
    /// not zero, so it has to fail on the time window.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> RejectedReplies => new()
    {
        { "too short", r => r[..47] },
        { "client mode", r => Set(r, 0, 0x1B) },
        { "broadcast mode", r => Set(r, 0, 0x1D) },
        { "leap alarm", r => Set(r, 0, 0xDC) },
        { "stratum 0", r => Set(r, 1, 0) },
        { "stratum 16", r => Set(r, 1, 16) },
        { "wrong origin", r => Set(r, 31, 0xEE) },
        { "zero origin", r => Stamp(r, 24, 0UL) },
        { "zero transmit", r => Stamp(r, 40, 0UL) },
        { "version 0", r => Set(r, 0, 0x04) },
        { "version 1", r => Set(r, 0, 0x0C) },
        { "version 2", r => Set(r, 0, 0x14) },
        { "version 5", r => Set(r, 0, 0x2C) },
        { "version 7", r => Set(r, 0, 0x3C) },
        { "1970", r => Stamp(r, 40, 0x83AA_7E80_0000_0000UL) },
        { "2036 wrap", r => Stamp(r, 40, 0x0000_0000_0000_0001UL) },
        { "a second before the earliest", r => Stamp(r, 40, 0xDF84_C07F_0000_0000UL) },
        { "a second after the latest", r => Stamp(r, 40, 0xE165_F401_0000_0000UL) },
    };

    [Fact]
    public void A_request_is_a_version_3_client_header_carrying_our_stamp()
    {
        var request = NtpPacket.CreateRequest(RequestStamp);

        Assert.Equal(48, request.Length);
        Assert.Equal(0x1B, request[0]);
        // Bytes 1 to 39 stay zero; only the first byte and the stamp at 40 to 47 are filled.
        Assert.All(request[1..40], b => Assert.Equal(0, b));
        Assert.Equal(RequestStamp, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
    }

    /// <summary>
    /// The upper 32 bits are seconds and the lower 32 a fraction, so 0x80000000 below is half a
    /// second. With the top bit set, seconds count from 1900; with it clear, from the wrap at
    /// 06:28:16, so 1 gives 06:28:17. The trailing Z appears only for a UTC time, so the text
    /// checks the kind too.
    /// </summary>
    [Theory]
    [InlineData(0xE000_0000_8000_0000UL, "2019-02-02T11:39:44.5000000Z")]
    [InlineData(0x8000_0000_0000_0000UL, "1968-01-20T03:14:08.0000000Z")]
    // Seconds with the top bit clear come after the 2036 wrap.
    [InlineData(0x0000_0001_0000_0000UL, "2036-02-07T06:28:17.0000000Z")]
    // Fractions are truncated to the millisecond.
    [InlineData(0xE000_0000_FFFF_FFFFUL, "2019-02-02T11:39:44.9990000Z")]
    public void Transmit_stamps_read_as_utc_times(ulong stamp, string expected) =>
        Assert.Equal(expected, NtpPacket.ToDateTime(stamp).ToString("O"));

    [Fact]
    public void A_reply_to_our_request_gives_its_transmit_time()
    {
        var reply = GoodReply();
        Assert.True(NtpPacket.TryReadReply(reply, RequestStamp, Earliest, Latest, out var time, out _));
        Assert.Equal(new DateTime(2019, 2, 2, 11, 39, 44, 500, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);

        reply[0] = 0x64; // version 4 with a leap second announced is still a good answer
        Assert.True(NtpPacket.TryReadReply(reply, RequestStamp, Earliest, Latest, out _, out _));

        // The window's own ends are believed.
        Assert.True(NtpPacket.TryReadReply(Stamp(reply, 40, 0xDF84_C080_0000_0000UL), RequestStamp, Earliest, Latest, out time, out _));
        Assert.Equal(Earliest, time);
        Assert.True(NtpPacket.TryReadReply(Stamp(reply, 40, 0xE165_F400_0000_0000UL), RequestStamp, Earliest, Latest, out time, out _));
        Assert.Equal(Latest, time);
    }

    [Theory]
    [MemberData(nameof(RejectedReplies))]
    public void Replies_that_do_not_answer_our_request_are_not_used(string reason, Func<byte[], byte[]> spoil)
    {
        // Each case gets a fresh reply, since spoiling writes into the array. The reason is only
        // the message shown on failure.
        Assert.False(NtpPacket.TryReadReply(spoil(GoodReply()), RequestStamp, Earliest, Latest, out _, out var rejection), reason);
        Assert.NotEmpty(rejection);
    }

    /// <summary>
    /// Version 3, server mode, stratum 1, with the request's stamp as origin at byte 24 and the
    /// transmit time at byte 40.
    /// </summary>
    private static byte[] GoodReply()
    {
        var reply = new byte[48];
        reply[0] = 0x1C;
        reply[1] = 1;
        Stamp(reply, 24, RequestStamp);
        return Stamp(reply, 40, 0xE000_0000_8000_0000UL);
    }

    private static byte[] Set(byte[] packet, int index, byte value)
    {
        packet[index] = value;
        return packet;
    }

    /// <summary>
    /// Written big-endian, the byte order of NTP on the wire.
    /// </summary>
    private static byte[] Stamp(byte[] packet, int offset, ulong stamp)
    {
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(offset), stamp);
        return packet;
    }
}
