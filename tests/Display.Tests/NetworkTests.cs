using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Roamer.Display.Tests;

/// <summary>
/// Whole-game runs under strace, which logs every address the game and its runtime connect or send to: with the
/// time servers a test sets, nothing may go anywhere but this machine.
/// </summary>
public sealed partial class NetworkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-network-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [StraceTheory]
    [InlineData("option")]
    [InlineData("environment")]
    [InlineData("off")]
    public void A_whole_game_run_sends_to_no_address_off_this_machine(string setBy)
    {
        using var listener = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var server = "127.0.0.1:" + ((IPEndPoint)listener.Client.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
        var trace = Path.Combine(folder, "trace.txt");
        var args = new List<string> { "--headless", "--seconds", "20", "--save-dir", Path.Combine(folder, "save") };
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null };
        if (setBy == "option")
        {
            args.AddRange(["--time-servers", server]);
        }
        else if (setBy == "environment")
        {
            environment["ROAMER_TIME_SERVERS"] = server;
        }

        var run = GameProcess.Run(
            GameProcess.GameDll, args, environment, TimeSpan.FromSeconds(120),
            launcher: [StraceTheoryAttribute.Strace!, "-f", "-qq", "-e", "trace=connect,sendto,sendmsg,sendmmsg", "-o", trace]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var addresses = InternetAddress().Matches(File.ReadAllText(trace)).Select(m => m.Groups["address"].Value).ToList();
        Assert.All(addresses, a => Assert.True(IPAddress.IsLoopback(IPAddress.Parse(a)), $"the game sent to {a}"));
        if (setBy == "off")
        {
            Assert.Empty(addresses);
        }
        else
        {
            // The trace sees the requests the game does send: they go to the test's server.
            Assert.Contains("127.0.0.1", addresses);
            Assert.True(listener.Available > 0, "the time server set was never asked");
        }
    }

    // IPv4 and IPv6 socket addresses as strace prints them.
    [GeneratedRegex(@"inet_addr\(""(?<address>[0-9.]+)""\)|inet_pton\(AF_INET6, ""(?<address>[0-9a-fA-F:.]+)""")]
    private static partial Regex InternetAddress();
}
