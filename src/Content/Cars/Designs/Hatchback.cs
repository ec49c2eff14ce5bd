/*
 * Holds the figures, outline, camera framing and colours of one car in a single static value,
 * built when the type is first used. CarTemplates lists it and hands it to the model builder on
 * demand. HotHatch reads the shape from here, so an outline change affects both cars.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>The starting car: a small, light, forgiving five-door with front-wheel drive.</summary>
internal static class Hatchback
{
    /// <summary>
    /// Deck and BodySize must agree on length: z runs from 1.975 to -1.975, which is the 3.95 given
    /// above it. Both feet of the cabin lie slightly below the deck line, which leaves no gap where
    /// it meets the body. The gears work out as 3.45, 2.379, 1.64, 1.131 and 0.78.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Hatchback",
        new CarFigures(
            Mass: 1150f, BodySize: V(1.74f, 1.47f, 3.95f), Wheelbase: 2.5f, AxleOffset: -0.05f, FrontTrack: 1.5f, RearTrack: 1.48f,
            WheelRadius: 0.31f, WheelWidth: 0.2f, CentreOfMassHeight: 0.52f, SuspensionTravel: 0.18f, SuspensionStiffness: 32000f, SuspensionDamping: 2600f,
            EnginePower: 80f, EngineTorque: 150f, IdleRpm: 850f, MaxRpm: 6500f, GearRatios: Gears(5, 3.45f, 0.78f), ReverseRatio: 3.3f, FinalDrive: 10.71f,
            TopSpeed: 180f, Grip: 1f, Drive: DriveLayout.FWD, MaxSteerAngle: 36f),
        new CarShape
        {
            Deck = new[] { P(1.975f, 0.92f), P(1.93f, 1.0f), P(1.0f, 1.02f), P(-0.85f, 0.98f), P(-1.7f, 0.85f), P(-1.9f, 0.79f), P(-1.975f, 0.68f) },
            Cabin = new[] { P(-0.92f, 0.94f), P(-0.15f, 1.42f), P(0.9f, 1.46f), P(1.62f, 1.42f), P(1.93f, 0.96f) },
            CabinHalfWidth = 0.79f,
            CabinBevel = 0.13f,
            Pillars = new[] { 0.42f },
            Headlamp = V(0.6f, 0.74f, -1.91f),
            HeadlampSize = V(0.36f, 0.13f, 0.14f),
            Taillamp = V(0.7f, 0.86f, 1.955f),
            TaillampSize = V(0.24f, 0.2f, 0.07f),
            Parts = new[]
            {
                Trim(0f, 0.38f, -1.92f, 1.72f, 0.2f, 0.16f), Trim(0f, 0.4f, 1.92f, 1.72f, 0.2f, 0.16f),
                Dark(0f, 0.56f, -1.975f, 0.8f, 0.14f, 0.04f), Chromed(0f, 0.64f, -1.985f, 0.14f, 0.05f, 0.02f),
                Mirror(0.91f, 0.99f, -0.74f),
                Paint(0f, 1.44f, 1.68f, 1.4f, 0.04f, 0.24f),
                Dark(0.3f, 0.28f, 1.95f, 0.08f, 0.06f, 0.06f),
            },
            Wheels = new WheelStyle(0.62f, 5, Silver),
        },
        new CarCameraFraming(5f, 1.3f, 10f),
        new Color(0.3f, 0.58f, 0.85f),
        Graphite);
}
