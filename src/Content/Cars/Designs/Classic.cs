/*
 * Builds the design of one car as a static value from its own handling figures and the body
 * outline taken from Muscle.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>An old coupé on the muscle car's lines: four gears, soft springs, thin tyres that let go early.</summary>
internal static class Classic
{
    /// <summary>
    /// Uses the same shape object as Muscle, so an edit to that outline shows here too, and
    /// Wheelbase and AxleOffset match Muscle's. The gears come out as 2.6, 1.891, 1.375 and 1.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Classic",
        new CarFigures(
            Mass: 1550f, BodySize: V(1.86f, 1.33f, 4.9f), Wheelbase: 2.85f, AxleOffset: 0.1f, FrontTrack: 1.56f, RearTrack: 1.56f,
            WheelRadius: 0.36f, WheelWidth: 0.2f, CentreOfMassHeight: 0.54f, SuspensionTravel: 0.22f, SuspensionStiffness: 28000f, SuspensionDamping: 2400f,
            EnginePower: 150f, EngineTorque: 340f, IdleRpm: 700f, MaxRpm: 5400f, GearRatios: Gears(4, 2.6f, 1.0f), ReverseRatio: 2.7f, FinalDrive: 7.64f,
            TopSpeed: 190f, Grip: 0.85f, Drive: DriveLayout.RWD, MaxSteerAngle: 35f),
        Muscle.Design.Shape,
        new CarCameraFraming(5.8f, 1.25f, 10f),
        new Color(0.45f, 0.75f, 0.78f),
        Chrome);
}
