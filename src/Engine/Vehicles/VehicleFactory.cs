/*
 * Assembles a car in one call, parts first and controller last, and hands back the controller
 * rather than the car object.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Vehicles;

/// <summary>Builds a drivable car object from a tuning: body box, rigid body, four wheel objects and the controller.</summary>
public static class VehicleFactory
{
    /// <summary>
    /// Index i here pairs with WheelPositions[i] in the tuning, so both must keep the same order.
    /// </summary>
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static VehicleController Create(VehicleTuning tuning, string name = "Car", Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var car = new GameObject(name);
        // Inactive until Configure has supplied the tuning and wheels, so the car is not active
        // half-built.
        car.SetActive(false);
        car.Transform.SetPositionAndRotation(position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        var body = car.AddComponent<BoxCollider>();
        body.Size = tuning.BodySize;
        body.Friction = 0.4f;
        car.AddComponent<Rigidbody>();
        var wheels = new List<WheelCollider>();
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject(WheelNames[i]);
            w.Transform.SetParent(car.Transform, worldPositionStays: false);
            // Relative to the car, so wheels follow its start pose; a tuning with fewer than four
            // positions throws here.
            w.Transform.LocalPosition = tuning.WheelPositions[i];
            wheels.Add(w.AddComponent<WheelCollider>());
        }

        var controller = car.AddComponent<VehicleController>();
        controller.Configure(tuning, wheels);
        car.SetActive(true);
        return controller;
    }
}
