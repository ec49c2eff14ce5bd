/*
 * Checks that poses compose through a parent, that Euler angles survive conversion to a quaternion
 * and back, that LookAt aims forward at its target, and that a parent loop is refused. The test
 * framework builds the class anew for each case, so each runs under its own HeadlessHost and
 * disposes it. Vectors go through AssertClose, which allows 0.0001 of distance for rounding.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var child = new GameObject("child").Transform;
        // The yaw of 90 degrees turns the local offset (0, 0, -2) into (-2, 0, 0), so the child
        // stands at 10 - 2 = 8 on X.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, -2); // two metres ahead of the parent

        AssertClose(new Vector3(8, 0, 0), child.Position);
        AssertClose(parent.Forward, child.Forward);

        // Leaving the parent keeps the world pose by default; with no parent, local and world
        // position are then equal.
        child.SetParent(null);
        AssertClose(new Vector3(8, 0, 0), child.Position);
        AssertClose(new Vector3(8, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(10, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        AssertClose(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
