/*
 * Defines one car in a static initialiser, with its own outline and a large set of added parts for
 * wing, lamps, flaps and stripes. The outline resembles Hatchback's but is written out separately,
 * so edits there do not reach this car. Parts off the centre line are listed for one side and
 * mirrored.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A widened, winged hatch built for loose surfaces: all-wheel drive, short gears, lively.</summary>
internal static class Rally
{
    /// <summary>
    /// The long side stripe sits at x 0.932, just outside half the 1.86 body width (0.93), so a new
    /// width means moving it as well. The two round Headlamp parts are mirrored, which gives four
    /// extra lamps beside the main pair. The wing is a board at y 1.5 on one mirrored upright at x
    /// 0.62. Six gears run from 3.1 to 0.85, each about 0.772 times the one before.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Rally",
        new CarFigures(
            Mass: 1260f, BodySize: V(1.86f, 1.44f, 4.1f), Wheelbase: 2.55f, AxleOffset: -0.02f, FrontTrack: 1.6f, RearTrack: 1.6f,
            WheelRadius: 0.32f, WheelWidth: 0.24f, CentreOfMassHeight: 0.5f, SuspensionTravel: 0.24f, SuspensionStiffness: 40000f, SuspensionDamping: 3800f,
            EnginePower: 220f, EngineTorque: 400f, IdleRpm: 1000f, MaxRpm: 7800f, GearRatios: Gears(6, 3.1f, 0.85f), ReverseRatio: 3.2f, FinalDrive: 9.33f,
            TopSpeed: 235f, Grip: 1.15f, Drive: DriveLayout.AWD, MaxSteerAngle: 38f),
        new CarShape
        {
            SillY = 0.33f,
            NoseBottomY = 0.3f,
            ArchGap = 0.06f,
            Deck = new[] { P(2.05f, 0.95f), P(2.0f, 1.02f), P(1.0f, 1.04f), P(-0.85f, 1.0f), P(-1.8f, 0.86f), P(-2.0f, 0.78f), P(-2.05f, 0.66f) },
            Cabin = new[] { P(-0.92f, 0.97f), P(-0.15f, 1.4f), P(0.9f, 1.43f), P(1.6f, 1.4f), P(1.98f, 0.99f) },
            CabinHalfWidth = 0.8f,
            CabinBevel = 0.13f,
            Pillars = new[] { 0.42f },
            Headlamp = V(0.62f, 0.74f, -1.99f),
            HeadlampSize = V(0.36f, 0.12f, 0.14f),
            Taillamp = V(0.74f, 0.9f, 2.035f),
            TaillampSize = V(0.26f, 0.18f, 0.06f),
            Parts = new[]
            {
                Paint(0f, 1.5f, 1.8f, 1.6f, 0.04f, 0.32f), Paint(0.62f, 1.45f, 1.8f, 0.04f, 0.12f, 0.2f, 0.01f),
                Paint(0f, 1.46f, 0.1f, 0.34f, 0.1f, 0.42f, 0.03f),
                Trim(0f, 0.4f, -2.0f, 1.84f, 0.22f, 0.16f), Trim(0f, 0.42f, 2.0f, 1.84f, 0.22f, 0.16f),
                Dark(0f, 0.57f, -2.05f, 0.9f, 0.16f, 0.04f),
                new CarPart(CarSlot.Headlamp, V(0.22f, 0.58f, -2.09f), V(0.17f, 0.17f, 0.05f), Mirrored: true, Round: true),
                new CarPart(CarSlot.Headlamp, V(0.48f, 0.56f, -2.08f), V(0.17f, 0.17f, 0.05f), Mirrored: true, Round: true),
                Dark(0.8f, 0.28f, -0.86f, 0.22f, 0.24f, 0.015f), Dark(0.8f, 0.28f, 1.7f, 0.22f, 0.24f, 0.015f),
                Accent(0.932f, 0.7f, 0.0f, 0.01f, 0.16f, 3.4f), Accent(0f, 1.435f, 0.55f, 1.0f, 0.02f, 1.1f),
                Accent(0.5f, 0.93f, -1.2f, 0.3f, 0.01f, 0.6f),
                Mirror(0.94f, 1.0f, -0.74f),
                Dark(0.35f, 0.3f, 2.04f, 0.1f, 0.1f, 0.1f),
            },
            Wheels = new WheelStyle(0.66f, 6, new Color(0.92f, 0.92f, 0.92f), 0.03f, 0.06f),
        },
        new CarCameraFraming(5.2f, 1.3f, 10f),
        new Color(0.08f, 0.26f, 0.72f),
        new Color(0.96f, 0.8f, 0.1f));
}
