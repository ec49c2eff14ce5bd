/*
 * Sets the day-night blend by hand and checks where the light shines at dusk, night and day over
 * twenty rounds. The sun's and moon's rotations are read once at the start and judge each round,
 * so an error that adds up shows as a growing angle.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Game.World.DayNight;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.World;

/// <summary>The map's sun and moon: the light of the drive turns from the sun's pose to the moon's and back.</summary>
public sealed class DayNightLightPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void Night_comes_from_the_moon_and_day_from_the_sun_every_time_with_no_drift()
    {
        var cycle = EngineObject.FindObjectOfType<RealTimeLight>()!;
        var light = cycle.myLight!.Transform;
        var sun = cycle.sunLightTransform!.Rotation;
        var moon = cycle.moonLightTransform!.Rotation;
        Assert.True(Angle(sun, moon) > 60f, "the map's sun and moon shine from different sides");
        cycle.isFreezed = true;

        for (var round = 0; round < 20; round++)
        {
            // Blend 0 is the sun's pose, 1 the moon's. Day comes last, so the next round starts
            // from the sun again.
            foreach (var (blend, pose, name) in new[] { (0.5f, Quaternion.Slerp(sun, moon, 0.5f), "dusk"), (1f, moon, "night"), (0f, sun, "day") })
            {
                cycle.time = blend;
                drive.Host.Step();
                Assert.True(Angle(light.Rotation, pose) < 1f, $"round {round}, {name}: the light is {Angle(light.Rotation, pose):0.0} degrees off its pose");
            }
        }

        Assert.Equal(sun, cycle.sunLightTransform.Rotation);
        Assert.Equal(moon, cycle.moonLightTransform.Rotation);
    }

    /// <summary>Degrees between where two poses shine.</summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        // Only the forward direction counts, so a roll about the beam goes unnoticed.
        var fa = Vector3.Transform(-Vector3.UnitZ, a);
        var fb = Vector3.Transform(-Vector3.UnitZ, b);
        // Rounding can push the dot product just past 1, where Acos gives NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(fa, fb), -1f, 1f)) * 180f / MathF.PI;
    }
}
