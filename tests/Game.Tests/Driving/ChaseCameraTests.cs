/*
 * Checks where the chase camera stands and looks, and how speed changes its view. The constructor
 * sets up a car body and a camera that targets it. Tests of the resting pose call Follow directly
 * through Settle, with no host frames; the pause and speed tests step the host, so that the
 * components run by themselves. Forwards is -Z throughout, so a camera behind the car has a
 * positive Z.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Driving.Vehicle;

namespace Roamer.Game.Tests.Driving;

public sealed class ChaseCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject target = new("car");
    private readonly Rigidbody body;
    private readonly VehicleCamera chase;

    public ChaseCameraTests()
    {
        body = target.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body keeps its place and has just the velocity a test
        // assigns.
        body.IsKinematic = true;
        body.UseGravity = false;
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        chase = cameraObject.AddComponent<VehicleCamera>();
        chase.ChangeTarget(target.Transform);
    }

    public void Dispose()
    {
        // The pause test sets this static to 0; restoring it here works even when an assertion
        // fails halfway.
        Time.TimeScale = 1f;
        host.Dispose();
    }

    private Transform Cam => chase.Transform;

    /// <summary>
    /// Runs the smoothing to rest: the default 4 seconds make 240 calls of a sixtieth each. The car
    /// itself does not move meanwhile.
    /// </summary>
    private void Settle(float seconds = 4f)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            chase.Follow(chase.distance, chase.height, 1f / 60f);
        }
    }

    [Fact]
    public void Behind_a_car_driving_forwards_and_turned_round_when_it_reverses()
    {
        body.Velocity = new Vector3(0f, 0f, -8f); // forwards is -Z
        Settle();
        Assert.True(Vector3.Dot(Cam.Forward, -Vector3.UnitZ) > 0.95f);
        Assert.True(Cam.Position.Z > 4f, "the camera sits behind the car");
        // Height plus distance times the sine of the 10 degree angle: 1.2 + 0.87 = 2.07, compared
        // to one decimal.
        Assert.Equal(1.2f + (5f * MathF.Sin(10f * MathF.PI / 180f)), Cam.Position.Y, 1);

        body.Velocity = new Vector3(0f, 0f, 3f);
        Settle();
        Assert.True(Vector3.Dot(Cam.Forward, Vector3.UnitZ) > 0.95f, $"looks along {Cam.Forward} while reversing");
        Assert.True(Cam.Position.Z < -4f);
    }

    [Fact]
    public void Sliding_swings_the_camera_towards_the_side_the_car_travels()
    {
        // Heading straight down -Z but sliding to the right (+X) and to the left (-X).
        foreach (var side in new[] { 1f, -1f })
        {
            // 4 sideways against 8 forwards puts the travel direction about 27 degrees off the
            // heading, an X share of 0.45. The camera must show at least 0.3 of it, with the sign
            // of the slide.
            body.Velocity = new Vector3(4f * side, 0f, -8f);
            Settle();
            Assert.True(Cam.Forward.X * side > 0.3f, $"camera forward {Cam.Forward} for slide {side}");
        }
    }

    [Fact]
    public void A_car_without_camera_values_keeps_the_cameras_own_and_one_with_them_brings_its_own()
    {
        // A value other than the usual 5, so a reset by ChangeTarget would be seen.
        chase.distance = 7f;
        chase.ChangeTarget(target.Transform);
        Assert.Equal(7f, chase.distance);

        var framed = new GameObject("framed");
        var values = framed.AddComponent<VehicleCameraValues>();
        (values.distance, values.height, values.xAngle) = (6.5f, 1.8f, 14f);
        chase.ChangeTarget(framed.Transform);
        Assert.Equal((6.5f, 1.8f, 14f), (chase.distance, chase.height, chase.xAngle));
    }

    [Fact]
    public void Without_pitch_smoothing_the_pitch_is_exactly_the_set_angle_whatever_the_car_does()
    {
        // With no smoothing, 12 calls are enough. The car is pitched by 25 degrees, yet the camera
        // stays at its own 10, read as -10 because DeltaAngle folds 350 into the signed range.
        chase.xSmooth = 0f;
        target.Transform.Rotation = MathUtil.FromEulerDegrees(25f, 0f, 0f);
        Settle(0.2f);
        Assert.Equal(-10f, MathUtil.DeltaAngle(0f, Cam.EulerAngles.X), 3);
    }

    [Fact]
    public void The_camera_stands_still_while_the_game_is_paused()
    {
        host.StepFrames(30);
        var before = (Cam.Position, Cam.Rotation);
        Time.TimeScale = 0f;
        // The car jumps 30 m during the pause. The camera may not react until time runs again, and
        // then has half a second to get past 20.
        target.Transform.Position = new Vector3(30f, 0f, 0f);
        host.StepFrames(30);
        Assert.Equal(before, (Cam.Position, Cam.Rotation));

        Time.TimeScale = 1f;
        host.StepFrames(30);
        Assert.True(Cam.Position.X > 20f);
    }

    /// <summary>
    /// The rows fit 60 + 2.4 for each unit of speed above 2.5, capped at 100: a speed of 10 gives
    /// 60 + 2.4 × 7.5 = 78, and 16.7 gives 94.08. The cap is reached at about 19.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(2.5f, 60f)]
    [InlineData(10f, 78f)]
    [InlineData(16.7f, 94.08f)]
    [InlineData(40f, 100f)]
    public void Speed_widens_the_field_of_view_from_60_to_at_most_100(float speed, float fov)
    {
        var feedback = chase.GameObject.AddComponent<SpeedFeedback>();
        Assert.Equal(fov, feedback.FieldOfViewFor(speed), 2);
    }

    [Fact]
    public void At_speed_the_camera_widens_pulls_in_and_shakes()
    {
        target.AddComponent<CarLogic>();
        var feedback = chase.GameObject.AddComponent<SpeedFeedback>();
        var camera = chase.GetComponent<Camera>()!;
        body.IsKinematic = false;
        var seen = new HashSet<float>();
        for (var i = 0; i < 70; i++)
        {
            // Set again before every step, so the speed holds whatever the simulation does to the
            // body.
            body.Velocity = new Vector3(0f, 0f, -16.7f);
            host.Step();
            // The first 60 frames let the smoothed speed settle; the last 10 are measured.
            if (i < 60)
            {
                continue;
            }

            // 94.08 is the steady value for this speed, and the 0.21 on either side leaves room
            // for the shake.
            Assert.InRange(camera.FieldOfView, 94.08f - 0.21f, 94.08f + 0.21f);
            seen.Add(camera.FieldOfView);
        }

        Assert.True(seen.Count > 1, "the field of view should shake above 80");
        Assert.True(chase.distance < 5f - 0.8f, $"distance {chase.distance}");
        Assert.Equal(16.7f, feedback.smoothedSpeed, 1);
    }

    [Fact]
    public void The_far_chase_view_frames_the_car_no_lower_than_the_near_one_clear_of_the_speed_panel()
    {
        // Lets the camera settle for 4 seconds with the named view's field of view and offset, Z
        // serving as distance and Y as height. Both views use the same camera, so they are
        // measured one after the other.
        float CarHeightOnScreen(string name)
        {
            var view = Roamer.Engine.Vehicles.VehicleViews.Defaults().Single(v => v.Name == name);
            var camera = chase.GetComponent<Camera>()!;
            camera.FieldOfView = view.FieldOfView;
            for (var i = 0; i < 240; i++)
            {
                chase.Follow(view.Offset.Z, view.Offset.Y, 1f / 60f);
            }

            // Share of the screen's height from the bottom at which the car's body centre shows.
            return camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0f, 0.7f, 0f)).Y / camera.PixelHeight;
        }

        var near = CarHeightOnScreen("chase");
        var far = CarHeightOnScreen("far chase");
        // The far view may sit lower by up to 2% of the screen height before this fails.
        Assert.True(far >= near - 0.02f, $"far chase shows the car at {far:P0} of the height, the near chase at {near:P0}");
        Assert.InRange(far, 0.3f, 0.7f);
    }
}
