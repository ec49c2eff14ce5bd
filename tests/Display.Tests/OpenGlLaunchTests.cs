/*
 * Starts a virtual X server for each case, launches the game against it and expects exit status 1
 * with a message naming what the display offers.
 */
namespace Roamer.Display.Tests;

/// <summary>Displays that cannot give the game its OpenGL 3.3: each test starts an X server of its own.</summary>
public sealed class OpenGlLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-opengl-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbTheory]
    [InlineData(24, "-extension GLX", null, "no OpenGL (the X display has no GLX extension)")]
    [InlineData(8, null, null, "no OpenGL (the X display has no GLX extension)")]
    [InlineData(24, null, "2.1", "OpenGL 2.1")]
    public void A_display_without_opengl_3_3_is_refused_with_what_it_offers_and_status_1(
        int depth, string? serverArgument, string? glOverride, string found)
    {
        // A null argument becomes an empty list, and "-extension GLX" splits into the two words
        // the server expects.
        using var server = XvfbServer.Start(depth, serverArgument?.Split(' ') ?? []);

        // MESA_GL_VERSION_OVERRIDE makes Mesa report the given version, so the 2.1 case gets past
        // the GLX test and is refused for its version instead.
        var run = GameProcess.Run(
            new[] { "--frames", "5", "--save-dir", Path.Combine(folder, "save") },
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null, ["MESA_GL_VERSION_OVERRIDE"] = glOverride });

        Assert.True(run.ExitCode == 1, $"status {run.ExitCode}: {run.Stderr}");
        Assert.Contains($"OpenGL 3.3 is needed; the display offers {found}", run.Stderr, StringComparison.Ordinal);
    }
}
