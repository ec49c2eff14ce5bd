/*
 * Builds a headless scene with a flat mesh ground, 60 boxes, trigger volumes and a car, then times
 * fixed steps while the car circles and boxes are kicked. Command-line switches alter the ground,
 * triggers and solver settings before the loop starts, so the cost of one feature can be compared
 * between runs. A warm-up precedes the timed steps; afterwards the times are sorted and printed as
 * percentiles. The exit status reports whether the median met the target.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Bench;

/// <summary>
/// A physics step with the player's car driving circles through 60 loose boxes on a 20,000-triangle ground, some
/// boxes kicked now and then so they keep tumbling. One frame = one 0.02 s fixed step (two 1/100 s world steps,
/// the car's wheels, contacts and triggers).
/// </summary>
public sealed class PhysicsBench : IBenchCommand
{
    public string Name => "physics";

    public string Description => "physics step: car + 60 loose boxes knocked about (median ms, target <= 0.5)";

    public int Run(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var solver = args.Contains("--regular");
        using var host = new HeadlessHost(0.02f);
        // "--coarse" uses a ground of 20 m cells (200 triangles) to show what the triangle count costs.
        BuildGround(args.Contains("--coarse") ? 10 : 100, args.Contains("--coarse") ? 20f : 2f);
        // The fixed seed makes the scene repeatable. Box placement, extra gates and kicks share
        // this generator, so asking for more than ten triggers also changes the kicks.
        var random = new Random(7);
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 60; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            // Boxes are spread in a ring between 8 and 22 m from the centre; the car starts at 15
            // m, in the middle of that band.
            var r = 8f + (random.NextSingle() * 14f);
            var go = new GameObject("box" + i);
            go.Transform.Position = new Vector3(MathF.Cos(a) * r, 0.5f + (random.NextSingle() * 2f), MathF.Sin(a) * r);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f + random.NextSingle(), 0.8f, 0.8f + random.NextSingle());
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 40f;
            boxes.Add(rb);
        }

        // "--triggers N" scatters N trigger volumes (collectables, checkpoints) over the ground.
        var triggerCount = args.Contains("--triggers") ? int.Parse(args[Array.IndexOf(args, "--triggers") + 1]) : 10;
        for (var i = 0; i < triggerCount; i++)
        {
            var gate = new GameObject("gate" + i);
            // The first ten gates stand in a row 6 m apart, from x = -30 to x = 24. Later ones are
            // scattered within 95 m of the centre on each axis, inside the 200 m ground.
            gate.Transform.Position = i < 10 ? new Vector3((i - 5) * 6f, 1f, 0f) : new Vector3((random.NextSingle() - 0.5f) * 190f, 1f, (random.NextSingle() - 0.5f) * 190f);
            var trigger = gate.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4f, 2f, 0.5f);
            trigger.IsTrigger = true;
        }

        var car = VehicleFactory.Create(VehicleTuning.Default, "car", new Vector3(0, 0.75f, 15f));
        var physics = PhysicsSystem.ForContext;
        // This switch and the ones below change the physics world before its first step, so the
        // warm-up and the timed steps run under the same settings.
        if (args.Contains("--nofilter"))
        {
            physics.World.BroadPhaseFilter = null;
        }

        if (args.Contains("--noaux"))
        {
            physics.World.EnableAuxiliaryContactPoints = false;
        }

        if (args.Contains("--iter"))
        {
            physics.World.SolverIterations = (4, 2);
        }

        if (solver)
        {
            physics.World.SolveMode = Jitter2.SolveMode.Regular;
        }
        var times = new double[steps];
        var worldTimes = new double[steps];
        var warmup = 600;
        var awake = 0L;
        // Negative indexes are the 600 warm-up steps (12 s of simulation), in which the car gets
        // going and the JIT does most of its work. Nothing is stored until i reaches 0.
        for (var i = -warmup; i < steps; i++)
        {
            // Constant throttle and steering are what make the car drive in circles.
            car.Throttle = 0.7f;
            car.Steer = 0.55f;
            if ((i + warmup) % 10 == 0)
            {
                // Six boxes kicked every 0.2 s: each one is thrown about every two seconds and rarely sleeps.
                for (var k = 0; k < 6; k++)
                {
                    // The kicks go through the boxes in order, six at a time: steps 0, 10 and 20
                    // take boxes 0-5, 6-11 and 12-17. After ten kicks, 100 steps or 2 s, the index
                    // wraps to box 0.
                    var b = boxes[(((i + warmup) / 10 * 6) + k) % boxes.Count];
                    // The vector has 5 upwards and at most 2.5 either way on each horizontal axis.
                    b.AddForce(new Vector3(random.NextSingle() - 0.5f, 1f, random.NextSingle() - 0.5f) * 5f, ForceMode.VelocityChange);
                }
            }

            if (args.Contains("--trace") && i % 25 == 0)
            {
                Console.WriteLine($"  {i}: car {car.Transform.Position} {car.ForwardSpeed * 3.6f:F0} km/h up {car.Transform.Up.Y:F2} wheels {car.GroundedWheels} gear {car.Engine.Gear} rpm {car.Engine.Rpm:F0} esp {car.EspActive} steer {car.SteerAngle:F1} slipR {car.Wheels[2].SlipRatio:F2} {car.Wheels[3].SlipRatio:F2} alphaF {car.Wheels[0].SlipAngle:F2} alphaR {car.Wheels[2].SlipAngle:F2}");
            }

            // The clock starts after the kicks and the trace output, so neither is counted as
            // physics time.
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            if (i >= 0)
            {
                awake += boxes.Count(b => !b.IsSleeping);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                worldTimes[i] = physics.LastWorldStepMs;
            }
        }

        if (args.Contains("--stages"))
        {
            var names = Enum.GetNames<Jitter2.World.Timings>();
            var timings = physics.World.DebugTimings;
            // Names and timings are paired by index. The loop leaves out the last name and also
            // stops at the end of the shorter timings array.
            for (var k = 0; k < names.Length - 1 && k < timings.Length; k++)
            {
                Console.WriteLine($"  stage {names[k],-18} {timings[k]:F4} ms (last step)");
            }
        }

        // Both arrays are sorted separately, which loses the step order: the two medians printed
        // below may come from different steps.
        Array.Sort(times);
        Array.Sort(worldTimes);
        Console.WriteLine($"physics: {steps} fixed steps of 0.02 s (2 world steps each), {physics.BodyCount} bodies, on average {awake / (double)steps:F1} of 60 boxes awake");
        // Percentiles are integer indexes into the sorted times: with 3,000 steps, 1500, 2700 and
        // 2970.
        Console.WriteLine($"  median {times[steps / 2]:F3} ms  p90 {times[steps * 9 / 10]:F3} ms  p99 {times[steps * 99 / 100]:F3} ms  max {times[^1]:F3} ms  (target median <= 0.5 ms)");
        Console.WriteLine($"  {physics.World.RawData.ActiveContacts.Length} active contacts at the end");
        Console.WriteLine($"  of which the library's world steps: median {worldTimes[steps / 2]:F3} ms");
        Console.WriteLine($"  car at {car.ForwardSpeed * 3.6f:F0} km/h, gear {car.Engine.Gear}");
        // A median above 0.5 ms gives exit status 1, so a script can use the benchmark as a check.
        return times[steps / 2] <= 0.5 ? 0 : 1;
    }

    /// <summary>
    /// Makes a flat square grid centred on the origin, with two triangles per cell. 100 cells of 2
    /// m give 10,201 vertices and 20,000 triangles; 10 cells of 20 m cover the same 200 m with 200
    /// triangles.
    /// </summary>
    private static void BuildGround(int cells, float cellSize)
    {
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        var half = cells * cellSize / 2f;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                // Vertices are stored row by row along x; the index arithmetic below relies on
                // this layout.
                verts[(z * (cells + 1)) + x] = new Vector3((x * cellSize) - half, 0f, (z * cellSize) - half);
            }
        }

        var idx = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // a is the cell's corner at the lower x and z, and b is the same corner one row
                // further on. For the first cell of a 100-cell grid, a = 0 and b = 101, giving
                // triangles (0, 101, 102) and (0, 102, 1).
                var a = (z * (cells + 1)) + x;
                var b = a + cells + 1;
                // Counter-clockwise seen from above.
                idx.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }

        new GameObject("ground").AddComponent<MeshCollider>().SetMesh(verts, idx.ToArray());
    }
}
