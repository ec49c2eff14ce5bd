using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Cars.Designs;

/// <summary>A camper on the van's body: tall, slow and heavy, leaning in every bend; at home on forest tracks.</summary>
internal static class Camper
{
    public static readonly CarDesign Design = new(
        "Camper",
        new CarFigures(
            Mass: 2300f, BodySize: V(2.02f, 2.34f, 5.25f), Wheelbase: 3.3f, AxleOffset: 0.1f, FrontTrack: 1.74f, RearTrack: 1.74f,
            WheelRadius: 0.37f, WheelWidth: 0.24f, CentreOfMassHeight: 0.98f, SuspensionTravel: 0.26f, SuspensionStiffness: 34000f, SuspensionDamping: 3100f,
            EnginePower: 95f, EngineTorque: 300f, IdleRpm: 750f, MaxRpm: 4800f, GearRatios: Gears(5, 4.0f, 0.82f), ReverseRatio: 3.7f, FinalDrive: 11.55f,
            TopSpeed: 140f, Grip: 0.82f, Drive: DriveLayout.RWD, MaxSteerAngle: 35f),
        Van.Design.Shape,
        new CarCameraFraming(7.5f, 2.3f, 13f),
        new Color(0.92f, 0.86f, 0.7f),
        new Color(0.3f, 0.55f, 0.75f));
}
