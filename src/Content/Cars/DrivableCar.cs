using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;

namespace Roamer.Content.Cars;

/// <summary>
/// The player cars as the driving scene uses them: a car model with the vehicle physics (body box, rigid body,
/// four wheel colliders) tuned from its figures, tyres that follow their wheels, and the player car's parts. The bare
/// models stay for pictures and the showroom; these are registered under the same resource names.
/// </summary>
public static class DrivableCar
{
    public static readonly string[] WheelColliderNames = ["WheelColliderFL", "WheelColliderFR", "WheelColliderRL", "WheelColliderRR"];

    /// <summary>Registers a drivable template per car design under the design's resource name.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var design in CarTemplates.Designs)
        {
            resources.Register(new Template(design.ResourcePath, t => Build(t, design)));
        }
    }

    public static GameObject Build(Template template, CarDesign design)
    {
        var car = CarModelBuilder.Build(template, design);
        car.SetActive(false);
        car.Tag = Manager.TAG_CAR;
        var model = car.GetComponent<CarModel>()!;
        var tuning = TuningFor(design);

        var body = car.AddComponent<BoxCollider>();
        var (size, centre) = BodyBox(design.Figures);
        body.Size = size;
        body.Center = centre;
        body.Friction = 0.4f;
        car.AddComponent<Rigidbody>();
        var vehicle = AddVehicle(car, model, tuning);
        vehicle.Effects.Body = model.Body.GameObject;
        vehicle.Effects.PositionLights = model.PositionLights;
        vehicle.Effects.Flares = model.Flares;
        vehicle.Effects.LightProjectors = model.LightProjectors;
        vehicle.Effects.Shadow = model.Shadow;

        // The player's lamps glow with the head-lights: the position lights and flares switch with the projectors
        // they sit under, and the brake lights with the brake.
        foreach (var lamp in new[] { model.PositionLights, model.Flares })
        {
            lamp.Transform.SetParent(model.LightProjectors.Transform, worldPositionStays: false);
            lamp.SetActive(true);
        }

        car.AddComponent<BrakeLampSwitch>().brakeLights = model.BrakeLights;

        car.AddComponent<PlayerCarParts>();
        car.AddComponent<BodyDamageView>().body = model.Body.GetComponent<MeshFilter>();
        car.AddComponent<CarLogic>();
        car.AddComponent<DriveInputBridge>();
        car.AddComponent<CarEngineSound>();
        var lightRay = car.AddComponent<CarLightRay>();
        lightRay.rayOrigin = car.Transform.Find(CarModel.LightRayOriginName);
        lightRay.Enabled = false;
        car.AddComponent<VehicleParticlesController>();
        car.AddComponent<SkidMarks>();
        car.AddComponent<TyreSmoke>();
        car.SetActive(true);
        return car;
    }

    /// <summary>
    /// The car's four wheel colliders at the tuning's wheel positions (on <paramref name="layer"/>), the drawn tyres
    /// following them, and the vehicle controller over them. The car needs its body box and rigid body first.
    /// </summary>
    public static VehicleController AddVehicle(GameObject car, CarModel model, VehicleTuning tuning, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(model);
        var wheels = new List<WheelCollider>();
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject(WheelColliderNames[i]) { Layer = layer };
            w.Transform.SetParent(car.Transform, worldPositionStays: false);
            w.Transform.LocalPosition = tuning.WheelPositions[i];
            wheels.Add(w.AddComponent<WheelCollider>());
            model.Wheels[i].GameObject.AddComponent<WheelVisual>().wheel = wheels[i];
        }

        var vehicle = car.AddComponent<VehicleController>();
        vehicle.Configure(tuning, wheels);
        return vehicle;
    }

    /// <summary>The body's collision box: the car's outline above a ground clearance, in the model's space (origin on the ground).</summary>
    public static (Vector3 Size, Vector3 Centre) BodyBox(CarFigures figures)
    {
        var clearance = MathF.Max(0.15f, figures.WheelRadius * 0.6f);
        var height = figures.BodySize.Y - clearance;
        return (figures.BodySize with { Y = height }, new Vector3(0f, clearance + (height * 0.5f), 0f));
    }

    /// <summary>The vehicle tuning of a car design; the model's origin is on the ground between the wheels.</summary>
    public static VehicleTuning TuningFor(CarDesign design)
    {
        var figures = design.Figures;
        var baseline = VehicleTuning.Default;
        var sag = baseline.StaticSag;
        var lift = new Vector3(0f, figures.SuspensionTravel * (1f - sag), 0f);
        var peak = baseline.TorqueCurve.Max(p => p.Y);
        var rpmScale = figures.MaxRpm / baseline.MaxRpm;
        return baseline with
        {
            Name = design.Name,
            Mass = figures.Mass,
            CenterOfMass = new Vector3(0f, figures.CentreOfMassHeight, figures.AxleOffset),
            BodySize = figures.BodySize,
            WheelPositions =
            [
                figures.WheelCentre(true, false) + lift,
                figures.WheelCentre(true, true) + lift,
                figures.WheelCentre(false, false) + lift,
                figures.WheelCentre(false, true) + lift,
            ],
            WheelRadius = figures.WheelRadius,
            SuspensionTravel = figures.SuspensionTravel,
            TyreGrip = figures.Grip,
            MaxSteerAngle = figures.MaxSteerAngle,
            Drive = figures.Drive switch
            {
                DriveLayout.FWD => DriveWheels.Front,
                DriveLayout.AWD => DriveWheels.All,
                _ => DriveWheels.Rear,
            },
            TorqueCurve = [.. baseline.TorqueCurve.Select(p => new Vector2(p.X * rpmScale, p.Y * figures.EngineTorque / peak))],
            GearRatios = figures.GearRatios,
            ReverseRatio = figures.ReverseRatio,
            FinalDrive = figures.FinalDrive,
            IdleRpm = figures.IdleRpm,
            MaxRpm = figures.MaxRpm,
            AirDrag = figures.AirDrag,
            GearUpRpm = figures.MaxRpm * 0.9f,
            GearDownRpm = figures.MaxRpm * 0.45f,
        };
    }
}
