using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// One NTP request and its reply over UDP. Created and read on the main thread; the receive (and the name lookup of a
/// server given by name) completes on a network thread, which only stores its result and then clears
/// <see cref="Receiving"/>. Results are read only after the flag is clear, so the main thread never sees a
/// half-written buffer.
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
    private Exception? sendError;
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
    /// Sends the request to a server entry (<c>host[:port]</c>) and starts listening for the reply. To an IPv4
    /// address the request goes out at once, and socket errors are thrown here. A host name is looked up first on a
    /// network thread; a failed lookup or send then shows in <see cref="TryReadTime"/> as a send error.
    /// </summary>
    /// <exception cref="FormatException">The entry is not a server.</exception>
    public static NtpClient Send(string entry)
    {
        var (host, port) = TimeServerList.ParseEntry(entry);
        if (IPAddress.TryParse(host, out var address) && address.AddressFamily == AddressFamily.InterNetwork)
        {
            return Send(new IPEndPoint(address, port));
        }

        var client = Open();
        _ = client.LookUpAndSendAsync(host, port);
        return client;
    }

    /// <summary>
    /// Opens a socket to <paramref name="server"/>, sends the request and starts listening for the reply.
    /// Socket errors are thrown to the caller; the socket is closed when sending fails.
    /// </summary>
    public static NtpClient Send(IPEndPoint server)
    {
        var client = Open();
        try
        {
            client.SendTo(server);
            _ = client.ReceiveAsync();
            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    /// <summary>
    /// After <see cref="Receiving"/> went false: the server's time if it lies from <paramref name="earliest"/> to
    /// <paramref name="latest"/>, or false with the reason the reply was not used. A failed send (or name lookup) is
    /// thrown as a <see cref="NtpSendException"/>, a network error during the receive as itself.
    /// </summary>
    public bool TryReadTime(DateTime earliest, DateTime latest, out DateTime time, out string rejection)
    {
        if (receiving)
        {
            throw new InvalidOperationException("The reply has not arrived yet.");
        }

        if (sendError is not null)
        {
            throw new NtpSendException(sendError);
        }

        if (receiveError is not null)
        {
            throw receiveError;
        }

        return NtpPacket.TryReadReply(buffer.AsSpan(0, received), requestStamp, earliest, latest, out time, out rejection);
    }

    public void Dispose() => socket.Dispose();

    private static NtpClient Open()
    {
        // A random transmit stamp: the reply must echo it, and no local clock is given away.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
        {
            SendTimeout = SocketTimeOutMilliseconds,
            ReceiveTimeout = SocketTimeOutMilliseconds,
        };
        return new NtpClient(socket, RandomStamp());
    }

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

    private void SendTo(IPEndPoint server)
    {
        socket.Connect(server);
        socket.Send(NtpPacket.CreateRequest(requestStamp));
    }

    private async Task LookUpAndSendAsync(string host, int port)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork).ConfigureAwait(false);
            if (addresses.Length == 0)
            {
                throw new SocketException((int)SocketError.HostNotFound);
            }

            SendTo(new IPEndPoint(addresses[0], port));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException)
        {
            sendError = e;
            receiving = false;
            return;
        }

        await ReceiveAsync().ConfigureAwait(false);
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
