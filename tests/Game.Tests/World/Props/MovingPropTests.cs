/*
 * Checks props that move by themselves or carry others: the elevator, the windmill, the spinner
 * and the spline follower. Each test builds its objects in a fresh headless host stepping 1/64 s,
 * lets time pass, and compares transforms before and after. Trigger volumes are entered and left
 * through TriggerProbe, which calls the behaviours directly, so the cars need not move into them.
 * Angles that turn are compared with DeltaAngle, because a plain difference breaks when an angle
 * wraps at 360.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Splines;
using Roamer.Game.World.Props;

namespace Roamer.Game.Tests.World.Props;

public sealed class MovingPropTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 64f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_elevator_carries_one_car_at_a_time_and_only_that_car_leaving_sets_it_down()
    {
        var platform = new GameObject("lift");
        var elevator = platform.AddComponent<Elevator>();
        var first = TriggerProbe.Car("first");
        var second = TriggerProbe.Car("second");
        host.Step();

        first.Enter(platform);
        second.Enter(platform);
        Assert.True(elevator.reparented);
        // The probe's transform is the collider body, whose parent is the car, so the grandparent
        // tells what the car itself is attached to: the platform for the first car, nothing for
        // the second.
        Assert.Same(platform.Transform, first.Transform.Parent!.Parent);
        Assert.Null(second.Transform.Parent!.Parent);

        platform.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(5f, first.Transform.Position.Y, 4);

        // The second car was never taken aboard, so its exit must not release the first one.
        second.Exit(platform);
        Assert.True(elevator.reparented);
        first.Exit(platform);
        Assert.False(elevator.reparented);
        Assert.Null(first.Transform.Parent!.Parent);
        // Detaching has to keep the world position: the car stays at height 5, where the lift took
        // it, instead of falling back to its old local height.
        Assert.Equal(5f, first.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_windmill_turns_at_its_rate_while_a_camera_sees_it_and_stands_still_otherwise()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 20f);
        var mill = new GameObject("windmill");
        var rotator = mill.AddComponent<WindmillRotator>();
        rotator.speed = 45f;
        rotator.axes = Vector3.UnitZ;

        host.Step();
        var before = mill.Transform.LocalEulerAngles.Z;
        host.StepSeconds(2f);
        Assert.True(rotator.visible);
        // 45 degrees a second for 2 seconds gives 90.
        Assert.Equal(90f, MathUtil.DeltaAngle(before, mill.Transform.LocalEulerAngles.Z), 1);

        // Turn the camera away: out of every view, the sails stop.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        host.Step();
        var stopped = mill.Transform.LocalRotation;
        host.StepSeconds(1f);
        Assert.False(rotator.visible);
        // Exact equality, since a sail out of view must not turn by even a small amount.
        Assert.Equal(stopped, mill.Transform.LocalRotation);
    }

    [Fact]
    public void A_spinner_turns_its_heading_at_100_degrees_a_second_and_keeps_its_tilt()
    {
        var spinner = new GameObject("sign");
        spinner.Transform.LocalEulerAngles = new Vector3(20f, 10f, 0f);
        spinner.AddComponent<Rotate>();
        host.Step();
        var start = spinner.Transform.LocalEulerAngles;

        host.StepSeconds(1.5f);

        var now = spinner.Transform.LocalEulerAngles;
        // 100 degrees a second for 1.5 seconds gives 150, taking the heading from 10 to 160, while
        // the tilt of 20 must survive the rewritten angles.
        Assert.Equal(150f, MathUtil.DeltaAngle(start.Y, now.Y), 1);
        Assert.Equal(20f, now.X, 2);
    }

    [Fact]
    public void A_follower_with_a_target_faces_it_after_every_move_and_one_without_keeps_facing_its_way()
    {
        var spline = new GameObject("flight").AddComponent<Spline>();
        foreach (var p in new[] { new Vector3(-30f, 5f, 0f), new Vector3(0f, 5f, 30f), new Vector3(30f, 5f, 0f) })
        {
            var point = new GameObject("point");
            // Control points are children of the spline and are added in travel order, from left
            // over the far middle to the right.
            point.Transform.SetParent(spline.Transform);
            point.Transform.Position = p;
            point.AddComponent<SplineControlPoint>();
        }

        var target = new GameObject("tower").Transform;
        var camera = new GameObject("camera").AddComponent<ArcFollowSplineAndLookAtTarget>();
        camera.Spline = spline;
        camera.Speed = 10f;
        camera.LookAtTarget = target;
        var plain = new GameObject("plain").AddComponent<ArcFollowSplineAndLookAtTarget>();
        plain.Spline = spline;
        plain.Speed = 10f;

        for (var i = 0; i < 5; i++)
        {
            host.StepSeconds(0.7f);
            var toTarget = Vector3.Normalize(target.Position - camera.Transform.Position);
            // A dot product above 0.9999 allows less than one degree of error. Aiming before the
            // move instead of after it would leave the camera pointing from its previous place.
            Assert.True(Vector3.Dot(toTarget, camera.Transform.Forward) > 0.9999f);
            // Without a target the follower's forward must match the spline's direction at the
            // follower's own Position.
            Assert.True(Vector3.Dot(spline.GetDirection(plain.Position), plain.Transform.Forward) > 0.999f);
        }
    }
}
