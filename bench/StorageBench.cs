/*
 * Times protected float writes and reads one by one against a database in a fresh temporary
 * folder, rotating over 64 keys. The timed writes come first, then a flush with its own clock,
 * then ten times as many reads of the same keys. The exit code is 0 only when both medians meet
 * their targets and the flush reported success.
 */
using System.Diagnostics;
using System.Globalization;
using Roamer.Engine.Storage;

namespace Roamer.Bench;

/// <summary>
/// Median main-thread cost of one protected write and of one protected read, and how long the save's writer then
/// takes to get the whole burst into the file.
/// </summary>
public sealed class StorageBench : IBenchCommand
{
    public string Name => "storage";

    public string Description => "median microseconds per protected write and per protected read (targets: 500 / 20), and the writer's catch-up";

    public int Run(string[] args)
    {
        var writes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var folder = Path.Combine(Path.GetTempPath(), "roamer-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var db = PreferenceDatabase.Open(folder);
            var keys = Enumerable.Range(0, 64).Select(i => "keyTask" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
            // 200 untimed writes touch each of the 64 keys at least three times, so the timed loop
            // overwrites existing keys and leaves first-call costs out.
            for (var i = 0; i < 200; i++)
            {
                db.Protected.SetFloat(keys[i % keys.Length], i);
            }

            var writeTimes = new double[writes];
            for (var i = 0; i < writes; i++)
            {
                var start = Stopwatch.GetTimestamp();
                db.Protected.SetFloat(keys[i % keys.Length], i * 0.5f);
                writeTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            // The clock starts after the last write, so it measures only the remaining backlog.
            var flushStart = Stopwatch.GetTimestamp();
            var flushed = db.Flush(TimeSpan.FromSeconds(30));
            var flushMs = Stopwatch.GetElapsedTime(flushStart).TotalMilliseconds;

            var reads = writes * 10;
            var readTimes = new double[reads];
            // The sum is printed at the end, so the values read are really used.
            var sink = 0f;
            for (var i = 0; i < reads; i++)
            {
                var start = Stopwatch.GetTimestamp();
                sink += db.Protected.GetFloat(keys[i % keys.Length]);
                readTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            var write = Median(writeTimes);
            var read = Median(readTimes);
            Console.WriteLine($"protected write: median {write:F1} us over {writes} (target <= 500 us){(write <= 500 ? "" : "  OVER TARGET")}");
            Console.WriteLine($"protected read:  median {read:F2} us over {reads} (target <= 20 us){(read <= 20 ? "" : "  OVER TARGET")}");
            Console.WriteLine($"writer: the burst of {writes} writes was in the file {flushMs:F0} ms after the last one{(flushed ? "" : "  NOT WRITTEN")}");
            Console.WriteLine($"(checksum {sink.ToString(CultureInfo.InvariantCulture)})");
            return write <= 500 && read <= 20 && flushed ? 0 : 1;
        }
        finally
        {
            // The database was disposed on leaving the try block, before this delete. A leftover
            // folder does not change the result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Sorts the caller's array in place and takes the upper middle: index 1000 of 2000. Needs at
    /// least one value.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
