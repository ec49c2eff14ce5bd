using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot connect to the X display :987")]
    public void Without_a_reachable_display_the_windowed_host_refuses_to_start(string? display, string reason)
    {
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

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
