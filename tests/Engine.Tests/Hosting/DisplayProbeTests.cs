/*
 * Checks that a missing or unreachable X display is explained by DisplayProbe and that
 * WindowedHost then refuses to start with the same reason. Each case sets DISPLAY and
 * WAYLAND_DISPLAY, asks the probe, then tries to build the host. The variables belong to the whole
 * process, so the old values are put back even when an assertion fails.
 */
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "no X display: DISPLAY is not set")]
    [InlineData(":987", null, "no X display: cannot connect to the X display :987")]
    // The window draws through X11: a Wayland socket alone crashed the game at its first window call.
    [InlineData(null, "wayland-0", "no X display: DISPLAY is not set, and the window needs X11")]
    public void Without_a_reachable_x_display_the_windowed_host_refuses_to_start(string? display, string? wayland, string reason)
    {
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            // A null value removes the variable, which is how the cases express "not set".
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

            Assert.False(DisplayProbe.IsDisplayAvailable(out var why));
            Assert.StartsWith(reason, why, StringComparison.Ordinal);
            var e = Assert.Throws<NoDisplayException>(() => new WindowedHost(new WindowOptions()));
            Assert.Equal(why, e.Reason);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
