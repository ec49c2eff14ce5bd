/*
 * Each test starts this same assembly as a child process on the shared display server, handing it
 * a check's command and a folder for pictures. A test passes when the child exits with 0 and
 * prints the command's "passed" line, so the drawing itself is judged in the child. Pictures go
 * either to a temporary folder that is removed afterwards or to a screenshots folder beside the
 * test binaries.
 */
namespace Roamer.Display.Tests;

/// <summary>Drawing checks that need a GL context (see <see cref="RenderChecks"/>).</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderInWindowTests : IDisposable
{
    private readonly DisplayServer server;
    private readonly string folder = Directory.CreateTempSubdirectory("roamer-render-").FullName;

    /// <summary>
    /// The server is xunit's fixture for the whole collection, so it outlives this object and is
    /// not disposed here.
    /// </summary>
    public RenderInWindowTests(DisplayServer server) => this.server = server;

    /// <summary>
    /// xunit makes a new instance for each test, so the folder is created and deleted even for
    /// tests that write their pictures elsewhere.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void A_camera_draws_into_its_render_texture_lightmaps_blend_by_day_and_night_and_a_broken_shader_stops_the_frame()
    {
        // The path of the test assembly, which can be run as a program because RenderChecks has a
        // Main.
        var self = typeof(RenderChecks).Assembly.Location;

        var run = GameProcess.Run(self, new[] { RenderChecks.Command, folder }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // Status 0 alone would also fit a child that ended without running the check; the printed
        // line shows that it got to the end.
        Assert.Contains($"{RenderChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Each_region_of_the_map_shows_by_day_and_by_night()
    {
        var self = typeof(RenderChecks).Assembly.Location;
        // Disposed when the method ends, after the child has exited, so the pictures are there for
        // as long as the check reads them.
        using var pictures = new PictureFolder();

        var run = GameProcess.Run(self, new[] { MapRegionChecks.Command, pictures.Path }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains($"{MapRegionChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_fifty_kmh_crash_dents_the_drawn_body_and_a_repair_restores_it()
    {
        var self = typeof(RenderChecks).Assembly.Location;
        // Lies under the build output and is not deleted by this class, so the pictures can be
        // looked at after the run.
        var pictures = Path.Combine(AppContext.BaseDirectory, "screenshots", "damage");

        var run = GameProcess.Run(self, new[] { CarDamageChecks.Command, pictures }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains($"{CarDamageChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void At_night_the_head_lights_light_the_road_and_glow_and_the_brake_lights_brighten()
    {
        var self = typeof(RenderChecks).Assembly.Location;
        var pictures = Path.Combine(AppContext.BaseDirectory, "screenshots", "lights");

        // The child gets a limit of two minutes; the map and time trial checks get four.
        var run = GameProcess.Run(self, new[] { CarLightsChecks.Command, pictures }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains($"{CarLightsChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_time_trial_from_its_marker_to_its_finish_panel_in_the_window()
    {
        var self = typeof(RenderChecks).Assembly.Location;
        // Kept after the run like the damage and lights pictures, in a subfolder of its own so the
        // sets do not mix.
        var pictures = Path.Combine(AppContext.BaseDirectory, "screenshots", "challenges");

        var run = GameProcess.Run(self, new[] { ChallengeFinishChecks.Command, pictures }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains($"{ChallengeFinishChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }
}
