/*
 * Defines one car whose outline forms the cab, bonnet and bed floor, while separate parts add the
 * walls of the bed. The whole design is one static value, made on first use. Bed floor, walls and
 * lining are separate numbers that must be changed together.
 */
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A big single-cab pickup with an open bed: heavy, tall and soft, pulls hard low down.</summary>
internal static class Pickup
{
    /// <summary>
    /// The deck drops from 1.26 to 0.95 between z 0.47 and 0.52, which makes the back of the cab
    /// and the start of the bed. The Paint part at x 0.94 is mirrored into both side walls, and the
    /// one at x 0 closes the tail. The Dark sheet at 0.96 lies just above the floor at 0.95, so
    /// raising the deck alone would hide it.
    /// </summary>
    public static readonly CarDesign Design = new(
        "Pickup",
        new CarFigures(
            Mass: 2150f, BodySize: V(1.96f, 1.85f, 5.3f), Wheelbase: 3.3f, AxleOffset: 0f, FrontTrack: 1.68f, RearTrack: 1.68f,
            WheelRadius: 0.4f, WheelWidth: 0.27f, CentreOfMassHeight: 0.78f, SuspensionTravel: 0.26f, SuspensionStiffness: 42000f, SuspensionDamping: 3600f,
            EnginePower: 220f, EngineTorque: 460f, IdleRpm: 700f, MaxRpm: 5600f, GearRatios: Gears(6, 4.0f, 0.72f), ReverseRatio: 3.5f, FinalDrive: 12.55f,
            TopSpeed: 185f, Grip: 0.9f, Drive: DriveLayout.RWD, MaxSteerAngle: 34f),
        new CarShape
        {
            SillY = 0.5f,
            NoseBottomY = 0.45f,
            TailBottomY = 0.52f,
            ArchGap = 0.07f,
            Bevel = 0.07f,
            Deck = new[] { P(2.65f, 0.95f), P(0.52f, 0.95f), P(0.47f, 1.26f), P(-0.7f, 1.26f), P(-0.92f, 1.25f), P(-2.35f, 1.17f), P(-2.6f, 1.1f), P(-2.65f, 0.95f) },
            Cabin = new[] { P(-0.95f, 1.22f), P(-0.35f, 1.82f), P(0.25f, 1.85f), P(0.42f, 1.81f), P(0.49f, 1.23f) },
            CabinHalfWidth = 0.88f,
            CabinBevel = 0.12f,
            Headlamp = V(0.66f, 1.02f, -2.63f),
            HeadlampSize = V(0.4f, 0.16f, 0.08f),
            Taillamp = V(0.91f, 1.12f, 2.66f),
            TaillampSize = V(0.1f, 0.3f, 0.06f),
            Parts = new[]
            {
                Paint(0.94f, 1.12f, 1.58f, 0.08f, 0.38f, 2.14f), Paint(0f, 1.12f, 2.61f, 1.96f, 0.38f, 0.08f),
                Dark(0f, 0.96f, 1.57f, 1.78f, 0.02f, 2.1f), Trim(0f, 1.315f, 2.61f, 1.9f, 0.03f, 0.09f, 0.01f),
                Chromed(0f, 0.88f, -2.665f, 1.2f, 0.3f, 0.05f), Dark(0f, 0.88f, -2.685f, 1.1f, 0.24f, 0.02f),
                Chromed(0f, 0.58f, -2.63f, 2.0f, 0.2f, 0.2f), Chromed(0f, 0.6f, 2.68f, 2.0f, 0.16f, 0.14f),
                Trim(1.03f, 0.46f, 0f, 0.1f, 0.05f, 1.7f, 0.015f),
                Mirror(1.02f, 1.38f, -0.8f, 1.4f),
                Dark(0.2f, 1.87f, -0.3f, 0.06f, 0.03f, 0.05f),
            },
            Wheels = new WheelStyle(0.58f, 6, Silver, 0.05f, 0.06f),
        },
        new CarCameraFraming(6.8f, 1.8f, 12f),
        new Color(0.5f, 0.07f, 0.09f),
        Graphite);
}
