/*
 * Builds the fixed set of traffic car descriptions, either by copying a garage design under a new
 * name or by pairing a shape made here with its own figures. The spawner picks an entry of All by
 * variant number and hands it to TrafficCarTemplates, which caches by Name, so two different
 * designs must not share one. Static fields initialise in textual order: the shapes have to stay
 * above the designs that use them, and All below the designs, or nulls would be captured.
 */
using Roamer.Content.Cars;
using Roamer.Content.Cars.Designs;
using Roamer.Engine.Core;
using static Roamer.Content.Cars.Designs.Kit;

namespace Roamer.Content.Traffic;

/// <summary>
/// The town's traffic: the garage's everyday bodies under traffic names, a taxi with its roof sign, and a bus and a
/// lorry modelled here. <see cref="TrafficCarDesign.Repaint"/> says whether the traffic palette recolours the car.
/// </summary>
public static class TrafficCarDesigns
{
    /// <summary>
    /// Profile points give the position along the car, then the height above the ground, with the
    /// nose at negative Z: the deck runs from 5.6 to -5.6, which matches the 11.2 body length in
    /// Bus. The stripe's X of 1.255 lies just outside the 1.25 half width, so the side does not
    /// bury it.
    /// </summary>
    private static readonly CarShape BusShape = new()
    {
        SillY = 0.36f,
        NoseBottomY = 0.34f,
        TailBottomY = 0.36f,
        Bevel = 0.1f,
        Deck = [P(5.6f, 1.15f), P(5.55f, 1.2f), P(-5.45f, 1.2f), P(-5.6f, 1.1f)],
        Cabin = [P(-5.55f, 1.18f), P(-5.4f, 2.95f), P(5.45f, 2.98f), P(5.56f, 1.2f)],
        CabinHalfWidth = 1.22f,
        CabinBevel = 0.12f,
        Pillars = [-3.2f, -1.4f, 0.4f, 2.2f, 4.0f],
        Headlamp = V(0.9f, 0.75f, -5.58f),
        HeadlampSize = V(0.34f, 0.16f, 0.08f),
        Taillamp = V(1.05f, 1.0f, 5.6f),
        TaillampSize = V(0.14f, 0.4f, 0.05f),
        Parts =
        [
            Trim(0f, 0.5f, -5.58f, 2.48f, 0.3f, 0.12f), Trim(0f, 0.5f, 5.58f, 2.48f, 0.3f, 0.12f),
            Accent(1.255f, 1.05f, 0f, 0.01f, 0.22f, 10.6f),
            Dark(0f, 2.72f, -5.52f, 1.9f, 0.22f, 0.02f),
            Dark(1.255f, 1.9f, -4.6f, 0.01f, 1.4f, 0.9f),
        ],
        Wheels = new WheelStyle(0.6f, 8, Silver, 0.03f, 0.05f),
    };

    /// <summary>
    /// The deck profile includes the load box: its top stays at 3.35 from the tail to Z -1.25, then
    /// drops to 1.35 under the cab. The cab's back stands right against that box, so it has no rear
    /// glass.
    /// </summary>
    private static readonly CarShape LorryShape = new()
    {
        SillY = 0.5f,
        NoseBottomY = 0.45f,
        TailBottomY = 0.6f,
        Bevel = 0.06f,
        Deck = [P(3.6f, 3.3f), P(3.55f, 3.35f), P(-1.25f, 3.35f), P(-1.3f, 1.35f), P(-3.45f, 1.35f), P(-3.6f, 1.2f)],
        Cabin = [P(-3.5f, 1.3f), P(-3.35f, 2.7f), P(-1.45f, 2.72f), P(-1.38f, 1.35f)],
        CabinHalfWidth = 1.18f,
        CabinBevel = 0.1f,
        RearGlass = false,
        Headlamp = V(0.88f, 0.85f, -3.58f),
        HeadlampSize = V(0.3f, 0.16f, 0.08f),
        Taillamp = V(1.05f, 0.75f, 3.62f),
        TaillampSize = V(0.2f, 0.14f, 0.05f),
        Parts =
        [
            Trim(0f, 0.6f, -3.56f, 2.4f, 0.32f, 0.14f),
            Dark(0f, 1.05f, -3.62f, 1.5f, 0.35f, 0.02f),
            Accent(1.21f, 2.3f, 1.2f, 0.01f, 0.5f, 4.4f),
            Trim(0f, 0.55f, 3.58f, 2.4f, 0.12f, 0.08f),
        ],
        Wheels = new WheelStyle(0.58f, 10, Silver, 0.04f, 0.04f),
    };

    /// <summary>
    /// Listed twice in All, as the hatchback is, so an even draw over the ten entries yields it two
    /// times in ten.
    /// </summary>
    public static readonly TrafficCarDesign SaloonCar = new(Saloon.Design with { Name = "TrafficSaloon" }, true);

