/*
 * Runs chronyd as a child process that a test can ask for the time. Unavailable gives the reason
 * to skip; Start finds the executable, and the constructor writes a configuration into a temporary
 * folder and launches it. Start does not wait until the server answers, so a client pointed at
 * Entry must be ready to try again. Dispose ends the process and removes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Roamer.Game.Tests.Shell.InternetTime;

/// <summary>
/// A real NTP server for the test: chronyd serving its own clock on a loopback port, with control of the
/// system clock switched off (-x), in the foreground (-d) so the test owns the process.
/// </summary>
internal sealed class ChronyServer : IDisposable
{
    private static readonly string[] Candidates = ["/usr/sbin/chronyd", "/usr/bin/chronyd", "/sbin/chronyd"];

    private readonly string folder;
    private readonly Process process;

    private ChronyServer(string executable)
    {
        folder = Directory.CreateTempSubdirectory("roamer-chrony-").FullName;
        Port = FreeUdpPort();
        var config = Path.Combine(folder, "chrony.conf");
        // The local stratum lets chronyd serve time without a source of its own. Both command
        // channels are off and the pid file lies in the temporary folder, so a chronyd already
        // running on the machine is not disturbed.
        File.WriteAllLines(config,
        [
            "port " + Port.ToString(CultureInfo.InvariantCulture),
            "bindaddress 127.0.0.1",
            "local stratum 8",
            "allow 127.0.0.1",
            "cmdport 0",
            "bindcmdaddress /",
            "pidfile " + Path.Combine(folder, "chronyd.pid"),
        ]);

        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-x", "-d", "-f", config })
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("chronyd did not start");
        // The output is read and dropped: a redirected pipe that nobody empties fills up and would
        // block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public string Entry => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public bool HasExited => process.HasExited;

    /// <summary>Why chronyd cannot run here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (Executable() is null)
        {
            return "chronyd is not installed (Debian package: chrony)";
        }

        return Environment.IsPrivilegedProcess ? null : "chronyd only starts as root";
    }

    public static ChronyServer Start() => new(Executable() ?? throw new InvalidOperationException(Unavailable()));

    public void Dispose()
    {
        // Killing a process that has ended is avoided, and the wait lets chronyd go before its
        // folder is deleted.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string? Executable() => Candidates.FirstOrDefault(File.Exists);

    /// <summary>
    /// Binding to port 0 makes the system pick a free port; the probe is closed on return so that
    /// chronyd can bind the number.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
