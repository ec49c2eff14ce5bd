/*
 * Checks what GameLogic reports about the current car, namely shown speed and gear text, and what
 * it does to it on reset, lights and horn. A FakeCar stands in for the vehicle as controller,
 * sound and placement at once, so a test sets its values or reads its counters without physics.
 * Units come from the settings, which need an open preference store, so the constructor opens one
 * in memory before anything else.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Driving;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Tests.Driving;

public sealed class SpeedAndGearTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameLogic logic;
    private readonly FakeCar car;

    public SpeedAndGearTests()
    {
        PreferenceStores.OpenInMemory();
        logic = new GameObject("driving").AddComponent<GameLogic>();
        var carObject = new GameObject("car");
        car = carObject.AddComponent<FakeCar>();
        logic.instantiatedCar = carObject;
        logic.currentCar = carObject.Transform;
        logic.carControl = car;
        logic.carSound = car;
    }

    public void Dispose()
    {
        // The host goes first, while the preference store is still open for its components.
        host.Dispose();
        PreferenceStores.Close();
    }

    [Theory]
    [InlineData(10f, SettingsManager.Units.KMH, 72)]
    [InlineData(10f, SettingsManager.Units.MPH, 44)]
    [InlineData(-10f, SettingsManager.Units.KMH, 72)]
    [InlineData(-10f, SettingsManager.Units.MPH, 44)]
    [InlineData(0.1f, SettingsManager.Units.KMH, 0)]
    public void The_shown_speed_is_twice_the_physical_one_in_the_chosen_units(float metersPerSecond, SettingsManager.Units units, int shown)
    {
        SettingsManager.SetUnits(units);
        car.ForwardSpeed = metersPerSecond;
        // 10 m/s is 36 km/h, doubled to 72. In miles it is 22.37, doubled to 44.7 and shown as 44,
        // not 45; likewise 0.1 m/s gives 0.72 km/h and shows 0. The sign is dropped.
        Assert.Equal(shown, logic.GetSpeed());
        // GetSpeed also stores the physical speed, with its sign and without the doubling, so it
        // has to be called before this check.
        Assert.Equal(metersPerSecond, logic.speedMS);
    }

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(3, "3")]
    [InlineData(9, "5")]
    public void The_gear_text_shows_reverse_neutral_or_the_gear_within_the_gearbox(int gear, string text)
    {
        car.CurrentGear = gear;
        // Gear 9 shows as 5 because the text is capped at the fake's GearCount.
        Assert.Equal(text, logic.GetGear());
    }

    [Fact]
    public void Reset_lifts_the_car_three_metres_and_keeps_only_its_heading()
    {
        var t = logic.currentCar!;
        t.Position = new System.Numerics.Vector3(5, 1, 7);
        t.Rotation = MathUtil.FromEulerDegrees(20, 130, 40);

        logic.Reset();

        // Only the height changes: 1 + 3 = 4.
        Assert.Equal(new System.Numerics.Vector3(5, 4, 7), t.Position);
        var euler = t.EulerAngles;
        // DeltaAngle measures round the circle, so a tilt that reads 359.999 still counts as
        // level.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.X), 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.Z), 3);
        // The placement must be told of the jump, and exactly once.
        Assert.True(car.Teleports == 1);
    }

    [Fact]
    public void Lights_flip_even_without_projectors_and_the_horn_starts_once()
    {
        logic.SwitchCarLights();
        Assert.True(logic.lightsOn);
        logic.PlayHorn(true);
        // The second press comes while the horn sounds, so it must not start it again; HornStarts
        // counts the calls that get through.
        logic.PlayHorn(true);
        Assert.Equal(1, car.HornStarts);
        logic.PlayHorn(false);
        Assert.False(car.HornPlaying);
    }

    private sealed class FakeCar : Behaviour, IDriveController, IEngineAudio, ICarPlacement
    {
        public float Steer { get; set; }

        public float Throttle { get; set; }

        public float Brake { get; set; }

        public float Handbrake { get; set; }

        public float ForwardSpeed { get; set; }

        public int CurrentGear { get; set; }

        public int GearCount => 5;

        public float IdleRpm => 900f;

        public float MaxRpm => 7000f;

        public float GearUpRpm => 6000f;

        public float Rpm => 900f;

        public bool HornPlaying { get; private set; }

        public int HornStarts { get; private set; }

        public int Teleports { get; private set; }

        public void ResetVehicle()
        {
        }

        public void StartHorn()
        {
            HornPlaying = true;
            HornStarts++;
        }

        public void StopHorn() => HornPlaying = false;

        public void Teleported() => Teleports++;
    }
}
