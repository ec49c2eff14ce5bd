/*
 * Holds one static car design that borrows the saloon's shape, adds a dark part to it and supplies
 * its own figures, framing and colours.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>The city's taxi on the saloon's body: soft springs, a tight lock for turning in the street, never quick.</summary>
internal static class Taxi
{
    /// <summary>
    /// The with expression copies the saloon's shape and replaces Parts alone, and Append yields a
    /// new sequence, so the saloon's own list stays as it was. Other edits to the saloon's shape
    /// carry over to this car.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Taxi",
        new CarFigures(
            Mass: 1520f, BodySize: V(1.82f, 1.45f, 4.75f), Wheelbase: 2.82f, AxleOffset: 0.05f, FrontTrack: 1.56f, RearTrack: 1.56f,
            WheelRadius: 0.325f, WheelWidth: 0.21f, CentreOfMassHeight: 0.52f, SuspensionTravel: 0.22f, SuspensionStiffness: 30000f, SuspensionDamping: 2700f,
            EnginePower: 110f, EngineTorque: 250f, IdleRpm: 750f, MaxRpm: 6000f, GearRatios: Gears(5, 3.8f, 0.76f), ReverseRatio: 3.5f, FinalDrive: 10.35f,
            TopSpeed: 185f, Grip: 0.95f, Drive: DriveLayout.FWD, MaxSteerAngle: 40f),
        Saloon.Design.Shape with
        {
            Parts = Saloon.Design.Shape.Parts.Append(Dark(0f, 1.5f, 0.25f, 0.7f, 0.14f, 0.3f)).ToArray(),
        },
        new CarCameraFraming(5.6f, 1.35f, 10f),
        new Color(0.98f, 0.78f, 0.1f),
        new Color(0.08f, 0.08f, 0.09f));
}
