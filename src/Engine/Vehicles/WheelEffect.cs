using System.Numerics;

namespace Roamer.Engine.Vehicles;

/// <summary>One tyre's effect: skid intensity and smoke (0..1), and whether and where a skid mark is laid.</summary>
public readonly record struct WheelEffect(float SkidIntensity, float Smoke, bool LaysSkidMark, Vector3 MarkPoint, Vector3 MarkNormal);
