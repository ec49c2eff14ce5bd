/*
 * Defines one car completely in a static initialiser: driving figures, body outline, added parts,
 * camera framing and colours. The outline gives the main body, and the parts are placed against it
 * by hand, so a change to the profile means checking their heights. Classic uses the same shape
 * object and changes with it.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A long-bonneted coupé with a big engine, heavy nose and a loose tail.</summary>
internal static class Muscle
{
    /// <summary>
    /// The cabin has four points, the fewest a cabin may have. The three Accent parts form one
    /// stripe pair over bonnet, boot and roof, each with its own height (0.955, 0.99 and 1.322)
    /// because the surfaces differ; they share x 0.44 so that they line up. Chromed has no argument
    /// for roundness, so the with expression sets it. The gears come out as 2.95, 2.059, 1.437,
    /// 1.003 and 0.7.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Muscle",
        new CarFigures(
            Mass: 1680f, BodySize: V(1.9f, 1.33f, 4.9f), Wheelbase: 2.85f, AxleOffset: 0.1f, FrontTrack: 1.6f, RearTrack: 1.62f,
            WheelRadius: 0.35f, WheelWidth: 0.27f, CentreOfMassHeight: 0.5f, SuspensionTravel: 0.16f, SuspensionStiffness: 40000f, SuspensionDamping: 3000f,
            EnginePower: 320f, EngineTorque: 590f, IdleRpm: 700f, MaxRpm: 6200f, GearRatios: Gears(5, 2.95f, 0.7f), ReverseRatio: 2.9f, FinalDrive: 8.90f,
            TopSpeed: 260f, Grip: 0.95f, Drive: DriveLayout.RWD, MaxSteerAngle: 33f),
        new CarShape
        {
            SillY = 0.3f,
            Bevel = 0.07f,
            Deck = new[] { P(2.45f, 0.86f), P(2.4f, 0.97f), P(1.5f, 0.99f), P(0.95f, 0.97f), P(0.0f, 0.96f), P(-0.6f, 0.95f), P(-2.3f, 0.93f), P(-2.42f, 0.88f), P(-2.45f, 0.72f) },
            Cabin = new[] { P(-0.66f, 0.92f), P(0.02f, 1.3f), P(0.72f, 1.32f), P(1.58f, 0.97f) },
            CabinHalfWidth = 0.8f,
            CabinBevel = 0.14f,
            Headlamp = V(0.68f, 0.74f, -2.44f),
            HeadlampSize = V(0.2f, 0.2f, 0.06f),
            Taillamp = V(0.48f, 0.84f, 2.445f),
            TaillampSize = V(0.72f, 0.1f, 0.06f),
            Parts = new[]
            {
                Chromed(0f, 0.42f, -2.43f, 1.88f, 0.12f, 0.14f), Chromed(0f, 0.44f, 2.43f, 1.88f, 0.12f, 0.14f),
                Dark(0f, 0.68f, -2.455f, 1.12f, 0.2f, 0.03f),
                Paint(0f, 0.99f, -1.35f, 0.62f, 0.1f, 0.95f, 0.04f), Dark(0f, 1.0f, -1.84f, 0.5f, 0.05f, 0.02f),
                Accent(0.44f, 0.955f, -1.5f, 0.13f, 0.035f, 1.85f), Accent(0.44f, 0.99f, 1.95f, 0.13f, 0.03f, 0.95f),
                Accent(0.44f, 1.322f, 0.38f, 0.13f, 0.02f, 0.62f),
                Paint(0f, 1.03f, 2.33f, 1.5f, 0.05f, 0.16f),
                Chromed(0.55f, 0.3f, 2.47f, 0.09f, 0.09f, 0.22f) with { Round = true },
                Mirror(0.95f, 0.98f, -0.5f),
            },
            Wheels = new WheelStyle(0.64f, 8, Chrome, 0.05f, 0.04f),
        },
        new CarCameraFraming(5.8f, 1.25f, 10f),
        new Color(0.92f, 0.6f, 0.06f),
        new Color(0.05f, 0.05f, 0.055f));
}
