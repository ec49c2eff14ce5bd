using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Traffic;

/// <summary>
/// Builds the working parts of a lane car: properties, navigation, AI, both locomotions (the physical one off), a
/// body collider tagged <see cref="ColliderTag"/> on a child and four wheel objects. The caller adds the looks.
/// The car comes back inactive, without a rigid body.
/// </summary>
public static class TrafficCarBuilder
{
    public const string ColliderTag = "carcollider";

    /// <summary>Cars longer than this (metres) keep straight on where they can.</summary>
    public const float LongVehicle = 8f;

    public static GameObject Create(string name, VehicleTuning tuning, bool withKinematicLocomotion = true, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var car = new GameObject(name);
        car.SetActive(false);
        if (parent is not null)
        {
            car.Transform.SetParent(parent, worldPositionStays: false);
        }

        var props = car.AddComponent<TrafficCarProperties>();
        props.Mass = tuning.Mass;
        props.Length = tuning.BodySize.Z;
        props.Width = tuning.BodySize.X;
        props.TrackingLead = tuning.BodySize.Z > LongVehicle ? tuning.BodySize.Z * 0.25f : 0f;
        props.RideHeight = -tuning.WheelPositions[0].Y + tuning.WheelRadius + (tuning.SuspensionTravel * (1f - tuning.StaticSag));
        car.AddComponent<TrafficNavigation>().PreferStraight = tuning.BodySize.Z > LongVehicle;
        var ai = car.AddComponent<TrafficAI>();
        ai.MaxSteerAngle = tuning.MaxSteerAngle;
        ai.Wheelbase = tuning.Wheelbase;

        var colliderObject = new GameObject("Collider") { Tag = ColliderTag };
        colliderObject.Transform.SetParent(car.Transform, worldPositionStays: false);
        var box = colliderObject.AddComponent<BoxCollider>();
        box.Size = tuning.BodySize;
        box.Friction = 0.4f;
        box.Enabled = false;

        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject(VehicleFactory.WheelNames[i]);
            w.Transform.SetParent(car.Transform, worldPositionStays: false);
            w.Transform.LocalPosition = tuning.WheelPositions[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            w.AddComponent<TrafficWheel>().Enabled = false;
        }

        var controller = car.AddComponent<VehicleController>();
        controller.Enabled = false;
        var physical = car.AddComponent<TrafficPhysicalLocomotion>();
        physical.Tuning = tuning;
        physical.FrontWheels = [wheels[0], wheels[1]];
        physical.BackWheels = [wheels[2], wheels[3]];
        physical.BodyCollider = box;
        physical.Enabled = false;
        if (withKinematicLocomotion)
        {
            car.AddComponent<TrafficKinematicLocomotion>();
        }

        return car;
    }
}
