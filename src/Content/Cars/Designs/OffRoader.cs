/*
 * Defines one car with a raised body, large wheels and many bolted-on parts, all in one static
 * initialiser. The figures and the outline go together: the sill at 0.6 and the wider arch gap
 * suit the wheel radius of 0.44. Parts that the Kit factories do not cover are constructed
 * directly, one of them through a small local helper.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A boxy, tall four-by-four on big tyres with long suspension travel.</summary>
internal static class OffRoader
{
    /// <summary>
    /// Two pillars divide the side glass into three windows. The round Dark part and the Silver3
    /// disc behind it share x 0 and y 1.32, so move them together. The round lamps on the roof are
    /// ordinary parts in the Headlamp slot, separate from the shape's Headlamp value. The gears
    /// work out as 4.2, 2.775, 1.833, 1.211 and 0.8.
    /// </summary>
    public static readonly CarDesign Design = new(
        "OffRoader",
        new CarFigures(
            Mass: 1950f, BodySize: V(1.92f, 1.98f, 4.4f), Wheelbase: 2.6f, AxleOffset: 0f, FrontTrack: 1.64f, RearTrack: 1.64f,
            WheelRadius: 0.44f, WheelWidth: 0.3f, CentreOfMassHeight: 0.85f, SuspensionTravel: 0.34f, SuspensionStiffness: 30000f, SuspensionDamping: 3400f,
            EnginePower: 165f, EngineTorque: 400f, IdleRpm: 700f, MaxRpm: 5200f, GearRatios: Gears(5, 4.2f, 0.8f), ReverseRatio: 4.0f, FinalDrive: 12.56f,
            TopSpeed: 170f, Grip: 0.95f, Drive: DriveLayout.AWD, MaxSteerAngle: 36f),
        new CarShape
        {
            SillY = 0.6f,
            NoseBottomY = 0.55f,
            TailBottomY = 0.6f,
            ArchGap = 0.08f,
            Bevel = 0.05f,
            Deck = new[] { P(2.2f, 1.2f), P(2.16f, 1.28f), P(0.0f, 1.3f), P(-0.75f, 1.29f), P(-2.05f, 1.23f), P(-2.2f, 1.14f) },
            Cabin = new[] { P(-0.82f, 1.26f), P(-0.48f, 1.9f), P(1.95f, 1.93f), P(2.12f, 1.87f), P(2.16f, 1.27f) },
            CabinHalfWidth = 0.9f,
            CabinBevel = 0.08f,
            Pillars = new[] { 0.12f, 1.15f },
            Headlamp = V(0.68f, 1.06f, -2.195f),
            HeadlampSize = V(0.24f, 0.24f, 0.06f),
            Taillamp = V(0.9f, 1.42f, 2.19f),
            TaillampSize = V(0.1f, 0.3f, 0.05f),
            Parts = new[]
            {
                new CarPart(CarSlot.Dark, V(0f, 1.32f, 2.34f), V(0.82f, 0.82f, 0.26f), Round: true),
                Silver3(0f, 1.32f, 2.48f),
                Trim(0f, 0.62f, -2.24f, 1.9f, 0.22f, 0.2f, 0.02f), Trim(0f, 0.64f, 2.24f, 1.9f, 0.2f, 0.16f, 0.02f),
                Trim(0f, 0.92f, -2.34f, 1.3f, 0.07f, 0.07f, 0.02f), Trim(0.44f, 0.82f, -2.31f, 0.07f, 0.52f, 0.07f, 0.02f),
                Dark(0f, 1.04f, -2.205f, 0.8f, 0.26f, 0.02f),
                Trim(0.74f, 1.99f, 0.65f, 0.05f, 0.06f, 2.3f, 0.01f), Trim(0f, 1.99f, -0.2f, 1.5f, 0.04f, 0.05f, 0.01f), Trim(0f, 1.99f, 1.5f, 1.5f, 0.04f, 0.05f, 0.01f),
                Trim(0.98f, 1.1f, -1.3f, 0.06f, 0.08f, 1.15f, 0.01f), Trim(0.98f, 1.1f, 1.3f, 0.06f, 0.08f, 1.15f, 0.01f),
                Trim(0.97f, 0.62f, 0f, 0.08f, 0.08f, 1.4f, 0.01f),
                Mirror(1.0f, 1.4f, -0.7f, 1.2f),
                new CarPart(CarSlot.Headlamp, V(0.35f, 2.05f, -0.35f), V(0.16f, 0.16f, 0.08f), Mirrored: true, Round: true),
            },
            Wheels = new WheelStyle(0.52f, 6, Graphite, 0.06f, 0.07f),
        },
        new CarCameraFraming(6.4f, 1.9f, 12f),
        new Color(0.36f, 0.4f, 0.22f),
        Graphite);

    /// <summary>
    /// Despite its name it uses the Chrome material slot, not the Silver colour. It leaves Mirrored
    /// unset, as its one caller places it on the centre line.
    /// </summary>
    private static CarPart Silver3(float x, float y, float z) => new(CarSlot.Chrome, V(x, y, z), V(0.3f, 0.3f, 0.03f), Round: true);
}
