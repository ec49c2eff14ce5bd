/*
 * Proves the layer rules in two ways. The first test writes a throwaway project with one method
 * per entry of Lines, builds it with the dotnet command and matches each compiler error to its
 * entry by line number. The second asks msbuild for the evaluated items of the real projects and
 * checks that the analyser and its list are there and the window and physics packages are not.
 * Both go through Run, which returns the command's output as text.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Roamer.Game.Tests.Layering;

/// <summary>
/// The game's logic and content build under rules of their own: the window, GL and physics libraries are out of
/// reach, and blocking, wall-clock, console and process calls are banned. A small probe project built with the same
/// rules shows each call fails to compile, line by line.
/// </summary>
[Collection(Name)]
public sealed class GameLayerRulesTests
{
    // Starts no host: it runs beside the tests that do.
    private const string Name = "layering probe";

    /// <summary>One line of the probe: a call, and the compiler errors that may reject it (none: it must build).</summary>
    private sealed record ProbeLine(string Name, string Code, params string[] Errors);

    /// <summary>
    /// Which of these codes the compiler gives for an unknown name depends on how the name is used,
    /// so any of the three will do.
    /// </summary>
    private static readonly string[] NotFound = ["CS0103", "CS0234", "CS0246"];

    /// <summary>
    /// An entry's position is its method number and its line offset in Probe.cs, so Code has to
    /// stay on one line. The entries without errors guard the test itself: if the probe could not
    /// reach the engine, they would fail too, and a rejection elsewhere would prove little.
    /// </summary>
    private static readonly ProbeLine[] Lines =
    [
        new("engine layer", "_ = typeof(Roamer.Engine.Core.GameObject);"),
        new("waiting on a task in a coroutine", "_ = System.Threading.Tasks.Task.CompletedTask.IsCompleted;"),
        new("Raylib", "_ = Raylib_cs.Raylib.GetScreenWidth();", NotFound),
        new("Jitter2", "_ = new Jitter2.LinearMath.JVector(1, 2, 3);", NotFound),
        new("DateTime.Now", "_ = System.DateTime.Now;", "RS0030"),
        new("DateTime.UtcNow", "_ = System.DateTime.UtcNow;", "RS0030"),
        new("Task.Wait", "System.Threading.Tasks.Task.CompletedTask.Wait();", "RS0030"),
        new("Task.Wait with a time-out", "_ = System.Threading.Tasks.Task.CompletedTask.Wait(10);", "RS0030"),
        new("Task.Result", "_ = System.Threading.Tasks.Task.FromResult(1).Result;", "RS0030"),
        new("Thread.Sleep", "System.Threading.Thread.Sleep(1);", "RS0030"),
        new("Console.WriteLine", "System.Console.WriteLine(\"x\");", "RS0030"),
        new("Console.Write", "System.Console.Write(1);", "RS0030"),
        new("Process.Start", "System.Diagnostics.Process.Start(\"xdg-open\", \"x\");", "RS0030"),
    ];

    [Fact]
    public void Each_forbidden_call_fails_to_build_and_the_allowed_ones_build()
    {
        var repo = RepositoryRoot();
        // The random suffix keeps runs that overlap out of each other's folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "layering-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var firstLine = WriteProbe(folder, repo);
            var output = BuildProbe(folder);

            var errors = Regex.Matches(output, @"Probe\.cs\((\d+),\d+\): error (\w+)")
                .Select(m => (Line: int.Parse(m.Groups[1].Value) - firstLine, Code: m.Groups[2].Value))
                .ToList();
            // An error in the header or the closing brace belongs to no entry and would otherwise
            // go unnoticed. An empty list passes here, but then the forbidden entries below fail
            // for want of an error.
            Assert.True(errors.All(e => e.Line >= 0 && e.Line < Lines.Length), "errors outside the probed lines:\n" + output);
            // Runs the check of every entry before failing, so one run names all the entries that
            // are wrong.
            Assert.Multiple(Lines.Select((line, i) => (Action)(() =>
            {
                // Distinct, because the build may print an error again in its closing summary.
                var codes = errors.Where(e => e.Line == i).Select(e => e.Code).Distinct().ToList();
                if (line.Errors.Length == 0)
                {
                    Assert.True(codes.Count == 0, $"{line.Name} should build, got {string.Join(", ", codes)}");
                }
                else
                {
                    // At least one error is needed and no code outside the entry's list, so a
                    // typing mistake in the probed call does not pass for a ban.
                    Assert.True(codes.Count > 0 && codes.All(line.Errors.Contains),
                        $"{line.Name} should fail with {string.Join(" or ", line.Errors)}, got [{string.Join(", ", codes)}]");
                }
            })).ToArray());
        }
        finally
        {
            // Runs after a failed assertion as well, so no probe project stays behind in the test
            // output.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("src/Game/Roamer.Game.csproj")]
    [InlineData("src/Content/Roamer.Content.csproj")]
    public void The_game_and_its_content_build_under_the_rules(string project)
    {
        var repo = RepositoryRoot();
        // With -getItem and no target, msbuild evaluates the project and prints the items without
        // building it.
        var output = Run(repo, "msbuild", Path.Combine(repo, project), "-getItem:AdditionalFiles", "-getItem:PackageReference",
            "-p:Configuration=Release", "-nologo");
        Assert.Contains("BannedSymbols.txt", output);
        Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", output);
        // The quotes match a whole item name in the JSON output, so a longer name or a path that
        // contains the word does not count.
        Assert.DoesNotContain("\"Raylib-cs\"", output);
        Assert.DoesNotContain("\"Jitter2\"", output);
    }

    /// <summary>Writes the probe project and returns the file line of the first probed call.</summary>
    private static int WriteProbe(string folder, string repo)
    {
        // Importing GameLayer.props puts the probe under the same rules. Lock files and locked
        // restore are turned off because a freshly written project has no lock file, and code
        // style because the generated code is not meant to follow it.
        File.WriteAllText(Path.Combine(folder, "Probe.csproj"), $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <Import Project="{Path.Combine(repo, "src", "GameLayer.props")}" />
              <PropertyGroup>
                <RestorePackagesWithLockFile>false</RestorePackagesWithLockFile>
                <RestoreLockedMode>false</RestoreLockedMode>
                <EnforceCodeStyleInBuild>false</EnforceCodeStyleInBuild>
              </PropertyGroup>
              <ItemGroup>
                <ProjectReference Include="{Path.Combine(repo, "src", "Engine", "Roamer.Engine.csproj")}" />
              </ItemGroup>
            </Project>
            """);
        var header = new[] { "namespace Probe;", "public static class Calls", "{" };
        var body = Lines.Select((line, i) => $"    public static void Call{i}() {{ {line.Code} }}");
        File.WriteAllLines(Path.Combine(folder, "Probe.cs"), header.Concat(body).Append("}"));
        return header.Length + 1;
    }

    private static string BuildProbe(string folder)
    {
        // Uses the configuration these tests were built in. References are not built, so asking
        // for another one could look for an engine assembly that does not exist. Compiler server
        // and node reuse are off so that no helper process lives on after the build.
        var configuration = typeof(GameLayerRulesTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        // The engine is already built beside these tests; the probe compiles against it as it stands, on one core so
        // the tests running beside it keep theirs.
        return Run(folder, "build", Path.Combine(folder, "Probe.csproj"), "-c", configuration, "-p:BuildProjectReferences=false",
            "-p:UseSharedCompilation=false", "-nodeReuse:false", "-maxcpucount:1", "-nologo");
    }

    /// <summary>
    /// The exit code is not looked at, since the probe's build is meant to fail; callers judge by
    /// the returned text, standard output first and errors after it.
    /// </summary>
    private static string Run(string workingDirectory, params string[] args)
    {
        // The dotnet command sets DOTNET_HOST_PATH for its child processes, which keeps the inner
        // build on the same installation; without it, the one on the search path is used.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList takes care of quoting, so paths with spaces stay single arguments.
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // The test host's own build variables would otherwise steer the inner build.
        info.Environment.Remove("MSBuildExtensionsPath");
        info.Environment.Remove("MSBUILD_EXE_PATH");
        info.Environment.Remove("MSBuildSDKsPath");
        using var process = Process.Start(info)!;
        // Standard output is read in the background while the error stream is read here. Reading
        // one to its end before the other could hang both processes once the unread pipe is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return stdout.Result + stderr;
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds Roamer.sln. Parent is null above the
    /// root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roamer.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository holding Roamer.sln was not found above " + AppContext.BaseDirectory);
    }
}
