using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Content.Cars.Catalogue;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Tests.Cars;

/// <summary>
/// How each car answers the pedals, driven through the session's ramps and read off the dial (an arcade gauge that
/// shows twice the physical speed): brisk standing starts, a lift-off that cuts the drive at once, coasting that
/// slows the car, a top speed its class makes believable, and softer ground that holds it back.
/// </summary>
public sealed class DriveFeelTests
{
    public static TheoryData<string> CarNames => new(CarTemplates.Designs.Select(d => d.Name));

    private static CarDesign Design(string name) => CarTemplates.Designs.Single(d => d.Name == name);

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Pulls_away_briskly_stops_pulling_as_soon_as_the_gas_is_let_go_and_slows_while_coasting(string name)
    {
        using var rig = new DriveFeelRig(Design(name));
        rig.Gas(true);
        var firstSecond = rig.StepUntil(() => rig.Time >= 1f, 2f) >= 0f ? rig.Dial : 0f;
        var zeroToFifty = rig.StepUntil(() => rig.Dial >= 50f, 10f) + 1f;
        Assert.True(firstSecond >= 20f, $"{name} shows {firstSecond:0} km/h after one second");
        Assert.InRange(zeroToFifty, 0.5f, 2.7f);

        Assert.False(float.IsNaN(rig.StepUntil(() => rig.Dial >= 100f, 15f)));
        rig.Gas(false);
        var released = rig.Dial;
        var cut = rig.StepUntil(() => rig.Car.Wheels.All(w => w.MotorTorque <= 0f), 1f);
        Assert.InRange(cut, 0f, 0.2f);
        var peak = released;
        rig.StepUntil(() => (peak = MathF.Max(peak, rig.Dial)) < 0f, 1f);
        Assert.True(peak - released < 7f, $"{name} gained {peak - released:0.0} km/h after the release");

        rig.StepSeconds(4f);
        Assert.True(rig.Dial < released - 15f, $"{name} coasted from {released:0} to {rig.Dial:0} in 5 s");
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Flat_out_the_dial_reads_the_top_speed_of_its_class(string name)
    {
        var figures = Design(name).Figures;
        using var rig = new DriveFeelRig(Design(name));
        rig.Gas(true);
        rig.StepSeconds(45f);
        Assert.InRange(rig.Dial, figures.TopSpeed * 0.95f, figures.TopSpeed * 1.05f);
        // The gauge doubles: the car really runs half of it.
        Assert.Equal(rig.Dial * 0.5f, rig.Car.ForwardSpeed * 3.6f, 0.1f);
    }

    [Fact]
    public void The_starting_car_tops_out_near_180_on_the_dial_and_the_fastest_near_300()
    {
        var starter = CarTemplates.Designs.Single(d => d.ResourcePath == CarCatalogueData.Entries[0].IdName).Figures;
        Assert.InRange(starter.TopSpeed, 170f, 190f);
        Assert.InRange(CarTemplates.Designs.Max(d => d.Figures.TopSpeed), 285f, 315f);
        Assert.True(CarTemplates.Designs.All(d => d.Figures.TopSpeed <= 315f));
    }

    [Fact]
    public void Each_ground_kind_holds_the_car_back_more_than_the_one_before_asphalt_dirt_grass_sand()
    {
        var kinds = new[] { SurfaceKind.Asphalt, SurfaceKind.Dirt, SurfaceKind.Grass, SurfaceKind.Sand };
        var afterEight = new List<float>();
        var coasted = new List<float>();
        foreach (var kind in kinds)
        {
            using var rig = new DriveFeelRig(Design("Hatchback"), kind);
            rig.Gas(true);
            rig.StepSeconds(8f);
            afterEight.Add(rig.Dial);

            // From 60 on the dial (the slowest ground still gets there), let go and measure the roll.
            rig.Car.Rigidbody!.Velocity = rig.Car.Transform.Forward * (60f / 7.2f);
            rig.Gas(false);
            var start = rig.Car.Transform.Position;
            rig.StepUntil(() => rig.Dial < 1f, 60f);
            coasted.Add(Vector3.Distance(start, rig.Car.Transform.Position));
        }

        for (var i = 1; i < kinds.Length; i++)
        {
            Assert.True(afterEight[i] < afterEight[i - 1] * 0.9f, $"8 s flat out: {string.Join(", ", kinds.Zip(afterEight, (k, v) => $"{k} {v:0}"))}");
            Assert.True(coasted[i] < coasted[i - 1] * 0.9f, $"coasting from 60: {string.Join(", ", kinds.Zip(coasted, (k, v) => $"{k} {v:0} m"))}");
        }

        Assert.True(afterEight[2] < 120f, $"on grass the starting car shows {afterEight[2]:0} after 8 s");
    }
}
