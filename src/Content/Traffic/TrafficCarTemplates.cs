/*
 * Turns a traffic car design into a template that can be instantiated again and again. TemplateFor
 * finds or registers the template by design name; its factory runs Build, which creates the
 * working car from TuningFor's figures, hangs the visible model under it and then connects paint,
 * blinkers, locomotion and lights to that model. Design heights are measured from the ground while
 * the car's origin is its body centre, so half the body height is subtracted throughout. The model
 * must exist before the later steps, which take their wheels and materials from it.
 */
using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>
/// One template per traffic car: the lane car's working parts, the body modelled by the car modelling code, the
/// blinkers, the kinematic locomotion, the switch to physics and the lights that follow the day and night.
/// </summary>
public static class TrafficCarTemplates
{
    public const string PathPrefix = "Traffic/";
    public const string ModelName = "Model";
    public const string TurnLeftName = "TurnLeftLight";
    public const string TurnRightName = "TurnRightLight";
    /// <summary>
    /// Index in the body's material array of the accent material; it has to agree with the slot
    /// order of the built model.
    /// </summary>
    private const int AccentSlot = 7;

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Only the name is compared, so the first design registered under a name supplies the template
    /// for later calls with that name.
    /// </summary>
    public static Template TemplateFor(TrafficCarDesign design)
    {
        // Lookup and insertion form one step under the lock; otherwise two threads could each
        // create a template for the same name.
        lock (Cache)
        {
            if (!Cache.TryGetValue(design.Name, out var template))
            {
                template = new Template(PathPrefix + design.Name, t => Build(t, design));
                Cache[design.Name] = template;
            }

            return template;
        }
    }

    /// <summary>The physics figures of a traffic car: its origin is the body's centre.</summary>
    public static VehicleTuning TuningFor(CarFigures figures)
    {
        var origin = figures.BodySize.Y * 0.5f;
        // Moves wheel centres from ground-based to centre-based height and raises them by half the
        // suspension travel. For the bus: 0.25 * 0.5 - 1.525 = -1.4.
        var attach = new Vector3(0f, (figures.SuspensionTravel * 0.5f) - origin, 0f);
        return VehicleTuning.Default with
        {
            Name = "traffic",
            Mass = TSCarLocomotionSwitcher.PhysicalMass,
            BodySize = figures.BodySize,
            CenterOfMass = new Vector3(0f, figures.CentreOfMassHeight - origin, 0f),
            WheelPositions =
            [
                figures.WheelCentre(true, false) + attach, figures.WheelCentre(true, true) + attach,
                figures.WheelCentre(false, false) + attach, figures.WheelCentre(false, true) + attach,
            ],
            WheelRadius = figures.WheelRadius,
            SuspensionTravel = figures.SuspensionTravel,
            MaxSteerAngle = figures.MaxSteerAngle,
            TyreGrip = figures.Grip,
        };
    }

