/*
 * Builds one car design from its own figures and the body outline of Hatchback.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A hot hatch on the starter's lines: stiffer, lower, twice the power through the front wheels.</summary>
internal static class HotHatch
{
    /// <summary>
    /// The shape is Hatchback's own object, not a copy, and BodySize length, Wheelbase and
    /// AxleOffset equal Hatchback's. Hatchback must not read this field in turn, since a circular
    /// static initialiser could see null.
    /// </summary>
    public static readonly CarDesign Design = new(
        "HotHatch",
        new CarFigures(
            Mass: 1240f, BodySize: V(1.78f, 1.47f, 3.95f), Wheelbase: 2.5f, AxleOffset: -0.05f, FrontTrack: 1.54f, RearTrack: 1.52f,
            WheelRadius: 0.32f, WheelWidth: 0.23f, CentreOfMassHeight: 0.5f, SuspensionTravel: 0.15f, SuspensionStiffness: 46000f, SuspensionDamping: 3800f,
            EnginePower: 170f, EngineTorque: 300f, IdleRpm: 900f, MaxRpm: 7000f, GearRatios: Gears(6, 3.3f, 0.8f), ReverseRatio: 3.2f, FinalDrive: 9.72f,
            TopSpeed: 215f, Grip: 1.12f, Drive: DriveLayout.FWD, MaxSteerAngle: 36f),
        Hatchback.Design.Shape,
        new CarCameraFraming(5f, 1.3f, 10f),
        new Color(0.9f, 0.92f, 0.95f),
        new Color(0.85f, 0.1f, 0.1f));
}
