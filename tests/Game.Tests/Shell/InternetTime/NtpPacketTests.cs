using System.Buffers.Binary;
using Roamer.Game.Shell.InternetTime;

namespace Roamer.Game.Tests.Shell.InternetTime;

public sealed class NtpPacketTests
{
    private const ulong RequestStamp = 0x0123_4567_89AB_CDEFUL;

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
    };

    [Fact]
    public void A_request_is_a_version_3_client_header_carrying_our_stamp()
    {
        var request = NtpPacket.CreateRequest(RequestStamp);

        Assert.Equal(48, request.Length);
        Assert.Equal(0x1B, request[0]);
        Assert.All(request[1..40], b => Assert.Equal(0, b));
        Assert.Equal(RequestStamp, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
    }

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
        reply[0] = 0x64; // version 4 with a leap second announced is still a good answer

        Assert.True(NtpPacket.TryReadReply(reply, RequestStamp, out var time, out _));
        Assert.Equal(new DateTime(2019, 2, 2, 11, 39, 44, 500, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Theory]
    [MemberData(nameof(RejectedReplies))]
    public void Replies_that_do_not_answer_our_request_are_not_used(string reason, Func<byte[], byte[]> spoil)
    {
        Assert.False(NtpPacket.TryReadReply(spoil(GoodReply()), RequestStamp, out _, out var rejection), reason);
        Assert.NotEmpty(rejection);
    }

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

    private static byte[] Stamp(byte[] packet, int offset, ulong stamp)
    {
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(offset), stamp);
        return packet;
    }
}
