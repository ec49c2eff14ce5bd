/*
 * Starts this test assembly again as a child process for each named check, on the shared server's
 * display, and judges it by exit code and output. A new check in either checks class runs here
 * once its name is added to the theory's data.
 */
namespace Roamer.Display.Tests.UI;

/// <summary>The UI drawn in a real window, each check in a child process of its own (see <see cref="UIWindowChecks"/>).</summary>
[Collection(DisplayCollection.Name)]
public sealed class UIWindowTests
{
    private readonly DisplayServer server;

    public UIWindowTests(DisplayServer server) => this.server = server;

    [DisplayTheory]
    [InlineData(nameof(UIWindowChecks.The_loading_overlay_and_the_menu_draw_in_a_window))]
    [InlineData(nameof(UIWindowChecks.Fills_slices_rotation_mark_up_and_clipping_draw_as_laid_out))]
    [InlineData(nameof(UIWindowChecks.A_real_mouse_click_on_the_drive_button_reaches_the_menu))]
    [InlineData(nameof(HudWindowChecks.The_hud_and_the_pause_menu_draw_over_the_street))]
    public void The_ui_draws_and_takes_real_input_in_a_window(string check)
    {
        var self = typeof(UIWindowChecks).Assembly.Location;
        // The child finds this folder through the environment variable set below and saves its
        // pictures there.
        using var pictures = new PictureFolder();
        var run = GameProcess.Run(
            self, new[] { UIWindowChecks.Command, check },
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, [PictureFolder.Variable] = pictures.Path });

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        // The exit code alone could come from a child that never ran a check, so the closing line
        // is required too.
        Assert.Contains($"{UIWindowChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }
}
