using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Roamer.Game.Tests.Shell.InternetTime;

/// <summary>
/// A tiny NTP responder on 127.0.0.1. <c>respond</c> turns each request into the datagram sent back, or null for
/// no answer at all; <see cref="Reply"/> builds a well-formed answer.
/// </summary>
internal sealed class FakeNtpServer : IDisposable
{
    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Func<byte[], int, byte[]?> respond;
    private readonly Thread thread;
    private int requests;
    private volatile bool closed;

    public FakeNtpServer(Func<byte[], int, byte[]?> respond)
    {
        this.respond = respond;
        thread = new Thread(Serve) { IsBackground = true, Name = "fake NTP server" };
        thread.Start();
    }

    public string Entry => "127.0.0.1:" + ((IPEndPoint)socket.Client.LocalEndPoint!).Port;

    public int Requests => Volatile.Read(ref requests);

    public static FakeNtpServer Answering(DateTime time) => new((request, _) => Reply(request, time));

    public static FakeNtpServer Silent() => new((_, _) => null);

    public static ulong Stamp(DateTime utc)
    {
        var ticks = (utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;
        var seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * (1UL << 32) / TimeSpan.TicksPerSecond;
        return (seconds << 32) | fraction;
    }

    /// <summary>Server mode, version 3, stratum 2, the request's transmit stamp echoed as origin.</summary>
    public static byte[] Reply(byte[] request, DateTime time)
    {
        var reply = new byte[48];
        reply[0] = 0x1C;
        reply[1] = 2;
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(32), Stamp(time));
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(40), Stamp(time));
        return reply;
    }

    public void Dispose()
    {
        closed = true;
        socket.Dispose();
    }

    private void Serve()
    {
        try
        {
            while (!closed)
            {
                var from = new IPEndPoint(IPAddress.Any, 0);
                var request = socket.Receive(ref from);
                if (request.Length < 48)
                {
                    // Not an NTP request (a closing socket also wakes the receive with nothing).
                    continue;
                }

                var count = Interlocked.Increment(ref requests);
                if (respond(request, count) is { } reply)
                {
                    socket.Send(reply, reply.Length, from);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed by the test.
        }
    }
}
