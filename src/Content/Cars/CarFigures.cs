using System.Numerics;

namespace Roamer.Content.Cars;

/// <summary>
/// The physical figures of one car, as the vehicle physics needs them. Lengths in metres, mass in kilograms, power
/// in kilowatts, torque in newton-metres, speeds in km/h. The model is built from the same figures, so the wheels
/// drawn are the wheels simulated.
/// </summary>
/// <param name="BodySize">Width (X), height (Y) and length (Z) of the body.</param>
/// <param name="AxleOffset">How far the middle of the wheelbase lies behind the body's centre (+Z is rearwards).</param>
/// <param name="SuspensionStiffness">Spring rate per wheel, N/m.</param>
/// <param name="SuspensionDamping">Damper rate per wheel, N·s/m.</param>
/// <param name="GearRatios">Forward gears, first to top.</param>
/// <param name="TopSpeed">
/// Flat-out speed as the speedometer shows it, km/h. The speedometer is an arcade gauge that reads twice the
/// physical speed, so the car really runs half of this; the gearing puts the red line in top gear just above it.
/// </param>
/// <param name="Grip">Tyre grip against a road car's (1).</param>
/// <param name="MaxSteerAngle">Steering lock of the front wheels, degrees.</param>
public sealed record CarFigures(
    float Mass,
    Vector3 BodySize,
    float Wheelbase,
    float AxleOffset,
    float FrontTrack,
    float RearTrack,
    float WheelRadius,
    float WheelWidth,
    float CentreOfMassHeight,
    float SuspensionTravel,
    float SuspensionStiffness,
    float SuspensionDamping,
    float EnginePower,
    float EngineTorque,
    float IdleRpm,
    float MaxRpm,
    IReadOnlyList<float> GearRatios,
    float ReverseRatio,
    float FinalDrive,
    float TopSpeed,
    float Grip,
    DriveLayout Drive,
    float MaxSteerAngle)
{
    public int GearCount => GearRatios.Count;

    /// <summary>The speed the car really reaches flat out, km/h: half what the speedometer shows.</summary>
    public float PhysicalTopSpeed => TopSpeed * 0.5f;

    /// <summary>
    /// Air drag, newtons per (m/s) squared, from the frontal area. The physical speeds are half the dial's, so the
    /// drag is about twice a real car's: letting go of the gas at what the dial calls a motorway speed slows the car
    /// as the dial's speed would.
    /// </summary>
    public float AirDrag => 0.5f * 1.2f * 0.75f * BodySize.X * BodySize.Y * 0.85f;

    /// <summary>Centre of the front axle on the ground plane's Z axis (negative: ahead of the centre).</summary>
    public float FrontAxleZ => AxleOffset - (Wheelbase * 0.5f);

    public float RearAxleZ => AxleOffset + (Wheelbase * 0.5f);

    /// <summary>Physical road speed in km/h at <see cref="MaxRpm"/> in top gear, ignoring wheel slip.</summary>
    public float SpeedAtRedlineInTopGear =>
        MaxRpm / (GearRatios[^1] * FinalDrive) * MathF.Tau * WheelRadius / 60f * 3.6f;

    /// <summary>Where a wheel's centre sits at rest, in the car's space (origin on the ground under the centre).</summary>
    public Vector3 WheelCentre(bool front, bool right)
    {
        var track = front ? FrontTrack : RearTrack;
        return new Vector3((right ? 0.5f : -0.5f) * track, WheelRadius, front ? FrontAxleZ : RearAxleZ);
    }
}