    public static GameObject Build(Template template, TrafficCarDesign traffic)
    {
        var design = traffic.Design;
        var figures = design.Figures;
        var origin = figures.BodySize.Y * 0.5f;
        // The kinematic part is declined here because it is added further down, once the model's
        // wheels exist to be assigned.
        var car = TrafficCarBuilder.Create(design.Name, TuningFor(figures), withKinematicLocomotion: false);
        var props = car.GetComponent<TrafficCarProperties>()!;
        props.RideHeight = origin;
        var heavy = figures.Mass > 4000f;
        props.MaxSpeed = heavy ? 13f : 16f;
        props.EngineTorque = heavy ? 1.6f : 3f;
        props.MaxAcceleration = heavy ? 1.6f : 3f;
        props.BrakeTorque = heavy ? 5f : 8f;

        var model = CarModelBuilder.Build(template, design);
        model.Name = ModelName;
        model.Transform.SetParent(car.Transform, worldPositionStays: false);
        // Lowers the model by half the body height so that its ground level sits below the centred
        // origin, at -1.525 for the bus.
        model.Transform.LocalPosition = new Vector3(0f, -origin, 0f);
        var carModel = model.GetComponent<CarModel>()!;

        var look = car.AddComponent<TrafficCarLook>();
        look.Paint = model.GetComponent<Game.Driving.Paint.PaintCar>();
        look.Repaint = traffic.Repaint;
        if (traffic.Repaint)
        {
            // The array and the accent material are copied so that a trim colour set on this car
            // does not spread to others using the same materials. A body with seven slots or fewer
            // leaves Trim null, and TrafficCarLook then skips the trim.
            var slots = (Material[])carModel.Body.SharedMaterials.Clone();
            if (slots.Length > AccentSlot)
            {
                slots[AccentSlot] = new Material(slots[AccentSlot]);
                carModel.Body.SharedMaterials = slots;
                look.Trim = slots[AccentSlot];
            }
        }

        var amber = template.Shared("mat/blinker", () =>
        {
            var m = new Material(ShaderKind.Emissive, "Blinker") { Color = new Color(1f, 0.55f, 0.05f) };
            m.SetColor("_EmissionColor", new Color(1f, 0.55f, 0.05f));
            m.SetFloat("_LightIntensity", 2f);
            return m;
        });
        var left = Blinker(template, model, TurnLeftName, design, -1f, amber);
        var right = Blinker(template, model, TurnRightName, design, 1f, amber);

        var pivot = new GameObject("RearWheelPivot");
        pivot.Transform.SetParent(car.Transform, worldPositionStays: false);
        // Puts the pivot over the rear axle, 0.3 above ground level.
        pivot.Transform.LocalPosition = new Vector3(0f, 0.3f - origin, figures.RearAxleZ);

        var kinematic = car.AddComponent<TSNoPhysicCar>();
        kinematic.rearWheel = pivot.Transform;
        kinematic.frontTires = [carModel.Wheels[0], carModel.Wheels[1]];
        kinematic.rearTires = [carModel.Wheels[2], carModel.Wheels[3]];
        kinematic.turnLeftLight = left;
        kinematic.turnRightLight = right;
        car.AddComponent<TSCarLocomotionSwitcher>();
        var lights = car.AddComponent<TSCarLights>();
        lights.FrontLights = carModel.PositionLights;
        lights.BackLights = carModel.Flares;

        var physical = car.GetComponent<TrafficPhysicalLocomotion>()!;
        // Front wheels come first, then back, to match the model's order of 0 and 1 front, 2 and 3
        // rear. Both locomotions thus drive the same visible wheels; fewer than four physical
        // wheels would throw in the loop.
        var wheels = physical.FrontWheels.Concat(physical.BackWheels).ToArray();
        for (var i = 0; i < 4; i++)
        {
            var w = wheels[i].GetComponent<TrafficWheel>();
            if (w is not null)
            {
                w.Visual = carModel.Wheels[i];
            }
        }

        return car;
    }

    private static GameObject Blinker(Template template, GameObject model, string name, CarDesign design, float side, Material material)
    {
        // The key holds the side's name but not the design's, though the mesh depends on both;
        // this relies on each design having its own template.
        var mesh = template.Shared("mesh/" + name, () =>
        {
            var b = new MeshBuilder();
            var s = design.Shape;
            // Side is -1 for left and 1 for right. On the bus the centre lies at 1.25 - 0.06 =
            // 1.19 from the middle.
            var x = side * (design.Figures.BodySize.X * 0.5f - 0.06f);
            // Front and rear boxes share one mesh, so switching one object blinks both ends. The
            // 0.02 offsets push them outward past the lamps, forward being negative Z.
            b.AddBox(new Vector3(x, s.Headlamp.Y, s.Headlamp.Z - 0.02f), new Vector3(0.14f, 0.08f, 0.06f));
            b.AddBox(new Vector3(x, s.Taillamp.Y, s.Taillamp.Z + 0.02f), new Vector3(0.14f, 0.08f, 0.06f));
            return b.ToMesh(name);
        });
        var go = new GameObject(name);
        go.Transform.SetParent(model.Transform, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = [material];
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }
}
