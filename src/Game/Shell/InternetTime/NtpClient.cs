using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// One NTP request and its reply over UDP. Created and read on the main thread; the receive completes on a
/// network thread, which only stores the datagram and then clears <see cref="Receiving"/>. The reply is read only
/// after the flag is clear, so the main thread never sees a half-written buffer.
/// </summary>
public sealed class NtpClient : IDisposable
{
    public const int DefaultPort = 123;
    public const int SocketTimeOutMilliseconds = 3500;

    // Room for replies that carry extension fields; only the first 48 bytes are read.
    private const int ReceiveBufferLength = 1024;

    private readonly Socket socket;
    private readonly ulong requestStamp;
    private readonly byte[] buffer = new byte[ReceiveBufferLength];
    private int received;
    private Exception? receiveError;
    private volatile bool receiving = true;

    private NtpClient(Socket socket, ulong requestStamp)
    {
        this.socket = socket;
        this.requestStamp = requestStamp;
    }

    /// <summary>A reply is still awaited.</summary>
    public bool Receiving => receiving;

    /// <summary>
    /// Parses a server entry: an IPv4 address with an optional ":port" (123 when left out).
    /// Throws <see cref="FormatException"/> for anything else.
    /// </summary>
    public static IPEndPoint ParseServer(string entry)
    {
        if (IPEndPoint.TryParse(entry?.Trim() ?? string.Empty, out var endPoint)
            && endPoint.AddressFamily == AddressFamily.InterNetwork)
        {
            return endPoint.Port == 0 ? new IPEndPoint(endPoint.Address, DefaultPort) : endPoint;
        }

        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"'{entry}' is not an IPv4 address[:port]"));
    }

    /// <summary>
    /// Opens a socket to <paramref name="server"/>, sends the request and starts listening for the reply.
    /// Socket errors are thrown to the caller; the socket is closed when sending fails.
    /// </summary>
    public static NtpClient Send(IPEndPoint server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // A random transmit stamp: the reply must echo it, and no local clock is given away.
            var stamp = RandomStamp();
            socket.SendTimeout = SocketTimeOutMilliseconds;
            socket.ReceiveTimeout = SocketTimeOutMilliseconds;
            socket.Connect(server);
            socket.Send(NtpPacket.CreateRequest(stamp));
            var client = new NtpClient(socket, stamp);
            _ = client.ReceiveAsync();
            return client;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// After <see cref="Receiving"/> went false: the server's time, or false with the reason the reply was not used.
    /// A network error during the receive is thrown.
    /// </summary>
    public bool TryReadTime(out DateTime time, out string rejection)
    {
        if (receiving)
        {
            throw new InvalidOperationException("The reply has not arrived yet.");
        }

        if (receiveError is not null)
        {
            throw receiveError;
        }

        return NtpPacket.TryReadReply(buffer.AsSpan(0, received), requestStamp, out time, out rejection);
    }

    public void Dispose() => socket.Dispose();

    private static ulong RandomStamp()
    {
        Span<byte> bytes = stackalloc byte[8];
        ulong stamp;
        do
        {
            RandomNumberGenerator.Fill(bytes);
            stamp = BitConverter.ToUInt64(bytes);
        }
        while (stamp == 0UL);

        return stamp;
    }

    private async Task ReceiveAsync()
    {
        try
        {
            received = await socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            receiveError = e;
        }
        finally
        {
            // The volatile write publishes the datagram and its length to the main thread.
            receiving = false;
        }
    }
}