    public static readonly TrafficCarDesign HatchbackCar = new(Hatchback.Design with { Name = "TrafficHatchback" }, true);

    /// <summary>
    /// The nested copy appends the roof sign to the saloon's parts and leaves the garage saloon
    /// itself unchanged. The pale accent colour is for the sign, and with Repaint false the yellow
    /// and the accent survive spawning.
    /// </summary>
    public static readonly TrafficCarDesign Taxi = new(
        Saloon.Design with
        {
            Name = "TrafficTaxi",
            DefaultColor = new Color(0.95f, 0.74f, 0.08f),
            Shape = Saloon.Design.Shape with
            {
                Parts = [.. Saloon.Design.Shape.Parts, Accent(0f, 1.52f, 0.35f, 0.62f, 0.16f, 0.22f, 0.03f), Dark(0f, 1.45f, 0.35f, 0.7f, 0.03f, 0.3f)],
            },
            AccentColor = new Color(0.98f, 0.97f, 0.92f),
        },
        false);

    public static readonly TrafficCarDesign VanCar = new(Van.Design with { Name = "TrafficVan" }, true);

    /// <summary>
    /// Same body as VanCar, but it needs its own name to get its own template and so keep this
    /// livery.
    /// </summary>
    public static readonly TrafficCarDesign DeliveryVan = new(
        Van.Design with { Name = "TrafficDeliveryVan", DefaultColor = new Color(0.9f, 0.9f, 0.88f), AccentColor = new Color(0.8f, 0.12f, 0.1f) },
        false);

    public static readonly TrafficCarDesign PickupCar = new(Pickup.Design with { Name = "TrafficPickup" }, true);

    /// <summary>
    /// At 11000 the mass exceeds the 4000 limit in TrafficCarTemplates.Build, which gives the bus
    /// the slower, gentler driving figures; the physics mass comes from a constant instead.
    /// </summary>
    public static readonly TrafficCarDesign Bus = new(
        new CarDesign(
            "TrafficBus",
            new CarFigures(
                Mass: 11000f, BodySize: V(2.5f, 3.05f, 11.2f), Wheelbase: 6.0f, AxleOffset: 0.6f, FrontTrack: 2.05f, RearTrack: 1.85f,
                WheelRadius: 0.5f, WheelWidth: 0.3f, CentreOfMassHeight: 1.1f, SuspensionTravel: 0.25f, SuspensionStiffness: 160000f, SuspensionDamping: 14000f,
                EnginePower: 220f, EngineTorque: 1200f, IdleRpm: 600f, MaxRpm: 2600f, GearRatios: Gears(6, 5.0f, 0.8f), ReverseRatio: 5f, FinalDrive: 5.3f,
                TopSpeed: 90f, Grip: 0.9f, Drive: DriveLayout.RWD, MaxSteerAngle: 40f),
            BusShape,
            new CarCameraFraming(14f, 4f, 10f),
            new Color(0.12f, 0.42f, 0.72f),
            new Color(0.95f, 0.95f, 0.95f)),
        false);

    /// <summary>
    /// Repaint is true, so the two colours here last only until the spawner applies the palette.
    /// The 7500 mass also counts as heavy.
    /// </summary>
    public static readonly TrafficCarDesign Lorry = new(
        new CarDesign(
            "TrafficLorry",
            new CarFigures(
                Mass: 7500f, BodySize: V(2.4f, 3.35f, 7.2f), Wheelbase: 4.2f, AxleOffset: 0.35f, FrontTrack: 1.95f, RearTrack: 1.8f,
                WheelRadius: 0.48f, WheelWidth: 0.3f, CentreOfMassHeight: 1.2f, SuspensionTravel: 0.25f, SuspensionStiffness: 120000f, SuspensionDamping: 11000f,
                EnginePower: 200f, EngineTorque: 1000f, IdleRpm: 600f, MaxRpm: 2600f, GearRatios: Gears(6, 5.5f, 0.8f), ReverseRatio: 5f, FinalDrive: 5f,
                TopSpeed: 90f, Grip: 0.9f, Drive: DriveLayout.RWD, MaxSteerAngle: 38f),
            LorryShape,
            new CarCameraFraming(11f, 3.5f, 10f),
            new Color(0.75f, 0.2f, 0.12f),
            new Color(0.92f, 0.92f, 0.9f)),
        true);

    /// <summary>Every traffic car, in the order the spawner draws variants from.</summary>
    public static readonly IReadOnlyList<TrafficCarDesign> All = [SaloonCar, HatchbackCar, Taxi, VanCar, PickupCar, SaloonCar, HatchbackCar, DeliveryVan, Bus, Lorry];

    /// <summary>The distinct designs.</summary>
    public static IReadOnlyList<TrafficCarDesign> Distinct => All.Distinct().ToList();
}
