/*
 * Holds one static car design, which joins its own driving figures, camera framing and colours to
 * the shape of the sports car.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>The fastest car of the game on the sports car's lines: wider, all-wheel drive, brutal power.</summary>
internal static class Supercar
{
    /// <summary>
    /// The shape comes from Sports, so an edit there changes this car too. The wheel arches still
    /// fit the wheels given here, because LowerProfile cuts them from these figures.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Supercar",
        new CarFigures(
            Mass: 1420f, BodySize: V(2.0f, 1.17f, 4.45f), Wheelbase: 2.6f, AxleOffset: 0.1f, FrontTrack: 1.7f, RearTrack: 1.68f,
            WheelRadius: 0.35f, WheelWidth: 0.31f, CentreOfMassHeight: 0.4f, SuspensionTravel: 0.11f, SuspensionStiffness: 64000f, SuspensionDamping: 5000f,
            EnginePower: 450f, EngineTorque: 620f, IdleRpm: 1000f, MaxRpm: 8500f, GearRatios: Gears(7, 3.1f, 0.7f), ReverseRatio: 3.0f, FinalDrive: 10.40f,
            TopSpeed: 305f, Grip: 1.25f, Drive: DriveLayout.AWD, MaxSteerAngle: 29f),
        Sports.Design.Shape,
        new CarCameraFraming(5.2f, 1.1f, 9f),
        new Color(0.95f, 0.45f, 0.05f),
        Graphite);
}
