/*
 * Defines one car as a static value that joins driving figures, outline, parts, camera framing and
 * colours. Estate copies this shape and replaces just the cabin, so changes to the deck, lamps or
 * parts must suit that longer roof too.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A long, calm four-door saloon with rear-wheel drive and a comfortable ride.</summary>
internal static class Saloon
{
    /// <summary>
    /// The chrome strip at x 0.925 lies against half the body width (0.92). It passes its own bevel
    /// of 0.004 because the default 0.02 is more than its 0.01 thickness. The grille is a Chromed
    /// plate with a smaller Dark one ahead of it, leaving a rim of 0.04 at the sides and 0.025
    /// above and below.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Saloon",
        new CarFigures(
            Mass: 1480f, BodySize: V(1.84f, 1.45f, 4.75f), Wheelbase: 2.82f, AxleOffset: 0.05f, FrontTrack: 1.58f, RearTrack: 1.58f,
            WheelRadius: 0.33f, WheelWidth: 0.23f, CentreOfMassHeight: 0.5f, SuspensionTravel: 0.2f, SuspensionStiffness: 36000f, SuspensionDamping: 3200f,
            EnginePower: 150f, EngineTorque: 300f, IdleRpm: 750f, MaxRpm: 6800f, GearRatios: Gears(6, 4.1f, 0.72f), ReverseRatio: 3.6f, FinalDrive: 10.58f,
            TopSpeed: 220f, Grip: 1.05f, Drive: DriveLayout.RWD, MaxSteerAngle: 34f),
        new CarShape
        {
            Deck = new[] { P(2.375f, 0.88f), P(2.31f, 0.99f), P(1.6f, 1.03f), P(0.0f, 0.99f), P(-0.98f, 0.96f), P(-2.1f, 0.83f), P(-2.32f, 0.77f), P(-2.375f, 0.64f) },
            Cabin = new[] { P(-1.02f, 0.93f), P(-0.22f, 1.4f), P(0.65f, 1.44f), P(1.05f, 1.41f), P(1.68f, 1.0f) },
            CabinHalfWidth = 0.82f,
            CabinBevel = 0.14f,
            Pillars = new[] { 0.33f },
            Headlamp = V(0.62f, 0.74f, -2.31f),
            HeadlampSize = V(0.44f, 0.11f, 0.14f),
            Taillamp = V(0.62f, 0.9f, 2.35f),
            TaillampSize = V(0.46f, 0.12f, 0.07f),
            Parts = new[]
            {
                Trim(0f, 0.38f, -2.33f, 1.82f, 0.18f, 0.16f), Trim(0f, 0.4f, 2.33f, 1.82f, 0.18f, 0.16f),
                Chromed(0f, 0.6f, -2.375f, 0.72f, 0.17f, 0.04f), Dark(0f, 0.6f, -2.385f, 0.64f, 0.12f, 0.02f),
                Chromed(0.925f, 0.965f, 0.35f, 0.01f, 0.025f, 2.5f, 0.004f),
                Mirror(0.96f, 0.98f, -0.85f),
                Chromed(0.5f, 0.29f, 2.36f, 0.12f, 0.07f, 0.12f),
            },
            Wheels = new WheelStyle(0.66f, 10, Chrome, 0.02f, 0.035f),
        },
        new CarCameraFraming(5.6f, 1.35f, 10f),
        new Color(0.14f, 0.2f, 0.36f),
        Graphite);
}
