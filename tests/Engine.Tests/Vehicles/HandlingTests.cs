/*
 * Measures how the car drives and holds the results to ranges, so that a change to tuning or
 * physics shows up as a figure out of bounds. Each run makes its own HandlingRig, which has
 * already settled for a second, often launches it at a speed, and then uses Drive for fixed inputs
 * or Hold to keep a speed. The eachStep callbacks run after each frame and collect extremes or
 * samples that the end state would not show. Most figures are also written to the test output,
 * which helps when a limit fails.
 */
using System.Numerics;
using Roamer.Engine.Vehicles;
using Xunit.Abstractions;

namespace Roamer.Engine.Tests.Vehicles;

public sealed class HandlingTests(ITestOutputHelper output)
{
    [Fact]
    public void At_rest_the_car_settles_without_jitter_or_creep_and_never_sleeps()
    {
        using var rig = new HandlingRig();
        rig.Drive(1f);
        // Taken after a further second with no input, so that leftover settling is not counted as
        // creep.
        var start = rig.Car.Transform.Position;
        var maxSpeed = 0f;

        rig.Drive(5f, eachStep: () => maxSpeed = MathF.Max(maxSpeed, rig.Body.Velocity.Length()));

        var drift = Vector3.Distance(start, rig.Car.Transform.Position);
        output.WriteLine($"rest: moved {rig.Car.Transform.Position - start}, v {rig.Body.Velocity}, w {rig.Body.AngularVelocity}");
        output.WriteLine($"rest: drift {drift * 1000:F2} mm, max speed {maxSpeed * 1000:F2} mm/s, height {start.Y:F3}");
        Assert.True(drift < 0.005f, $"crept {drift} m");
        Assert.True(maxSpeed < 0.02f, $"jittered at {maxSpeed} m/s");
        Assert.Equal(4, rig.Car.GroundedWheels);
        Assert.False(rig.Body.IsSleeping);
        Assert.Equal(0, rig.Car.Engine.Gear);
    }

    [Fact]
    public void Throttle_accelerates_through_the_gears_and_the_brakes_stop_the_car()
    {
        using var rig = new HandlingRig();
        var elapsed = 0f;
        // NaN stands for "not reached yet": it lets the callback store only the first crossing,
        // and it is what gets printed if 100 km/h never comes.
        var to100 = float.NaN;
        rig.Drive(8f, throttle: 1f, eachStep: () =>
        {
            elapsed += rig.Host.FrameDelta;
            if (float.IsNaN(to100) && rig.SpeedKmh >= 100f)
            {
                to100 = elapsed;
            }
        });
        var top = rig.SpeedKmh;
        var gear = rig.Car.Engine.Gear;
        output.WriteLine($"0-8 s: {top:F1} km/h in gear {gear}, rpm {rig.Car.Engine.Rpm:F0}; 0-100 km/h in {to100:F1} s");
        Assert.InRange(top, 90f, 200f);
        Assert.True(gear >= 3);

        var from = rig.Car.Transform.Position;
        rig.Drive(6f, brake: 1f);
        var distance = Vector3.Distance(from, rig.Car.Transform.Position);
        var speedAfter = rig.SpeedKmh;
        output.WriteLine($"braking from {top:F1} km/h: {distance:F1} m");
        Assert.True(MathF.Abs(speedAfter) < 0.5f);
        // About 1 g: v^2 / (2 g) plus a little.
        var ideal = (top / 3.6f) * (top / 3.6f) / (2f * 9.81f);
        // From 120 km/h, or 33.3 m/s, the ideal is 1111 / 19.62 = 56.6 m, so about 51 to 91 m
        // would pass.
        Assert.InRange(distance, ideal * 0.9f, ideal * 1.6f);
    }

