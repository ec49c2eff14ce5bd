/*
 * Checks the on-screen steering wheel by calling its press and drag handlers directly with
 * computed pointer positions. At turns an angle into a screen point and Turn plays a whole drag.
 * The angle changes in those handlers, while the return to the middle after release needs host
 * frames of a tenth of a second. Clockwise turns give a negative wheelAngle but a positive scaled
 * output.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.UI.Game;

namespace Roamer.Game.Tests.UI.Game;

public sealed class CarSteeringWheelTests : IDisposable
{
    private static readonly Vector2 Centre = new(500, 500);
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly CarSteeringWheel wheel;

    public CarSteeringWheelTests()
    {
        wheel = new GameObject("wheel").AddComponent<CarSteeringWheel>();
        // A fixed centre makes the pointer points below independent of where the wheel is laid
        // out.
        wheel.centerOnScreen = () => Centre;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A pointer <paramref name="radius"/> pixels from the centre, <paramref name="degrees"/> clockwise from up.</summary>
    private static Vector2 At(float degrees, float radius = 80f)
    {
        var a = degrees * MathUtil.Deg2Rad;
        // Screen y grows downwards, so the cosine is negated: 0 degrees gives (500, 420), straight
        // above the centre.
        return Centre + new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
    }

    private void Turn(float fromDegrees, float toDegrees, float stepDegrees = 15f)
    {
        wheel.OnPress(true, At(fromDegrees));
        var sign = MathF.Sign(toDegrees - fromDegrees);
        // The drag goes in small steps because a point at 720 degrees is the same as one at 0, and
        // a single jump there would turn nothing. The small tolerance keeps rounding from losing
        // the last step.
        for (var d = fromDegrees + (sign * stepDegrees); sign * (toDegrees - d) >= -1e-3f; d += sign * stepDegrees)
        {
            wheel.OnDrag(At(d));
        }
    }

    [Fact]
    public void Turning_clockwise_steers_right_and_anticlockwise_left()
    {
        Turn(0, 90);
        Assert.Equal(-90f, wheel.wheelAngle, 2);
        Assert.Equal(0.18f, wheel.wheelAngleScaledToOne, 3);

        // Starts from the -90 reached above, since nothing has released the wheel: 180 degrees
        // anticlockwise gives -90 + 180 = 90.
        Turn(0, -180);
        Assert.Equal(90f, wheel.wheelAngle, 2);
        Assert.Equal(-0.18f, wheel.wheelAngleScaledToOne, 3);
    }

    [Fact]
    public void Inside_the_dead_zone_nothing_turns_but_the_reference_follows_so_leaving_it_does_not_jump()
    {
        wheel.OnPress(true, At(0, 10));
        wheel.OnDrag(At(45, 9));
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(45f, wheel.wheelOldAngle, 2);

        // The pointer leaves the dead zone at the angle it already had inside, so the wheel must
        // stay at 0.
        wheel.OnDrag(At(45, 60));
        Assert.Equal(0f, wheel.wheelAngle, 3);

        wheel.OnDrag(At(90, 60));
        Assert.Equal(-45f, wheel.wheelAngle, 2);
    }

    [Fact]
    public void Passing_straight_below_the_centre_on_a_whole_pixel_keeps_turning_the_same_way()
    {
        // The three points span about 7.2 degrees on each side of the bottom, 14.4 in all. The
        // middle one has an x offset of exactly 0.
        wheel.OnPress(true, Centre + new Vector2(10, 79));
        wheel.OnDrag(Centre + new Vector2(0, 80));
        wheel.OnDrag(Centre + new Vector2(-10, 79));

        Assert.True(wheel.wheelAngle < -14f, $"clockwise through the bottom, got {wheel.wheelAngle}");
    }

    [Theory]
    [InlineData(0f, 720f, -500f, 1f)]
    [InlineData(0f, -720f, 500f, -1f)]
    public void Turning_past_the_limit_stops_at_500_degrees(float from, float to, float angle, float output)
    {
        Turn(from, to);

        Assert.Equal(angle, wheel.wheelAngle);
        Assert.Equal(output, wheel.wheelAngleScaledToOne);
    }

    [Fact]
    public void Released_at_300_degrees_it_is_at_200_after_a_tenth_of_a_second_and_settles_at_0_without_overshooting()
    {
        Turn(0, -300);
        Assert.Equal(300f, wheel.wheelAngle, 2);
        wheel.OnPress(false, At(-300));

        host.Step();
        Assert.Equal(200f, wheel.wheelAngle, 2);
        Assert.Equal(-0.4f, wheel.wheelAngleScaledToOne, 3);

        var lowest = float.MaxValue;
        // At 100 degrees per frame two more frames reach 0; the others would expose a swing past
        // it as a negative lowest angle.
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, wheel.wheelAngle);
        }

        Assert.Equal(0f, lowest);
        Assert.Equal(0f, wheel.wheelAngleScaledToOne);
        Assert.True(wheel.isReset);
    }
}
