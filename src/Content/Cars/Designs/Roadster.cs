/*
 * Builds one car design from its own figures and a copy of the Sports outline with a lower cabin.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A light two-seater on the sports car's lines, softer and more playful: rear drive that steps out on demand.</summary>
internal static class Roadster
{
    /// <summary>
    /// Replaces only the cabin, whose top falls from 1.17 to 1.12 and whose rear foot moves forward
    /// from z 1.85 to 1.55. Deck, lamps, wheels and parts, the rear wing included, still come from
    /// Sports and change with it.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Roadster",
        new CarFigures(
            Mass: 1120f, BodySize: V(1.9f, 1.17f, 4.45f), Wheelbase: 2.6f, AxleOffset: 0.1f, FrontTrack: 1.6f, RearTrack: 1.58f,
            WheelRadius: 0.33f, WheelWidth: 0.24f, CentreOfMassHeight: 0.42f, SuspensionTravel: 0.14f, SuspensionStiffness: 44000f, SuspensionDamping: 3600f,
            EnginePower: 200f, EngineTorque: 320f, IdleRpm: 900f, MaxRpm: 7600f, GearRatios: Gears(6, 3.4f, 0.78f), ReverseRatio: 3.1f, FinalDrive: 10.00f,
            TopSpeed: 240f, Grip: 1.12f, Drive: DriveLayout.RWD, MaxSteerAngle: 34f),
        Sports.Design.Shape with
        {
            Cabin = new[] { P(-0.5f, 0.84f), P(0.2f, 1.1f), P(0.62f, 1.12f), P(0.95f, 1.06f), P(1.55f, 0.88f) },
        },
        new CarCameraFraming(5.1f, 1.1f, 9f),
        new Color(0.1f, 0.55f, 0.42f),
        new Color(0.85f, 0.82f, 0.74f));
}
