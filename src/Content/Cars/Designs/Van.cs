/*
 * Holds one static car design with a shape of its own, written as outline points and parts in
 * model space, where z grows towards the tail. BodyMeshes builds the painted body, cabin and glass
 * from the shape, while DrivableCar derives the vehicle tuning and the collision box from the
 * figures.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A tall panel van: the heaviest and softest car, slow but stable.</summary>
internal static class Van
{
    /// <summary>
    /// Deck runs from tail to nose, and its ends lie at half the body length, 5.25 / 2 = 2.625, to
    /// meet the nose and tail points that LowerProfile takes from BodySize; change them together.
    /// The first Cabin edge carries the windscreen. The last is the rear, which gets no pane
    /// because RearGlass is false. SideGlassMaxZ stops the side glass at z = -0.4, so the cabin
    /// side behind it stays painted.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Van",
        new CarFigures(
            Mass: 2450f, BodySize: V(2.0f, 2.34f, 5.25f), Wheelbase: 3.3f, AxleOffset: 0.1f, FrontTrack: 1.72f, RearTrack: 1.72f,
            WheelRadius: 0.36f, WheelWidth: 0.23f, CentreOfMassHeight: 0.92f, SuspensionTravel: 0.24f, SuspensionStiffness: 38000f, SuspensionDamping: 3000f,
            EnginePower: 110f, EngineTorque: 330f, IdleRpm: 750f, MaxRpm: 5000f, GearRatios: Gears(5, 3.9f, 0.8f), ReverseRatio: 3.6f, FinalDrive: 10.50f,
            TopSpeed: 160f, Grip: 0.85f, Drive: DriveLayout.FWD, MaxSteerAngle: 36f),
        new CarShape
        {
            SillY = 0.42f,
            NoseBottomY = 0.38f,
            TailBottomY = 0.45f,
            Bevel = 0.08f,
            Deck = new[] { P(2.625f, 1.15f), P(2.6f, 1.2f), P(-1.35f, 1.2f), P(-1.52f, 1.18f), P(-2.3f, 1.02f), P(-2.55f, 0.93f), P(-2.625f, 0.78f) },
            Cabin = new[] { P(-1.62f, 1.15f), P(-0.92f, 2.28f), P(2.45f, 2.33f), P(2.58f, 2.27f), P(2.61f, 1.17f) },
            CabinHalfWidth = 0.97f,
            CabinBevel = 0.11f,
            SideGlassMaxZ = -0.4f,
            RearGlass = false,
            Headlamp = V(0.7f, 0.98f, -2.48f),
            HeadlampSize = V(0.36f, 0.16f, 0.14f),
            Taillamp = V(0.9f, 1.25f, 2.625f),
            TaillampSize = V(0.12f, 0.46f, 0.05f),
            Parts = new[]
            {
                Trim(0f, 0.48f, -2.6f, 1.98f, 0.24f, 0.18f, 0.03f), Trim(0f, 0.52f, 2.6f, 1.98f, 0.22f, 0.14f, 0.03f),
                Dark(0f, 0.72f, -2.63f, 1.1f, 0.2f, 0.02f),
                new CarPart(CarSlot.Glass, V(0.44f, 1.85f, 2.615f), V(0.72f, 0.55f, 0.02f), 0.01f, true),
                Dark(0f, 1.7f, 2.63f, 0.02f, 1.05f, 0.01f),
                Dark(1.005f, 1.7f, 0.05f, 0.01f, 1.0f, 0.012f), Dark(1.005f, 1.7f, 1.45f, 0.01f, 1.0f, 0.012f),
                Dark(1.01f, 1.2f, 0.75f, 0.01f, 0.03f, 1.3f),
                Accent(1.004f, 0.95f, 0.35f, 0.01f, 0.14f, 4.0f), Accent(1.003f, 1.14f, 0.35f, 0.01f, 0.05f, 4.0f),
                Trim(1.07f, 1.55f, -1.5f, 0.08f, 0.3f, 0.1f, 0.015f),
                Trim(1.0f, 0.44f, 0.75f, 0.06f, 0.06f, 1.6f, 0.01f),
            },
            Wheels = new WheelStyle(0.56f, 5, Silver, 0.02f, 0.05f),
        },
        new CarCameraFraming(7.5f, 2.3f, 13f),
        new Color(0.9f, 0.9f, 0.88f),
        new Color(0.1f, 0.32f, 0.72f));
}
