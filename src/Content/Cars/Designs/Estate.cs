/*
 * Builds one car design by copying the Saloon outline with a different cabin and giving it its own
 * figures.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A long-roofed family estate on the saloon's lines: heavier at the back, calm and stable at speed.</summary>
internal static class Estate
{
    /// <summary>
    /// The with expression copies the other shape values, so lamps, parts and the single pillar at
    /// 0.33 follow Saloon. Only the cabin differs: its roof runs back to z 1.9 instead of 1.05, and
    /// its rear foot moves from 1.68 to 2.3.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Estate",
        new CarFigures(
            Mass: 1560f, BodySize: V(1.86f, 1.45f, 4.75f), Wheelbase: 2.82f, AxleOffset: 0.05f, FrontTrack: 1.58f, RearTrack: 1.6f,
            WheelRadius: 0.335f, WheelWidth: 0.22f, CentreOfMassHeight: 0.54f, SuspensionTravel: 0.21f, SuspensionStiffness: 38000f, SuspensionDamping: 3300f,
            EnginePower: 140f, EngineTorque: 320f, IdleRpm: 750f, MaxRpm: 6400f, GearRatios: Gears(6, 4.0f, 0.74f), ReverseRatio: 3.6f, FinalDrive: 10.30f,
            TopSpeed: 210f, Grip: 1.0f, Drive: DriveLayout.FWD, MaxSteerAngle: 34f),
        Saloon.Design.Shape with
        {
            Cabin = new[] { P(-1.02f, 0.93f), P(-0.22f, 1.4f), P(0.65f, 1.44f), P(1.9f, 1.42f), P(2.3f, 1.0f) },
        },
        new CarCameraFraming(5.6f, 1.35f, 10f),
        new Color(0.55f, 0.57f, 0.6f),
        Graphite);
}
