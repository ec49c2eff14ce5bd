using System.Numerics;
using Roamer.Engine.Physics;

namespace Roamer.Engine.Vehicles;

/// <summary>Where a wheel touches the ground, the forces there and how much it slips.</summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider Collider);
