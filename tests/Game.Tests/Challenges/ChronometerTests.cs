/*
 * Checks the stopwatch, its countdown, the static circuit clock and the log line for an unheard
 * time-over event. The stopwatch tests move time by assigning a field, so their sums are exact.
 * The circuit clock test steps a headless host instead, and resets the static Chronometer first
 * because its state outlives a test.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Challenges;

namespace Roamer.Game.Tests.Challenges;

public sealed class ChronometerTests
{
    /// <summary>
    /// Watch captures this field rather than its value, so assigning it moves the time of a watch
    /// already created.
    /// </summary>
    private float now;

    private ChronometerClass Watch() => new(() => now);

    [Fact]
    public void Pausing_a_stopwatch_never_started_and_resuming_it_counts_from_zero()
    {
        var watch = Watch();
        now = 10f;
        watch.Pause();
        now = 12f;
        watch.Resume();
        now = 15f;
        // Counting runs from the resume at 12 to 15; the 10 seconds before the pause were never
        // started.
        Assert.Equal(3f, watch.GetElapsed());
    }

    [Fact]
    public void Start_while_paused_continues_and_start_while_running_changes_nothing()
    {
        var watch = Watch();
        watch.Start();
        now = 4f;
        watch.Pause();
        now = 9f;
        Assert.Equal(4f, watch.GetElapsed());
        Assert.Equal(4f, watch.GetElapsed());
        watch.Start();
        now = 10f;
        watch.Start();
        now = 11f;
        // 4 seconds before the pause plus 2 from 9 to 11. Had the second Start at 10 begun a new
        // stretch, the result would be smaller.
        Assert.Equal(6f, watch.GetElapsed());
        watch.Reset();
        Assert.False(watch.IsRunning() || watch.IsPaused());
        Assert.Equal(0f, watch.GetElapsed());
    }

    [Fact]
    public void A_countdown_is_armed_by_its_first_read_and_only_runs_while_running()
    {
        var watch = Watch();
        // This read sets the countdown to 60. The 5 seconds before Start cost nothing, and running
        // from 5 to 25 takes off 20, which leaves 40.
        Assert.Equal(60f, watch.GetRemaining(60f));
        now = 5f;
        Assert.Equal(60f, watch.GetRemaining(60f));
        watch.Start();
        now = 25f;
        Assert.Equal(40f, watch.GetRemaining(60f));
    }

    [Fact]
    public void The_circuit_clock_runs_on_game_time_and_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Register(new Engine.Scenes.SceneDefinition(0, "empty", _ => { }));
        host.Boot(0);
        Chronometer.Reset();
        Chronometer.Start();
        host.StepSeconds(1f);
        var afterOne = Chronometer.GetElapsed();
        Assert.InRange(afterOne, 0.98f, 1.05f);
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(afterOne, Chronometer.GetElapsed());
        // The time scale is static, so it goes back to 1 for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Time_over_without_a_listener_is_logged()
    {
        using var capture = Log.Capture();
        new ChronometerEvent().TimeOver();
        Assert.True(capture.Contains("OnTimeOver: nadie esta escuchando este evento"));
    }
}
