using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Cars;

/// <summary>
/// Sits on the root of every car model: the design it was built from and its named parts, so the vehicle, the lights
/// and the paint shop reach them without searching by name.
/// </summary>
public sealed class CarModel : Component
{
    public const string BodyName = "Body";
    public const string PositionLightsName = "PositionLights";
    public const string FlaresName = "Flares";
    public const string LightProjectorsName = "LightProjectors";
    public const string BrakeLightsName = "BrakeLights";
    public const string ShadowName = "Shadow";
    public const string TrafficSpawnerName = "TrafficSpawner";
    public const string LightRayOriginName = "LightRayOrigin";

    /// <summary>Wheel object names in the vehicle's order: front-left, front-right, rear-left, rear-right.</summary>
    public static readonly IReadOnlyList<string> WheelNames = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    public CarDesign Design { get; internal set; } = null!;

    public CarFigures Figures => Design.Figures;

    /// <summary>The body's renderer; its slot 0 is the paint.</summary>
    public MeshRenderer Body { get; internal set; } = null!;

    /// <summary>The four wheels, front-left, front-right, rear-left, rear-right; each pivots at its centre.</summary>
    public IReadOnlyList<Transform> Wheels { get; internal set; } = Array.Empty<Transform>();

    public GameObject PositionLights { get; internal set; } = null!;

    public GameObject Flares { get; internal set; } = null!;

    public GameObject LightProjectors { get; internal set; } = null!;

    public GameObject BrakeLights { get; internal set; } = null!;

    public GameObject Shadow { get; internal set; } = null!;
}
