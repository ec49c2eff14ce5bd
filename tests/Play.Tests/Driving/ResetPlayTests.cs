/*
 * Drives the real map through one headless session: the test wedges the car beside a building,
 * calls Reset, and then checks where and how the car ended up. Position, heading, wheel contact
 * and clearance are read before any gas is given, because the last step drives the car away from
 * the spot they describe. Simulated time moves only when the host is stepped, so each action is
 * followed by a few seconds of stepping.
 */
using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving;

namespace Roamer.Play.Tests.Driving;

/// <summary>Reset on the map frees a stuck car: it comes down on the nearest clear lane, facing along it.</summary>
public sealed class ResetPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void A_car_wedged_against_a_building_off_the_road_is_reset_onto_the_nearest_lane_facing_along_it_and_drives_off()
    {
        var map = MapContent.Map;
        // The building nearest the start, the car crosswise against its wall, off the road.
        var building = map.Buildings.MinBy(b => Vector3.Distance(b.Center, drive.Position))!;
        // Half the width reaches the wall along X, and 1.2 m more puts the car's centre just
        // outside it.
        var wedged = building.Center + new Vector3(building.Width * 0.5f + 1.2f, 0.4f, 0f);
        drive.Car.Transform.SetPositionAndRotation(wedged, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f));
        drive.Session.CarPart<ICarPlacement>()!.Teleported();
        drive.Host.StepSeconds(2f);

        drive.Session.Reset();
        drive.Host.StepSeconds(2f);

        var car = drive.Car.Transform;
        var lane = map.Roads.NearestLanePoint(car.Position, 20f);
        Assert.NotNull(lane);
        Assert.True(lane!.Value.Distance < 1f, $"the car stands {lane.Value.Distance:0.0} m off the lane's line");
        Assert.True(Vector3.Dot(Flat(car.Forward), Flat(lane.Value.Direction)) > 0.98f, "the car does not face along the lane");
        Assert.True(Vector3.Distance(car.Position, wedged) < MapResetSpots.Reach);
        var vehicle = drive.Car.GetComponent<VehicleController>()!;
        Assert.Equal(4, vehicle.GroundedWheels);
        var box = drive.Car.GetComponent<BoxCollider>()!;
        // The box is 0.2 m wider and 0.3 m longer at each side but 0.2 m lower, so close obstacles
        // count while the surface under the car stays out of it.
        var touching = Physics.OverlapBox(car.TransformPoint(box.Center), (box.Size * 0.5f) + new Vector3(0.2f, -0.2f, 0.3f), car.Rotation)
            .Where(c => !c.IsTrigger && !c.Transform.IsChildOf(car) && c is not MeshCollider).ToList();
        Assert.True(touching.Count == 0, $"the reset car touches {string.Join(", ", touching.Select(c => c.GameObject.Name))}");

        var start = car.Position;
        drive.Session.Gas(true);
        drive.Host.StepSeconds(3f);
        drive.Session.Gas(false);
        Assert.True(Vector3.Distance(car.Position, start) > 10f, "the car does not drive off after the reset");
    }

    /// <summary>
    /// With Y dropped and unit length, the dot product of two results is the cosine of their
    /// heading difference; 0.98 allows about 11 degrees.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
