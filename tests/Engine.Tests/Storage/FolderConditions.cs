using System.Diagnostics;

namespace Roamer.Engine.Tests.Storage;

/// <summary>
/// What this machine lets a test do to a folder. Root ignores permissions, so there a read-only folder is a
/// read-only bind mount and a small disk a tmpfs; as another user a read-only folder is made by permissions.
/// </summary>
internal static class FolderConditions
{
    private static readonly Lazy<string?> ReadOnlyUnavailable = new(ProbeReadOnly);
    private static readonly Lazy<string?> SmallDiskUnavailable = new(ProbeSmallDisk);

    public static bool IsRoot => OperatingSystem.IsLinux() && File.ReadAllText("/proc/self/status").Contains("\nUid:\t0\t", StringComparison.Ordinal);

    /// <summary>Null when a read-only folder can be made here, else why not.</summary>
    public static string? WhyNoReadOnlyFolder => ReadOnlyUnavailable.Value;

    /// <summary>Null when a small disk can be mounted here, else why not.</summary>
    public static string? WhyNoSmallDisk => SmallDiskUnavailable.Value;

    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
        }
    }

    private static string? ProbeReadOnly()
    {
        using var folder = new TempFolder();
        try
        {
            using (ReadOnlyFolder.Make(folder.Path))
            {
                File.WriteAllText(folder.File("probe"), "x");
            }

            return "no folder can be made read-only here";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "no folder can be made read-only here: " + e.Message;
        }
    }

    private static string? ProbeSmallDisk()
    {
        if (!IsRoot)
        {
            return "mounting a small disk needs root";
        }

        using var folder = new TempFolder();
        try
        {
            using (new SmallDisk(folder.Path, 64))
            {
                return null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "no small disk can be mounted here: " + e.Message;
        }
    }
}
