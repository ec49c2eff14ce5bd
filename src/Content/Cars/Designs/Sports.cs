/*
 * Defines one low, wide car in a static initialiser, with the outline, parts and figures side by
 * side. Roadster copies the shape and swaps the cabin, so the other outline values and the parts
 * serve two cars.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A low, wide, light mid-engined coupé: stiff, grippy and fast.</summary>
internal static class Sports
{
    /// <summary>
    /// The headlamps sit on the sloping nose, not at its tip: at z -1.98 the deck is about 0.602
    /// high, which matches their y of 0.6, so reshaping the nose means moving them. The wing's
    /// mirrored uprights reach y 1.02 and overlap its underside at 1.01, which joins them. The
    /// mirror's scale of 0.85 shrinks its size but not its position or bevel.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Sports",
        new CarFigures(
            Mass: 1280f, BodySize: V(1.96f, 1.17f, 4.45f), Wheelbase: 2.6f, AxleOffset: 0.1f, FrontTrack: 1.66f, RearTrack: 1.64f,
            WheelRadius: 0.34f, WheelWidth: 0.29f, CentreOfMassHeight: 0.4f, SuspensionTravel: 0.1f, SuspensionStiffness: 62000f, SuspensionDamping: 4800f,
            EnginePower: 340f, EngineTorque: 500f, IdleRpm: 950f, MaxRpm: 8200f, GearRatios: Gears(6, 3.2f, 0.74f), ReverseRatio: 3.0f, FinalDrive: 9.38f,
            TopSpeed: 300f, Grip: 1.3f, Drive: DriveLayout.RWD, MaxSteerAngle: 30f),
        new CarShape
        {
            SillY = 0.24f,
            NoseBottomY = 0.15f,
            TailBottomY = 0.26f,
            ArchGap = 0.03f,
            Bevel = 0.11f,
            Deck = new[] { P(2.225f, 0.78f), P(2.16f, 0.87f), P(1.5f, 0.89f), P(0.6f, 0.9f), P(-0.5f, 0.85f), P(-1.2f, 0.81f), P(-1.85f, 0.68f), P(-2.15f, 0.5f), P(-2.225f, 0.36f) },
            Cabin = new[] { P(-0.58f, 0.82f), P(0.12f, 1.15f), P(0.72f, 1.17f), P(1.2f, 1.1f), P(1.85f, 0.88f) },
            CabinHalfWidth = 0.74f,
            CabinBevel = 0.17f,
            Headlamp = V(0.66f, 0.6f, -1.98f),
            HeadlampSize = V(0.42f, 0.08f, 0.26f),
            Taillamp = V(0.62f, 0.79f, 2.21f),
            TaillampSize = V(0.56f, 0.08f, 0.08f),
            Parts = new[]
            {
                Paint(0f, 1.03f, 2.0f, 1.76f, 0.04f, 0.32f), Trim(0.55f, 0.95f, 2.0f, 0.05f, 0.14f, 0.12f, 0.01f),
                Dark(0.965f, 0.55f, 0.75f, 0.04f, 0.2f, 0.55f), Trim(0f, 0.16f, -2.14f, 1.86f, 0.04f, 0.22f, 0.01f),
                Dark(0f, 0.32f, 2.2f, 1.5f, 0.14f, 0.08f), Dark(0f, 0.3f, -2.2f, 1.1f, 0.12f, 0.05f),
                Mirror(0.86f, 0.88f, -0.4f, 0.85f),
                Chromed(0.18f, 0.38f, 2.22f, 0.12f, 0.12f, 0.1f) with { Round = true },
            },
            Wheels = new WheelStyle(0.7f, 5, Graphite, 0.04f, 0.045f),
        },
        new CarCameraFraming(5.2f, 1.1f, 9f),
        new Color(0.82f, 0.06f, 0.05f),
        Graphite);
}
