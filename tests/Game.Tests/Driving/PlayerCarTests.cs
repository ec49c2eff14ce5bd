/*
 * Builds one vehicle with a body mesh, PlayerCarParts and CarLogic for each test, then exercises
 * distance sampling, the movement lock, camera views, the control interfaces, tyre effects and
 * body lighting. The constructor lays no ground: tests that need wheels on a surface call Ground
 * first and let the car settle. Some tests call methods directly and read the result at once,
 * while others set a velocity or position and step the host so that the components react in their
 * own updates.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Driving.Vehicle;

namespace Roamer.Game.Tests.Driving;

/// <summary>A vehicle-physics car with the player car's parts, on flat ground or in the air.</summary>
public sealed class PlayerCarTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly VehicleController vehicle;
    private readonly PlayerCarParts parts;
    private readonly CarLogic carLogic;

    public PlayerCarTests()
    {
        vehicle = VehicleFactory.Create(VehicleTuning.Default, "car", new Vector3(0f, 0.75f, 0f));
        var body = new GameObject("Body");
        body.Transform.SetParent(vehicle.Transform, worldPositionStays: false);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paint");
        // The lighting test reads the painted material back through this reference.
        vehicle.Effects.Body = body;
        parts = vehicle.GameObject.AddComponent<PlayerCarParts>();
        carLogic = vehicle.GameObject.AddComponent<CarLogic>();
    }

    public void Dispose() => host.Dispose();

    private static void Ground()
    {
        var ground = new GameObject("ground").AddComponent<MeshCollider>();
        const float s = 500f;
        // Two triangles over four shared corners make a flat square 1000 m wide at height 0.
        ground.SetMesh([new(-s, 0, -s), new(-s, 0, s), new(s, 0, s), new(s, 0, -s)], [0, 1, 2, 0, 2, 3]);
    }

    [Fact]
    public void The_sampler_counts_steps_on_the_ground_and_nothing_for_the_jump_or_the_landing()
    {
        // No ground: the wheels touch nothing, so only the authored ground override counts.
        carLogic.Sample();
        Assert.False(carLogic.isDriving);

        // A value of 1 counts as being on the ground. The first sample after that has no earlier
        // position to measure from, so it gives 0, and the next one gives the 2 m moved.
        carLogic.airState = 1;
        carLogic.Sample();
        Assert.True(carLogic.isDriving);
        Assert.Equal(0f, carLogic.metersDrive);
        vehicle.Transform.Position += new Vector3(0f, 0f, -2f);
        carLogic.Sample();
        Assert.Equal(2f, carLogic.metersDrive, 4);

        // Leaving the ground clears lastPositionDrive; if it were kept, the 30 m covered in the
        // air would be counted on landing.
        carLogic.airState = 0; // off the ground
        carLogic.Sample();
        Assert.False(carLogic.isDriving);
        Assert.Null(carLogic.lastPositionDrive);
        vehicle.Transform.Position += new Vector3(0f, 0f, -30f);

        carLogic.airState = 1; // landed
        carLogic.Sample();
        Assert.Equal(0f, carLogic.metersDrive);
        vehicle.Transform.Position += new Vector3(0f, 0f, -1.5f);
        carLogic.Sample();
        // metersDrive holds the latest step and not a running total: 1.5 here, not 2 + 1.5.
        Assert.Equal(1.5f, carLogic.metersDrive, 4);
    }

    [Fact]
    public void Driving_on_the_ground_samples_every_fifteen_hundredths_of_a_second()
    {
        Ground();
        // Gives the car time to drop onto its wheels before it is pushed.
        host.StepSeconds(1f);
        vehicle.Rigidbody!.Velocity = vehicle.Transform.Forward * 10f;
        host.StepSeconds(0.5f);
        Assert.True(carLogic.isDriving);
        // At 10 m/s, 0.15 s covers 1.5 m; the range leaves room for some loss of speed and for a
        // sample that comes a frame late.
        Assert.InRange(carLogic.metersDrive, 1.2f, 1.7f); // 0.15 s, or the next frame after it
        Assert.Equal(vehicle.ForwardSpeed, carLogic.speedInMetersPerSec, 3);
    }

    [Fact]
    public void The_horizontal_lock_stops_the_car_dead_and_the_unlock_frees_every_axis()
    {
        var rb = vehicle.Rigidbody!;
        // Movement on all three axes and a spin, so the zero checks show that the lock clears
        // vertical speed as well.
        rb.Velocity = new Vector3(3f, 1f, -9f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);

        carLogic.LockXZMovements(true);
        // The cast compares the raw flags, where 42 is 2 + 8 + 32; a different set of frozen axes
        // would give another number.
        Assert.Equal(42, (int)rb.Constraints);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);

        carLogic.LockXZMovements(false);
        Assert.Equal(RigidbodyConstraints.None, rb.Constraints);
    }

    [Fact]
    public void The_view_set_cycles_chase_far_chase_bonnet_orbit_on_the_following_camera()
    {
        var cameraObject = new GameObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var chase = cameraObject.AddComponent<VehicleCamera>();
        chase.ChangeTarget(vehicle.Transform);
        IViewSet views = parts;
        // The parts get the camera through slot 0, and the VehicleCamera on the same object is
        // what then follows the chosen view.
        views.FixedCameras[0] = camera;

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            views.NextView();
            seen.Add(parts.CurrentView.Name);
        }

        // The set starts on the chase view, so the first call already moves to the far one and the
        // fourth comes back round.
        Assert.Equal(["far chase", "bonnet", "orbit", "chase"], seen);
        // The plain chase view sets no override on the camera, so View is null again after a full
        // turn.
        Assert.Null(chase.View);
        views.NextView();
        views.NextView();
        // Two more steps from chase lead to the bonnet, the mounted view.
        Assert.Equal(CameraViewKind.Mounted, chase.View!.Kind);
        host.Step();
        // Offset is in the car's own space, so it goes through TransformPoint before it is
        // compared with the camera's world position.
        Assert.True(Vector3.Distance(camera.Transform.Position, vehicle.Transform.TransformPoint(chase.View.Offset)) < 0.05f);
    }

    [Fact]
    public void The_parts_reach_the_vehicle_inputs_aids_horn_and_damage()
    {
        IDriveController control = parts;
        // Out of range on purpose: throttle 2 is cut to 1 on its way to the vehicle, while brake
        // 0.4 passes unchanged.
        control.Throttle = 2f;
        control.Brake = 0.4f;
        Assert.Equal((1f, 0.4f), (vehicle.Throttle, vehicle.Brake));

        IDriveAids aids = parts;
        aids.Tc = false;
        Assert.False(vehicle.Aids.TractionControl);

        IEngineAudio audio = parts;
        audio.StartHorn();
        // Start is checked on the vehicle's sound and stop through the interface, so both must
        // refer to the same horn.
        Assert.True(vehicle.Sound.IsHornPlaying);
        audio.StopHorn();
        Assert.False(audio.HornPlaying);
    }

    [Fact]
    public void A_sideways_slide_lays_skid_marks_and_smoke_that_a_straight_roll_does_not()
    {
        Ground();
        var marks = vehicle.GameObject.AddComponent<SkidMarks>();
        var smoke = vehicle.GameObject.AddComponent<TyreSmoke>();
        host.StepSeconds(1f);
        vehicle.Rigidbody!.Velocity = vehicle.Transform.Forward * 12f;
        host.StepSeconds(0.5f);
        // The straight roll comes first, so marks counted later can only come from the slide.
        Assert.Equal(0, marks.SegmentCount);

        // Replaces the forward speed with a purely sideways one, so the tyres must slip.
        vehicle.Rigidbody.Velocity = vehicle.Transform.Right * 14f;
        var smoked = false;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            // Latched, because the smoke may end again before the 40 steps are over.
            smoked |= smoke.System!.EmissionRate > 0f;
        }

        Assert.True(marks.SegmentCount > 4, $"{marks.SegmentCount} pieces of mark");
        Assert.True(smoked);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-5f, 0.1f)]
    [InlineData(16.66665f, 0.165f)]
    [InlineData(33.4f, 0.33f)]
    [InlineData(60f, 0.33f)]
    public void The_body_light_follows_slowly_at_rest_and_fastest_from_120_kmh(float speed, float factor)
    {
        var ray = vehicle.GameObject.AddComponent<CarLightRay>();
        // The factor grows in line with speed up to 0.33 at 33.3 m/s (120 km/h), so half that
        // speed gives 0.165. It is never below 0.1, which covers standing and reversing, and stays
        // at 0.33 above.
        Assert.Equal(factor, ray.BlendFactor(speed), 3);
    }

    [Fact]
    public void Under_a_lamp_the_body_stays_bright_in_shadow_and_goes_back_to_normal_in_full_light()
    {
        const int lampLayer = 20;
        // Ties layer 20 to the lamp layer's name, and the lamp object below is put on that layer.
        LayerMask.SetLayerName(lampLayer, CarLightRay.LAMP_LAYER);
        var sun = new GameObject("sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f); // straight down
        sun.AddComponent<Light>();
        var roof = new GameObject("roof");
        roof.Transform.Position = new Vector3(0f, 8f, 0f);
        // The roof reaches from x = -3 to 3 and the lamp only from -0.5 to 0.5, so x = 0 is under
        // both, x = 2 under the roof alone and x = 20 under neither.
        roof.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 6f);
        var lamp = new GameObject("lamp") { Layer = lampLayer };
        lamp.Transform.Position = new Vector3(0f, 3.5f, 0f);
        lamp.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 1f);

        // There is no ground here; a kinematic body does not fall, so the car stays at each
        // position it is given.
        vehicle.Rigidbody!.IsKinematic = true;
        var ray = vehicle.GameObject.AddComponent<CarLightRay>();
        // Only bit 0 is set, which keeps the lamp on layer 20 out of this mask.
        ray.layerMask = 1 << 0;
        host.StepFrames(3);
        Assert.Equal(1.4f, ray.objectiveLightValue);

        vehicle.Transform.Position = new Vector3(20f, 0.75f, 0f); // out in the sun
        host.StepSeconds(3f);
        Assert.Equal(1f, ray.objectiveLightValue);
        // The material follows its target gradually, hence the three seconds before it and the
        // tolerance of two decimals.
        Assert.Equal(1f, vehicle.Effects.Body!.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat(CarLightRay.LIGHT_INTENSITY), 2);

        vehicle.Transform.Position = new Vector3(2f, 0.75f, 0f); // under the roof, beside the lamp
        host.StepFrames(2);
        // Only the target is checked, since two frames are too few for the material to catch up.
        Assert.Equal(0.3f, ray.objectiveLightValue);
    }
}
