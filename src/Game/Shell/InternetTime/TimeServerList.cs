using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Roamer.Engine.Core;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The time servers one run asks, in order: a setting of the executable (<c>--time-servers</c>, else the
/// environment variable <see cref="EnvironmentVariable"/>, else the public servers), registered on the running game.
/// A game with no list registered asks no server at all, so only a player's own run ever reaches the network.
/// </summary>
public sealed class TimeServerList
{
    public const string EnvironmentVariable = "ROAMER_TIME_SERVERS";

    /// <summary>The value that switches internet time off.</summary>
    public const string OffValue = "off";

    private const int LongestHostName = 253;

    public TimeServerList(IReadOnlyList<string> entries) => Entries = entries;

    /// <summary>The public servers a player's game asks unless told otherwise: IPv4 addresses on port 123.</summary>
    public static TimeServerList Public { get; } = new(
    [
        "162.159.200.1",
        "216.239.35.0",
        "129.6.15.28",
        "162.159.200.123",
        "216.239.35.4",
    ]);

    public static TimeServerList Off { get; } = new([]);

    /// <summary>Each server as <c>host[:port]</c>; empty when internet time is off.</summary>
    public IReadOnlyList<string> Entries { get; }

    /// <summary>
    /// Reads a setting: <c>off</c>, or servers separated by commas, each <c>host[:port]</c> where host is an IPv4
    /// address or a host name and the port runs from 1 to 65535 (123 when left out).
    /// </summary>
    /// <exception cref="FormatException">The setting is neither, with what is wrong in the message.</exception>
    public static TimeServerList Parse(string value)
    {
        var trimmed = value.Trim();
        if (trimmed.Equals(OffValue, StringComparison.OrdinalIgnoreCase))
        {
            return Off;
        }

        var entries = trimmed.Split(',', StringSplitOptions.TrimEntries);
        foreach (var entry in entries)
        {
            _ = ParseEntry(entry);
        }

        return new TimeServerList(entries);
    }

    /// <summary>The list registered on the running game, or none (an empty list) when nothing set one.</summary>
    public static string[] ForRunningGame() =>
        EngineContext.HasCurrent && EngineContext.Current.GetService<TimeServerList>() is { } list ? [.. list.Entries] : [];

    /// <summary>Splits one <c>host[:port]</c> entry.</summary>
    /// <exception cref="FormatException">The entry is not a server.</exception>
    public static (string Host, int Port) ParseEntry(string entry)
    {
        var text = entry.Trim();
        var colon = text.LastIndexOf(':');
        var host = colon >= 0 ? text[..colon] : text;
        var port = NtpClient.DefaultPort;
        if (colon >= 0
            && (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            throw new FormatException($"'{Shown(entry)}' has no port from 1 to 65535 after its ':'");
        }

        if (!IsIPv4(host) && !IsHostName(host))
        {
            throw new FormatException($"'{Shown(entry)}' is not a server: give host[:port], with an IPv4 address or a host name");
        }

        return (host, port);
    }

    private static bool IsIPv4(string host) =>
        IPAddress.TryParse(host, out var address) && address.AddressFamily == AddressFamily.InterNetwork
        && host.Count(c => c == '.') == 3;

    private static bool IsHostName(string host) =>
        host.Length is > 0 and <= LongestHostName
        && host.Split('.').All(label => label.Length is > 0 and <= 63
            && label.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')
            && label[0] != '-' && label[^1] != '-')
        && !host.All(c => char.IsAsciiDigit(c) || c == '.');

    // An entry comes from the command line or the environment: shown short and printable in messages.
    private static string Shown(string entry)
    {
        var printable = new string([.. entry.Select(c => char.IsControl(c) ? '?' : c)]);
        return printable.Length <= 80 ? printable : printable[..77] + "...";
    }
}
