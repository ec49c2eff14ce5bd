/*
 * Checks the handling of the car on the test ground by driving the session's pedals, steering and
 * handbrake directly and stepping the headless host. Pedal inputs ramp in ticks of 0.1 s, so
 * results are read after whole numbers of ticks or awaited with DriveUntil. The tests also follow
 * the driven distance from the live stats into the save. Each test builds its own DrivingSession,
 * so none inherits another's speed, position or stored distance.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Play.Tests.Driving;

public sealed class DrivingPlayTests
{
    private const int FramesPerTick = 6; // 0.1 s at 60 frames per second

    [Fact]
    public void Gas_ramps_up_by_ticks_moves_the_car_and_returns_to_exactly_zero_on_release()
    {
        using var game = new DrivingSession();
        var session = game.Session;

        session.Gas(true);
        // That is 31 frames for six ticks: one in the first frame, then one after each further six
        // frames.
        game.Host.StepFrames((5 * FramesPerTick) + 1); // the first tick is at once, then five more
        Assert.Equal(0.45f, session.gas, 4);

        game.Host.StepSeconds(2f);
        // Compared without tolerance, so the ramp has to end on exactly 1 and not merely close to
        // it.
        Assert.Equal(1f, session.gas);
        Assert.True(session.carControl!.ForwardSpeed > 3f, $"speed {session.carControl.ForwardSpeed}");

        session.Gas(false);
        game.Host.StepSeconds(1.6f);
        Assert.Equal(0f, session.gas);
        // Reaching zero is not enough: the repeating call that lowers the gas must also have
        // ended.
        Assert.False(session.IsInvoking("gas towards rest"));
    }

    [Fact]
    public void Two_hundred_metres_straight_show_on_the_odometer_and_in_the_save()
    {
        using var game = new DrivingSession();
        var stats = Manager.Instance!.stats!;
        var before = stats.metersDrove;
        var start = game.Position;

        game.Session.Gas(true);
        Assert.True(game.DriveUntil(() => Vector3.Distance(start, game.Position) >= 200f, 40f), "the car never got 200 m away");
        game.Session.Gas(false);
        game.Session.Brake(true);
        Assert.True(game.DriveUntil(() => MathF.Abs(game.Session.carControl!.ForwardSpeed) < 0.2f, 20f));
        // A brake held at rest drives the car backwards, so it is let go as soon as the speed is
        // under 0.2, before reversing adds to the odometer.
        game.Session.Brake(false);
        game.Host.StepSeconds(0.5f);

        var travelled = Vector3.Distance(start, game.Position);
        // The odometer counts the path while travelled is a straight-line distance. They are
        // comparable only if the car hardly drifts sideways.
        Assert.True(MathF.Abs(game.Position.X - start.X) < 8f, $"the car drifted off the straight to {game.Position}");
        var counted = stats.metersDrove - before;
        // The five percent margin means that 200 m travelled may be counted as 190 to 210.
        Assert.InRange(counted, travelled * 0.95f, travelled * 1.05f);

        stats.SaveDataIntoPlayerPrefs();
        Assert.Equal(stats.metersDrove, SettingsManager.GetMetersDrove());
    }

    [Fact]
    public void Brake_from_rest_drives_backwards_and_gas_while_rolling_back_brakes()
    {
        using var game = new DrivingSession();
        var session = game.Session;
        var start = game.Position;

        session.Brake(true);
        game.Host.StepSeconds(3f);
        Assert.True(session.carControl!.ForwardSpeed < -1f, $"speed {session.carControl.ForwardSpeed}");
        Assert.True(game.Position.Z > start.Z + 1f, "the car should have backed up (+Z)");
        Assert.Equal("R", session.GetGear());

        session.Brake(false);
        // The brake must have run down to zero first, so that the braking measured below can come
        // from the gas pedal alone.
        Assert.True(game.DriveUntil(() => session.brakes == 0f, 2f));
        session.Gas(true);
        // Speed is negative in reverse, so slowing down means a larger number: from -3 to -2, for
        // example.
        var reversing = session.carControl.ForwardSpeed;
        Assert.True(game.DriveUntil(() => session.gas > 0.1f, 1f));
        game.Host.Step();
        var parts = game.Car.GetComponent<Roamer.Game.Driving.Vehicle.PlayerCarParts>()!;
        Assert.True(session.carControl.ForwardSpeed < -0.1f, "still rolling backwards");
        // While the car still rolls back, the gas pedal has to arrive at the car as brake, with no
        // throttle at all.
        Assert.Equal(0f, parts.Throttle);
        Assert.True(parts.Brake > 0.1f, $"brake {parts.Brake}");
        game.Host.StepSeconds(0.5f);
        Assert.True(session.carControl.ForwardSpeed > reversing, "gas while rolling backwards should slow the car");
    }

    [Fact]
    public void Reset_lifts_the_car_three_metres_and_levels_it_on_its_heading()
    {
        using var game = new DrivingSession();
        var car = game.Car.Transform;
        var heading = MathUtil.FromEulerDegrees(0f, 40f, 0f);
        // The car is turned 40 degrees and also rolled by 25, so that the reset has a roll to
        // clear and a heading to keep.
        car.SetPositionAndRotation(game.Position, heading * MathUtil.FromEulerDegrees(0f, 0f, 25f));
        game.Session.CarPart<ICarPlacement>()!.Teleported();
        game.Host.Step();
        var before = car.Position;

        game.Session.Reset();
        // Read before any step, so the lift must happen inside Reset itself. The check after the
        // step allows 0.1 for the car starting to fall.
        Assert.Equal(before.Y + 3f, car.Position.Y, 3);
        game.Host.Step();

        Assert.True(car.Position.Y > before.Y + 2.9f, $"lifted to {car.Position.Y} from {before.Y}");
        // A dot product above 0.999 leaves an error of under about 2.6 degrees.
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) > 0.999f, "pitch and roll should be cleared");
        Assert.True(Vector3.Dot(car.Forward, Vector3.Transform(-Vector3.UnitZ, heading)) > 0.999f, "the heading should stay");
        Assert.True(game.DriveUntil(() => game.Car.GetComponent<Roamer.Engine.Vehicles.VehicleController>()!.GroundedWheels == 4, 3f));
    }

    [Fact]
    public void The_handbrake_ramp_reaches_one_on_its_twelfth_tick()
    {
        using var game = new DrivingSession();
        var session = game.Session;
        var ticks = new List<float>();

        session.Handbrake(true);
        // Runs two ticks longer than the twelve expected, so a ramp that kept changing after
        // reaching 1 would add values and fail the count.
        for (var frame = 0; frame < 14 * FramesPerTick; frame++)
        {
            // Only changes are recorded, so the list holds one entry per tick that altered the
            // value, not one per frame.
            if (ticks.Count == 0 || ticks[^1] != session.handbreak)
            {
                ticks.Add(session.handbreak);
            }

            game.Host.Step();
        }

        ticks.RemoveAt(0); // the value before the first tick
        Assert.Equal(12, ticks.Count);
        Assert.Equal(0.935f, ticks[^2], 4);
        Assert.Equal(1f, ticks[^1]);
    }

    [Fact]
    public void While_driving_the_distance_reaches_the_save_every_two_seconds_and_all_of_it_on_leaving()
    {
        // The chosen car is stored before the game boots, because the stats pick up their car id
        // from the save.
        using var game = new DrivingSession(prepareSave: () => SettingsManager.SetCurrentCarSelectedId(2));
        var manager = Manager.Instance!;
        var stats = manager.stats!;
        Assert.Equal(2, stats.carId);

        // What a killed game would find in the save, frame by frame, against what it had driven 2 s before.
        var driven = new Queue<int>();
        var worstLag = 0;
        game.Session.Gas(true);
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            game.Host.Step();
            driven.Enqueue(stats.metersDrove);
            // The queue holds a little over 2 s of readings, so the one taken out is just older
            // than the save interval. If 50 m had been driven by then and the save held 47, the
            // lag would be 3; zero or less means it has caught up.
            if (driven.Count > (int)(2.1f * 60))
            {
                worstLag = Math.Max(worstLag, driven.Dequeue() - SettingsManager.GetMetersDrove());
            }
        }

        game.Session.Gas(false);
        Assert.True(stats.metersDrove > 20, $"only {stats.metersDrove} m driven");
        Assert.True(worstLag <= 0, $"the save was {worstLag} m behind the distance driven 2 s earlier");
        Assert.Equal(SettingsManager.GetMetersDrove(), SettingsManager.GetDistanceDrove("2"));
        // Distance is kept per car as well as in total, and nothing may be booked to a car that
        // was not driven.
        Assert.False(SettingsManager.HasDistanceDrove("0"));

        SceneManager.LoadScene(Manager.SCENE_MENU);
        game.Host.StepFrames(3);

        Assert.Equal(stats.metersDrove, SettingsManager.GetMetersDrove());
        Assert.Null(manager.gameLogic);
        Assert.Equal(SettingsManager.GetMetersDrove(), SettingsManager.GetDistanceDrove("2"));
        // With the drive gone, five more seconds must leave the stored total unchanged.
        var saved = SettingsManager.GetMetersDrove();
        game.Host.StepSeconds(5f);
        Assert.Equal(saved, SettingsManager.GetMetersDrove());
    }

    [Fact]
    public void The_same_drive_twice_ends_in_the_same_place()
    {
        // Each run boots a new session and disposes it on return, so the second starts from the
        // same state. The positions are then compared exactly, which fails on the smallest
        // difference in the simulation.
        Vector3 Drive()
        {
            using var game = new DrivingSession();
            game.Session.Gas(true);
            game.Host.StepSeconds(2f);
            game.Session.DirLeft(true);
            game.Host.StepSeconds(1.5f);
            game.Session.DirLeft(false);
            game.Session.Handbrake(true);
            game.Host.StepSeconds(1f);
            return game.Position;
        }

        var first = Drive();
        var second = Drive();
        Assert.Equal(first, second);
    }
}