    [Fact]
    public void Full_throttle_with_the_wheel_straight_keeps_a_straight_line()
    {
        using var rig = new HandlingRig();
        var start = rig.Car.Transform.Position;
        var right = rig.Car.Transform.Right;
        rig.Drive(12f, throttle: 1f);
        // Projects the displacement on the car's right axis at the start, so the distance driven
        // forward does not count.
        var lateral = Vector3.Dot(rig.Car.Transform.Position - start, right);
        output.WriteLine($"after {Vector3.Distance(start, rig.Car.Transform.Position):F0} m: {lateral:F3} m sideways");
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) > 250f);
        Assert.InRange(lateral, -0.3f, 0.3f);
    }

    [Fact]
    public void Reverse_drives_backwards_in_reverse_gear()
    {
        using var rig = new HandlingRig();
        rig.Drive(3f, throttle: -1f);
        output.WriteLine($"reverse after 3 s: {rig.SpeedKmh:F1} km/h, gear {rig.Car.Engine.Gear}");
        Assert.True(rig.Car.ForwardSpeed < -3f);
        Assert.Equal(-1, rig.Car.Engine.Gear);
        Assert.Equal(-1, rig.Car.Sound.CurrentGear);
    }

    [Fact]
    public void Peak_sideways_grip_on_dry_asphalt_is_about_one_g_and_the_car_stays_on_its_wheels()
    {
        var peak = 0f;
        var minUp = 1f;
        // Several speeds and steering angles are tried because only the best result has to reach
        // the grip range. A new rig for each keeps one run from affecting the next.
        foreach (var (kmh, steer) in new[] { (50f, 1f), (70f, 1f), (70f, 0.7f), (90f, 1f) })
        {
            using var rig = new HandlingRig();
            // Tyre grip itself: the stability control would brake the car off its line.
            rig.Car.Aids.Esp = false;
            rig.Launch(kmh);
            var samples = new List<float>();
            rig.Hold(kmh, 4f, steer, eachStep: () =>
            {
                // Skips frames in which the car has lost much of its speed: for 50 km/h, those at
                // 42.5 or below.
                if (rig.SpeedKmh > kmh * 0.85f)
                {
                    samples.Add(rig.LateralG);
                }

                minUp = MathF.Min(minUp, rig.Uprightness);
            });
            // Steady state: the mean over the last second.
            // Peak of the half-second mean.
            var steady = 0f;
            // Slides a window of 25 samples, half a second at the rig's 50 frames per second, and
            // keeps the highest mean, so a single spike cannot set the figure. With fewer than 25
            // samples the loop does not run and the result stays 0.
            for (var i = 25; i <= samples.Count; i++)
            {
                steady = MathF.Max(steady, samples.Skip(i - 25).Take(25).Average());
            }

            output.WriteLine($"skidpad {kmh} km/h steer {steer}: {steady:F2} g (speed {rig.SpeedKmh:F0})");
            peak = MathF.Max(peak, steady);
            Assert.Equal(4, rig.Car.GroundedWheels);
        }

        output.WriteLine($"peak lateral {peak:F2} g, least uprightness {minUp:F3}");
        Assert.InRange(peak, 0.9f, 1.1f);
        // Uprightness is the cosine of the tilt, and cos 18° is about 0.951.
        Assert.True(minUp > 0.95f, "rolled more than 18 degrees");
    }

    [Fact]
    public void Below_40_km_h_the_car_does_not_spin_and_settles_once_the_inputs_are_let_go()
    {
        using var rig = new HandlingRig();
        rig.Launch(38f);
        var maxSlip = 0f;
        rig.Hold(38f, 3f, steer: 1f, eachStep: () => maxSlip = MathF.Max(maxSlip, rig.SlipAngle));
        // Slip is still tracked after the inputs are released, since a car can also lose its line
        // while straightening up.
        rig.Drive(3f, eachStep: () => maxSlip = MathF.Max(maxSlip, rig.SlipAngle));
        output.WriteLine($"40 km/h: worst slip {maxSlip:F1} deg, yaw rate after release {rig.YawRate:F3}");
        Assert.True(maxSlip < 15f);
        Assert.True(MathF.Abs(rig.YawRate) < 0.1f);
    }

    [Fact]
    public void At_150_km_h_small_steering_stays_stable()
    {
        using var rig = new HandlingRig();
        rig.Launch(150f);
        var maxSlip = 0f;
        var maxYaw = 0f;
        // Runs in three phases: straight, slightly steered, straight again. The last gives the yaw
        // two seconds to die away before it is checked.
        rig.Hold(150f, 2f, steer: 0f, eachStep: () => maxSlip = MathF.Max(maxSlip, rig.SlipAngle));
        rig.Hold(150f, 3f, steer: 0.15f, eachStep: () =>
        {
            maxSlip = MathF.Max(maxSlip, rig.SlipAngle);
            maxYaw = MathF.Max(maxYaw, MathF.Abs(rig.YawRate));
        });
        rig.Hold(150f, 2f, steer: 0f);
        output.WriteLine($"150 km/h: worst slip {maxSlip:F2} deg, max yaw {maxYaw:F3} rad/s, speed {rig.SpeedKmh:F0}, yaw at end {rig.YawRate:F3}");
        Assert.True(maxSlip < 4f);
        Assert.True(MathF.Abs(rig.YawRate) < 0.05f);
        Assert.True(rig.Uprightness > 0.98f);
        Assert.InRange(rig.SpeedKmh, 140f, 160f);
    }

    [Fact]
    public void A_handbrake_turn_drifts_and_then_recovers()
    {
        using var rig = new HandlingRig();
        rig.Launch(70f);
        var maxSlip = 0f;
        rig.Drive(0.7f, steer: 1f, handbrake: 1f, eachStep: () => maxSlip = MathF.Max(maxSlip, rig.SlipAngle));
        var slipDuring = rig.SlipAngle;
        output.WriteLine($"after the flick: {rig.SpeedKmh:F0} km/h");
        // The driver catches the slide the usual way: steer against the turn, a little throttle.
        for (var i = 0; i < 150; i++)
        {
            // Drives a single frame per pass, so the steering answers the newest yaw rate; 150
            // passes make 3 s. Turning right at 0.4 rad/s, for example, gives a steer of -0.6.
            rig.Drive(rig.Host.FrameDelta, throttle: 0.5f, steer: Math.Clamp(-rig.YawRate * 1.5f, -1f, 1f));
        }

        output.WriteLine($"recovery: gear {rig.Car.Engine.Gear} rpm {rig.Car.Engine.Rpm} pos {rig.Car.Transform.Position} up {rig.Uprightness} grounded {rig.Car.GroundedWheels}");
        output.WriteLine($"handbrake turn: peak slip {maxSlip:F1} deg, after {rig.SlipAngle:F1} deg, yaw {rig.YawRate:F3}, speed {rig.SpeedKmh:F0} (slip at release {slipDuring:F1})");
        Assert.True(maxSlip > 20f, "no drift");
        // This check also backs up the next one: SlipAngle reads 0 below 1 m/s, so a stopped car
        // would otherwise look recovered.
        Assert.True(rig.SpeedKmh > 10f, "stopped or spun round instead of driving on");
        Assert.True(rig.SlipAngle < 5f, "did not recover");
        Assert.True(MathF.Abs(rig.YawRate) < 0.15f);
        Assert.True(rig.Uprightness > 0.98f);
    }

    [Fact]
    public void A_ramp_is_climbed_jumped_and_landed_on_four_wheels()
    {
        using var rig = new HandlingRig();
        var ramp = new Roamer.Engine.Core.GameObject("ramp");
        // The tilt raises the far end, since the car comes along -Z. The centre height of 0.79
        // brings the near top edge level with the ground: 0.79 - 5 * sin 12° + 0.25 * cos 12° is
        // about 0. The far edge ends up about 2.07 m high.
        ramp.Transform.SetPositionAndRotation(new Vector3(0, 0.79f, -25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f));
        ramp.AddComponent<Roamer.Engine.Physics.BoxCollider>().Size = new Vector3(4f, 0.5f, 10f);
        rig.Launch(60f);
        var airborne = 0;
        var top = 0f;
        rig.Drive(5f, throttle: 0.5f, eachStep: () =>
        {
            // Only frames with no wheel down count; more than 10 of them means over 0.2 s in the
            // air.
            airborne += rig.Car.GroundedWheels == 0 ? 1 : 0;
            top = MathF.Max(top, rig.Car.Transform.Position.Y);
        });
        output.WriteLine($"ramp: {airborne} frames in the air, top {top:F2} m, after landing {rig.SpeedKmh:F0} km/h, up {rig.Uprightness:F3}, z {rig.Car.Transform.Position.Z:F1}");
        Assert.True(airborne > 10, "never left the ground");
        Assert.True(top > 1.5f);
        // The ramp ends near z = -30, so passing -40 means the car went on beyond it.
        Assert.True(rig.Car.Transform.Position.Z < -40f, "did not get over the ramp");
        Assert.Equal(4, rig.Car.GroundedWheels);
        Assert.True(rig.Uprightness > 0.98f);
        Assert.True(rig.SpeedKmh > 30f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Full_throttle_in_a_tight_turn_does_not_spin_the_car_with_the_aids_on(bool aids)
    {
        using var rig = new HandlingRig();
        rig.Car.Aids.TractionControl = aids;
        rig.Car.Aids.Esp = aids;
        rig.Launch(45f);
        var maxSlip = 0f;
        rig.Drive(5f, throttle: 1f, steer: 0.6f, eachStep: () => maxSlip = MathF.Max(maxSlip, rig.SlipAngle));
        output.WriteLine($"power in a turn, aids {aids}: worst slip {maxSlip:F1} deg, {rig.SpeedKmh:F0} km/h");
        // The two cases have different limits: slip and speed are held only with the aids on,
        // while without them just the tilt is checked.
        if (aids)
        {
            Assert.True(maxSlip < 12f, $"spun: {maxSlip} deg");
            Assert.True(rig.SpeedKmh > 40f);
        }
        else
        {
            // Without the aids this rear-driven car can be provoked: what matters is that it stays on its wheels.
            Assert.True(rig.Uprightness > 0.95f);
        }
    }

    [Fact]
    public void Cornering_at_1_2_g_on_sticky_tyres_does_not_roll_the_car()
    {
        // The with expression copies the default tuning, so the stickier tyres stay in this rig.
        using var rig = new HandlingRig(VehicleTuning.Default with { TyreGrip = 1.25f });
        rig.Car.Aids.Esp = false;
        rig.Launch(70f);
        var samples = new List<float>();
        var minUp = 1f;
        var minWheels = 4;
        rig.Hold(70f, 4f, steer: 0.8f, eachStep: () =>
        {
            samples.Add(rig.LateralG);
            minUp = MathF.Min(minUp, rig.Uprightness);
            minWheels = Math.Min(minWheels, rig.Car.GroundedWheels);
        });
        // The index runs from 25 to samples.Count inclusive. Four seconds give 200 samples and so
        // 176 windows of 25, and the highest mean is taken.
        var peak = Enumerable.Range(25, samples.Count - 24).Max(i => samples.Skip(i - 25).Take(25).Average());
        output.WriteLine($"sticky tyres: {peak:F2} g, least uprightness {minUp:F3}, fewest wheels down {minWheels}");
        Assert.True(peak >= 1.2f, $"only reached {peak} g");
        Assert.True(minUp > 0.95f);
        // One wheel may leave the ground for a moment, but not two at once.
        Assert.True(minWheels >= 3, "lifted two wheels");
    }

    [Fact]
    public void The_same_drive_twice_ends_in_exactly_the_same_place()
    {
        string Run()
        {
            using var rig = new HandlingRig();
            rig.Drive(2f, throttle: 1f);
            rig.Drive(1f, throttle: 0.5f, steer: 1f, handbrake: 0.6f);
            rig.Drive(2f, throttle: 0.7f, steer: -0.4f);
            return $"{rig.Car.Transform.Position} {rig.Car.Transform.Rotation} {rig.Body.Velocity}";
        }

        // Each call builds a new rig, so the results match only if nothing carries over and the
        // simulation is deterministic. Floats print in a form that round-trips, so equal text
        // means equal values, with no tolerance.
        Assert.Equal(Run(), Run());
    }
}
