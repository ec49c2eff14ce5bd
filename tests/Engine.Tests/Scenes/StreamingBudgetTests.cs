/*
 * Checks the time allowed for streaming work per frame, and how an asynchronous load keeps to it.
 * Run feeds a StreamingBudget made-up frame lengths on an artificial clock, so the results do not
 * depend on the machine. The last test uses a real host with a fixed budget and counts the frames
 * a sliced scene needs.
 */
using System.Diagnostics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;

namespace Roamer.Engine.Tests.Scenes;

public sealed class StreamingBudgetTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, dropping any fraction of a tick. At 10,000,000
    /// ticks a second, 0.075 ms is 750 ticks.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>Runs frames of the given lengths (other work, then streaming work) on a clock of its own.</summary>
    private static StreamingBudget Run(IEnumerable<(double Work, double Streaming)> frames)
    {
        var budget = new StreamingBudget();
        var now = Ms(1000);
        // Sets the starting mark; a frame is the span between two calls, so n frames need n + 1.
        budget.NextFrame(now);
        foreach (var (work, streaming) in frames)
        {
            // Spent before the frame is closed, so the time is charged to the frame whose length
            // includes it.
            budget.Spend(Ms(streaming));
            now += Ms(work + streaming);
            budget.NextFrame(now);
        }

        return budget;
    }

    /// <summary>
    /// The share is a quarter: 12 gives 3 and 0.3 gives 0.075. A quarter of 40 would be 10 but is
    /// held to 4, and 0.0025 is raised to 0.05.
    /// </summary>
    [Theory]
    [InlineData(12.0, 3.0)] // a software-rendered window
    [InlineData(0.3, 0.075)] // headless
    [InlineData(40.0, 4.0)] // capped
    [InlineData(0.01, 0.05)] // floored
    public void The_budget_is_a_share_of_the_median_frame(double frameMs, double budgetMs)
    {
        var budget = Run(Enumerable.Repeat((frameMs, 0.0), 40));

        Assert.Equal(budgetMs, budget.PerFrame.TotalMilliseconds, 3);
    }

    [Fact]
    public void Streaming_time_and_a_lone_long_frame_do_not_raise_the_budget()
    {
        // Each frame lasts 4 ms, of which 3 are streaming and do not count, leaving 1. The single
        // 60 ms frame does not move the median, so the budget is 0.25.
        var frames = Enumerable.Repeat((1.0, 3.0), 40).ToList();
        frames[20] = (60.0, 0.0);

        var budget = Run(frames);

        Assert.Equal(1.0, budget.MeasuredFrameMs, 3);
        Assert.Equal(0.25, budget.PerFrame.TotalMilliseconds, 3);
    }

    [Fact]
    public void Until_frames_were_measured_the_initial_budget_holds_and_spending_it_leaves_no_time()
    {
        // Three frames are too few for a measurement.
        var budget = Run(Enumerable.Repeat((10.0, 0.0), 3));
        Assert.False(budget.IsMeasured);
        Assert.Equal(budget.Initial, budget.PerFrame);
        Assert.True(budget.HasTime);

        // The extra 0.01 ms makes sure the budget is passed although Ms rounds down.
        budget.Spend(Ms(budget.Initial.TotalMilliseconds + 0.01));

        Assert.False(budget.HasTime);
    }

    [Theory]
    [InlineData(0.0, 9)] // no time at all: still one slice a frame (eight, and the builder ends in the ninth)
    [InlineData(10_000.0, 1)] // all of it in one frame
    public void An_asynchronous_load_advances_at_least_one_slice_a_frame_and_no_more_than_the_budget_allows(double budgetMs, int frames)
    {
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(0, "base", _ => { }));
        host.Register(new SceneDefinition(1, "slices", Slices));
        host.Boot(0);
        host.Scenes.Budget.Fixed = TimeSpan.FromMilliseconds(budgetMs);

        var operation = SceneManager.LoadSceneAsync("slices", LoadSceneMode.Additive);
        var used = 0;
        while (!operation.IsDone && used < 100)
        {
            host.Step();
            used++;
        }

        Assert.Equal(frames, used);
        // The last piece exists, so the builder ran through all eight slices.
        Assert.NotNull(GameObject.Find("piece 7"));
    }

    private static IEnumerable<object?> Slices(Scene scene)
    {
        for (var i = 0; i < 8; i++)
        {
            _ = new GameObject("piece " + i);
            yield return null;
        }
    }
}
