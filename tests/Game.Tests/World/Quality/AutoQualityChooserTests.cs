/*
 * Checks how AutoQualityChooser picks a quality level at start and then adapts it to the measured
 * frame rate. A fake device probe supplies the capabilities for the estimate, and most tests
 * replace the real-time clock with the realTime field, which RunPeriod moves on by one second
 * while stepping the host a chosen number of times. The chooser thereby sees an exact frame rate
 * at each period's end. QualitySettings is static and shared with the chooser, so Dispose resets
 * it after each test.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Game.World.Quality;

namespace Roamer.Game.Tests.World.Quality;

public sealed class AutoQualityChooserTests : IDisposable
{
    // Reports 1500 Mpx/s at 1280x720: the estimate lands on level 1.
    private static readonly DeviceCapabilities Level1Device = new(1500f, 35, 1024, 8, 1280, 720);
    private readonly HeadlessHost host = new();
    private float realTime;

    private readonly Probe device = new() { Reported = Level1Device };

    /// <summary>
    /// Registered before any chooser is created, because the estimate reads the device when the
    /// chooser starts.
    /// </summary>
    public AutoQualityChooserTests() => host.Context.SetService<IDeviceProbe>(device);

    public void Dispose()
    {
        host.Dispose();
        QualitySettings.Reset();
    }

    public static TheoryData<float, int, int, int, float, int> Devices => new()
    {
        // fill rate, shader level, processors, video MB -> guessed fill rate, level
        { 1500f, 35, 8, 1024, 1500f, 1 },
        { -1f, 35, 8, 1024, 18000f, 5 },
        { -1f, 25, 4, 256, 4000f, 2 },
        { -1f, 5, 2, 64, 500f, 0 },
        // a software rasterizer (no video memory of its own) on fifteen and on four processors
        { -1f, 45, 15, 0, 4500f, 3 },
        { -1f, 45, 4, 0, 3000f, 2 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_start_estimate_guesses_the_fill_rate_and_picks_the_level_it_covers(float fill, int shader, int cpus, int memory, float expectedFill, int expectedLevel)
    {
        // DeviceCapabilities takes memory before processors, the reverse of the order in the data
        // rows.
        var device = new DeviceCapabilities(fill, shader, memory, cpus, 1280, 720);

        Assert.Equal(expectedFill, AutoQualityChooser.EstimateFillRate(device));
        Assert.Equal(expectedLevel, AutoQualityChooser.EstimateLevel(device, 30f, 6));
    }

    [Fact]
    public void A_software_rasterizer_starts_lower_on_a_bigger_window()
    {
        var device = new DeviceCapabilities(-1f, 45, 0, 15, 1920, 1080);

        // The same rasterizer reaches level 3 at 1280x720; 1920x1080 has 2.25 times the pixels to
        // fill, which brings it down to 1.
        Assert.Equal(1, AutoQualityChooser.EstimateLevel(device, 30f, 6));
    }

    [Fact]
    public void Start_sets_the_estimate_or_the_best_level_and_says_so()
    {
        using var log = Log.Capture();
        var chooser = Chooser();
        chooser.verbose = true;
        host.Step();
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal("1 (Fast)", chooser.currentQuality);
        Assert.True(log.Contains(LogLevel.Info, "Quality on start: 1 (Fast)"));

        var best = Chooser();
        best.forceBestQualityOnStart = true;
        host.Step();
        // Five is the top of the six levels, reached although the device estimate is only 1.
        Assert.Equal(5, best.currentQualityInt);
    }

    [Fact]
    public void A_step_up_skips_one_period_and_is_undone_when_the_next_judged_period_is_too_slow()
    {
        using var log = Log.Capture();
        var chooser = Chooser();
        chooser.verbose = true;
        host.Step();

        // The first period after the start changes nothing even at 40 fps; the second is the first
        // one judged.
        RunPeriod(40);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        RunPeriod(40);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.True(log.Contains(LogLevel.Info, "Quality increased to 2, framerate: 40"));

        // Ten frames a second would call for a step down, but the period after a change is
        // skipped, so the cost of switching levels is not taken for slowness.
        RunPeriod(10);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        RunPeriod(28);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.True(log.Contains(LogLevel.Info, "Quality decreased to 1, framerate: 28"));
        Assert.Equal(28f, chooser.currentFramerate);
    }

    [Fact]
    public void Changes_that_undo_the_one_before_widen_the_dead_band_and_raise_its_floor()
    {
        var chooser = Chooser();
        host.Step();
        RunPeriod(40);

        RunPeriod(40);
        Assert.Equal(2, chooser.currentQualityInt);
        // This was the first change, so there was none to undo and the ceiling is still 5.
        Assert.Equal(5f, chooser.MaxThreshold);

        RunPeriod(40);
        RunPeriod(20);
        Assert.Equal(1, chooser.currentQualityInt);
        // The step down reverses the step up, so the band widens to 10 and its floor rises to 5.5.
        // A second reversal at the end of the test brings the ceiling to 20 and the floor to 6.
        Assert.Equal(10f, chooser.threshold);
        Assert.Equal(5.5f, chooser.MinThreshold);

        // At 38 fps the widened band holds the level until it has narrowed to 7, one frame per second.
        RunPeriod(38);
        RunPeriod(38);
        Assert.Equal(1, chooser.currentQualityInt);

        for (var i = 0; i < 6; i++)
        {
            RunPeriod(38);
        }

        Assert.Equal(2, chooser.currentQualityInt);
        Assert.Equal(20f, chooser.MaxThreshold);
        Assert.Equal(6f, chooser.MinThreshold);
    }

    [Fact]
    public void A_level_changed_from_outside_switches_adaptation_off_for_good()
    {
        var chooser = Chooser();
        host.Step();
        RunPeriod(40);

        QualitySettings.SetQualityLevel(4);
        RunPeriod(10);

        // The chooser compares the current level with the one it set itself. Finding 4 where it
        // left 1, it adopts 4 and stops, so the slow periods that follow change nothing.
        Assert.True(chooser.disabled);
        Assert.Equal(4, chooser.currentQualityInt);
        for (var i = 0; i < 4; i++)
        {
            RunPeriod(10);
        }

        Assert.Equal(4, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_level_pinned_by_the_player_is_kept_from_the_start_whatever_the_frame_rate()
    {
        // The lookup accepts "good" for the level named "Good", so case does not matter.
        QualitySettings.Pin(QualitySettings.IndexOf("good"));
        var chooser = Chooser();
        host.Step();
        RunPeriod(10);
        RunPeriod(90);

        Assert.True(chooser.disabled);
        Assert.Equal("Good", QualitySettings.Current.Name);
        Assert.Equal("3 (Good)", chooser.currentQuality);
    }

    [Theory]
    [InlineData(5, 60)]
    [InlineData(0, 10)]
    public void No_step_goes_past_the_top_or_the_bottom(int level, int fps)
    {
        // A huge fill rate covers the top level and zero covers none. The chosen frame rates then
        // push further in the same direction, and the level has to stay at its limit.
        device.Reported = Level1Device with { FillRate = level == 0 ? 0f : 1e9f };
        var chooser = Chooser();
        host.Step();
        for (var i = 0; i < 4; i++)
        {
            RunPeriod(fps);
        }

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        // A step blocked at the limit must not be mistaken for a change from outside.
        Assert.False(chooser.disabled);
    }

    [Fact]
    public void Periods_are_measured_in_real_time_so_a_frozen_game_still_adapts()
    {
        // Built without the Chooser helper, so it keeps its default clock instead of the fake one.
        var chooser = new GameObject("quality").AddComponent<AutoQualityChooser>();
        host.FrameDelta = 1f / 64f;
        Time.TimeScale = 0f;

        // Covers three whole periods: the first is skipped, the second raises the level from 1 to
        // 2, and the third is skipped after that change.
        host.StepSeconds(3.1f);

        Assert.Equal(64f, chooser.currentFramerate, 0);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
    }

    private AutoQualityChooser Chooser()
    {
        var chooser = new GameObject("quality").AddComponent<AutoQualityChooser>();
        // The lambda reads the field at each call, so the chooser sees every later change to
        // realTime.
        chooser.RealTimeSource = () => realTime;
        return chooser;
    }

    /// <summary>One measuring second at <paramref name="fps"/> frames, on the fake real-time counter.</summary>
    private void RunPeriod(int fps)
    {
        var start = realTime;
        for (var i = 1; i <= fps; i++)
        {
            // Time moves before the step, so the chooser reads the new value in that frame. With
            // 40 fps the frames are 0.025 s apart and the fortieth ends the second.
            realTime = i == fps ? start + 1f : start + ((float)i / fps);
            host.Step();
        }
    }

    private sealed class Probe : IDeviceProbe
    {
        /// <summary>
        /// Settable so that a test can swap the device before it creates its chooser.
        /// </summary>
        public required DeviceCapabilities Reported { get; set; }

        public DeviceCapabilities Capabilities() => Reported;
    }
}
