using Roamer.Engine.Core;
using Roamer.Engine.Input;

namespace Roamer.Play.Tests.Driving;

/// <summary>A plain start, menu to free drive, writes no error to the log: every error line there is a fault a player sees in their log.</summary>
public sealed class CleanLogPlayTests
{
    [Fact]
    public void Booting_to_the_menu_and_driving_off_on_the_map_logs_no_error()
    {
        using var log = Log.Capture();
        using (var drive = new DrivingSession(onTheMap: true))
        {
            VirtualKeys.Press(Key.W);
            drive.Host.StepSeconds(3f);
            VirtualKeys.ReleaseAll();
        }

        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
