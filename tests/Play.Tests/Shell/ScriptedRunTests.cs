using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Game.Shell;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.Shell;

/// <summary>A scripted run of the whole game, as <c>--input-script</c> and <c>--seconds</c> play it.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly DrivingSession drive = new();

    public void Dispose()
    {
        VirtualKeys.ReleaseAll();
        drive.Dispose();
    }

    [Fact]
    public void A_script_that_pauses_the_game_resumes_it_and_a_paused_run_still_ends_at_its_time_limit()
    {
        var host = drive.Host;
        var start = host.Context.Clock.RealTime;
        host.Context.AddSystem(new InputScriptPlayer(InputScript.Parse("pause.txt",
        [
            At(start + 1) + " tap key:p",
            At(start + 3) + " tap key:escape",
            At(start + 5) + " tap key:p",
            At(start + 9) + " tap key:escape",
        ])));

        // Paused at 1 s, the script's clock runs on and the back key resumes the game at 3 s.
        host.Run(new RunLimits(host.Frames + 3600, start + 4));
        Assert.False(Manager.Instance!.paused, "the script never resumed the game it paused");
        Assert.Equal(1f, Time.TimeScale);

        // Paused at 5 s with nothing to resume it before the limit: the limit counts real time, so the run ends all the same.
        var cap = host.Frames + 3600;
        host.Run(new RunLimits(cap, start + 8));
        Assert.True(Manager.Instance.paused);
        Assert.True(host.Frames < cap, "the paused run went on to its frame cap");
        Assert.InRange(host.Context.Clock.RealTime, start + 8 - 1e-6, start + 8 + (1.5 / 60));

        // Resumed as it began: the pause silences the game's listener, which outlives this run.
        host.Run(new RunLimits(host.Frames + 3600, start + 10));
        Assert.False(Manager.Instance.paused);
    }

    private static string At(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
