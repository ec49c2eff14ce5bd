using System.Diagnostics;
using System.Reflection;
using Roamer.Game.Shell.InternetTime;

namespace Roamer.Display.Tests;

/// <summary>Runs the built game executable and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The game's built Roamer.dll, of the same configuration as these tests.</summary>
    public static string GameDll
    {
        get
        {
            var configuration = typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Roamer.sln")))
                {
                    var built = Path.Combine(dir.FullName, "src", "Roamer", "bin", configuration, "net10.0", "Roamer.dll");
                    if (File.Exists(built))
                    {
                        return built;
                    }
                }
            }

            return Path.Combine(AppContext.BaseDirectory, "Roamer.dll");
        }
    }

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(GameDll, args, environment);

    /// <summary>
    /// Starts any of our built assemblies (the game, or the window checks of these tests), optionally under a
    /// launcher such as a tracer. Internet time is off unless <paramref name="environment"/> names servers: a test
    /// never asks a server outside this machine.
    /// </summary>
    public static Process Start(
        string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? launcher = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = (launcher ?? []).Append(dotnet).Append(dll).Concat(args).ToList();
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        info.Environment[TimeServerList.EnvironmentVariable] = TimeServerList.OffValue;

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
    }

    /// <summary>Runs the game to its end (killing it after <paramref name="timeout"/>).</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        Run(GameDll, args, environment, timeout);

    public static Result Run(
        string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
        IReadOnlyList<string>? launcher = null)
    {
        using var process = Start(dll, args, environment, launcher);
        return Finish(process, timeout ?? TimeSpan.FromSeconds(90));
    }

    public static Result Finish(Process process, TimeSpan timeout)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s. Output so far: {stdout.Result}");
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
