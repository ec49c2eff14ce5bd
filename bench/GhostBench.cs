/*
 * Times ghost recording and playback over 36,000 synthetic frames and reports the size of the
 * stored run. Pose supplies a repeatable path; the recorder samples it, the finished run is
 * encoded and decoded, and the decoded copy is what gets replayed onto a car object in a headless
 * scene. Each phase therefore needs the result of the one before it. Per-frame times go into two
 * arrays that Median and Percentile summarise.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Ghosts;

namespace Roamer.Bench;

/// <summary>
/// What a ghost costs: the recorder's sample and the replay's pose (looked up and put on the ghost car) per frame,
/// median microseconds over ten minutes of 60 Hz frames, and the bytes a minute of recorded driving takes stored.
/// </summary>
public sealed class GhostBench : IBenchCommand
{
    public string Name => "ghosts";

    public string Description => "ghost recording and replay cost per frame (median microseconds) and bytes stored per minute of run";

    public int Run(string[] args)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        GameObject? car = null;
        // The scene's build callback is what assigns car, so the host has to boot this scene
        // before the replay loop uses it.
        host.Register(new SceneDefinition(0, "ghosts", _ => car = new GameObject("GhostCar")));
        host.Boot(0);
        host.Step();

        const int frames = 36_000;
        var recorder = new GhostRecorder();
        recorder.Begin();
        var record = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            // The pose is computed before the clock starts, so its trigonometry is not charged to
            // the recorder.
            var (t, p, q) = Pose(f);
            var started = Stopwatch.GetTimestamp();
            recorder.Sample(t, p, q);
            // A checkpoint falls every 20 s of run (1200 / 60), 30 in all, and its cost is
            // included in that frame's time.
            if (f % 1200 == 0)
            {
                recorder.Checkpoint(t);
            }

            record[f] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }

        var run = recorder.End(ChallangeSceneIndex._2Game_Trial_01, frames / 60f, Vector3.Zero, Quaternion.Identity);
        // Encoding and decoding are each timed once with no warm-up, so these figures include
        // first-call JIT work.
        var encodeClock = Stopwatch.StartNew();
        var bytes = GhostCodec.Encode(run);
        var encodeMs = encodeClock.Elapsed.TotalMilliseconds;
        var decodeClock = Stopwatch.StartNew();
        var back = GhostCodec.Decode(bytes);
        var decodeMs = decodeClock.Elapsed.TotalMilliseconds;

        var replay = new double[frames];
        var cursor = 0;
        for (var f = 0; f < frames; f++)
        {
            var started = Stopwatch.GetTimestamp();
            // The cursor is passed by reference and kept between frames, and the times asked for
            // only ever increase.
            var pose = back.PoseAt(f / 60f, ref cursor);
            car!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            replay[f] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }

        var minutes = frames / 60f / 60f;
        Console.WriteLine($"recording and replay together: {(record.Sum() + replay.Sum()) / frames:F3} µs a frame on average");
        Console.WriteLine($"recording: {run.Frames.Count} samples ({run.Frames.Count / (frames / 60f):F1} a second); per frame median {Median(record):F2} µs, 99th percentile {Percentile(record, 0.99):F2} µs");
        Console.WriteLine($"replay: per frame median {Median(replay):F2} µs, 99th percentile {Percentile(replay, 0.99):F2} µs");
        Console.WriteLine($"stored: {bytes.Length} bytes for {minutes:F1} minutes = {bytes.Length / minutes / 1024:F1} KB a minute (base64 in the save: {Convert.ToBase64String(bytes).Length / minutes / 1024:F1} KB); packed in {encodeMs:F1} ms, unpacked in {decodeMs:F1} ms");
        return 0;
    }

    /// <summary>Driving round the city: a long loop with turns, speed changes, body roll and the odd bump.</summary>
    private static (float T, Vector3 P, Quaternion Q) Pose(int frame)
    {
        // The path depends only on the frame number. The radius swings between 250 and 550 and the
        // height between 0.47 and 0.53; at 0.03 radians a second one lap takes about 209 s, so the
        // run makes nearly three laps.
        var t = frame / 60f;
        var heading = (t * 0.15f) + (MathF.Sin(t * 0.4f) * 0.8f);
        var radius = 400f + (MathF.Sin(t * 0.05f) * 150f);
        var p = new Vector3(MathF.Cos(t * 0.03f) * radius, 0.5f + (MathF.Sin(t * 3.1f) * 0.03f), MathF.Sin(t * 0.03f) * radius);
        return (t, p, Quaternion.CreateFromYawPitchRoll(heading, MathF.Sin(t * 2f) * 0.02f, MathF.Sin(t * 0.4f) * 0.04f));
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values: index 18,000 of 36,000.
    /// </summary>
    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>
    /// The Min keeps p = 1 on the last element, where the plain product would index one past the
    /// end.
    /// </summary>
    private static double Percentile(double[] values, double p) => values.Order().ElementAt(Math.Min(values.Length - 1, (int)(values.Length * p)));
}
