/*
 * Fills a headless host with behaviours whose Update does nothing, so a step's time is the
 * engine's own cost of calling them, resuming routines and running timers. Run builds the objects,
 * warms up, times 2,000 single steps and prints the median and 95th percentile. The target is
 * printed but not enforced.
 */
using System.Collections;
using System.Diagnostics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Bench;

/// <summary>Engine overhead per headless frame with many behaviours, routines and timers and nothing else.</summary>
public sealed class EngineFrameBench : IBenchCommand
{
    public string Name => "engine";

    public string Description => "median ms per headless frame: 10,000 empty Updates, 1,000 routines, 100 timers";

    public int Run(string[] args)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        for (var i = 0; i < 10_000; i++)
        {
            var go = new GameObject($"b{i}");
            go.Transform.SetParent(root.Transform);
            var b = go.AddComponent<Empty>();
            // The loads overlap: the first 100 objects have an Update, a routine and a timer, the
            // next 900 an Update and a routine.
            if (i < 1_000)
            {
                b.StartCoroutine(EveryFrame());
            }

            if (i < 100)
            {
                b.InvokeRepeating("tick", () => b.Ticks++, 0f, 0.05f);
            }
        }

        host.StepFrames(300); // warm up the JIT
        var times = new double[2_000];
        var clock = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            clock.Restart();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        // Sorted ascending, 2,000 times put the median at index 1,000 and the 95th percentile at
        // 1,900.
        Array.Sort(times);
        Console.WriteLine($"engine frame: median {times[times.Length / 2]:F3} ms, p95 {times[(int)(times.Length * 0.95)]:F3} ms " +
            $"({host.Context.Behaviours.Count} behaviours, {host.Context.Coroutines.Count} routines, {host.Context.Timers.Count} timers; target median <= 1 ms)");
        return 0;
    }

    /// <summary>
    /// Never finishes, so the number of live routines stays the same through the whole measurement.
    /// </summary>
    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Empty : Behaviour
    {
        public int Ticks { get; set; }

        protected override void Update()
        {
        }
    }
}
