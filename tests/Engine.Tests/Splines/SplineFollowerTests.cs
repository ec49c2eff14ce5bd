/*
 * Steps a headless host by hand and checks where splines and the components travelling along them
 * end up, so results are tied to a fixed frame length. MakeSpline builds a curve from child
 * objects and refreshes it at once, and Follower attaches a component that moves along it. The
 * tests then step the host, which moves the followers and picks up moved control points, and
 * compare positions with the point arrays or with distances worked out from the speed. xUnit makes
 * a new instance of the class for each test case, so each case gets its own host and disposes it
 * afterwards.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Splines;

namespace Roamer.Engine.Tests.Splines;

public sealed class SplineFollowerTests : IDisposable
{
    /// <summary>
    /// A power of two, so the float is exact and 64 frames add up to one second without rounding
    /// drift.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessHost host = new(Frame);

    public void Dispose() => host.Dispose();

    // Unevenly spaced points with a sharp turn: a follower by parameter would race on the long leg.
    private static readonly Vector3[] Uneven =
    {
        new(0f, 0f, 0f), new(3f, 0f, 1f), new(40f, 2f, 5f), new(42f, 2f, 30f), new(10f, 0f, 35f),
    };

    // Two cubic segments meeting smoothly at the middle point.
    private static readonly Vector3[] SCurve =
    {
        new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 10f), new(20f, 0f, 20f), new(20f, 0f, 30f), new(5f, 0f, 40f), new(-10f, 0f, 40f),
    };

    public static TheoryData<SplineKind, bool> Curves => new()
    {
        { SplineKind.CatmullRom, false },
        { SplineKind.CatmullRom, true },
        { SplineKind.Bezier, false },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_follower_by_distance_keeps_its_speed_within_a_few_per_cent(SplineKind kind, bool closed)
    {
        // SCurve has seven points, the 3n + 1 layout of a Bezier with n = 2 segments; the five
        // points of Uneven would not fit it.
        var spline = MakeSpline(kind, closed, kind == SplineKind.Bezier ? SCurve : Uneven);
        var follower = Follower(spline, speed: 12f, SplineWrapMode.Loop);
        host.Step();

        var speeds = new List<float>();
        var last = follower.Transform.Position;
        // 600 frames are 9.375 s, or 112.5 units at speed 12. The control polygon of SCurve is
        // about 77 units long, so that run passes the end and wraps.
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            var now = follower.Transform.Position;
            var moved = Vector3.Distance(last, now);
            // Skip the frame that wraps from the end back to the start of an open curve.
            if (moved < 12f * Frame * 2f)
            {
                speeds.Add(moved / Frame);
            }

            last = now;
        }

        // At most 49 frames may be dropped as wraps, so a follower that jumps often fails here
        // instead of having its jumps filtered out.
        Assert.True(speeds.Count > 550);
        // A chord is a little shorter than the arc it cuts, hence the slack below the speed.
        Assert.InRange(speeds.Min(), 12f * 0.97f, 12f * 1.01f);
        Assert.InRange(speeds.Max(), 12f * 0.97f, 12f * 1.03f);
    }

    [Fact]
    public void A_catmull_rom_spline_passes_through_its_points_and_a_bezier_through_every_third()
    {
        var cr = MakeSpline(SplineKind.CatmullRom, false, Uneven);
        // Five points give four segments, so point i sits at parameter i / 4: 0, 0.25, 0.5, 0.75
        // and 1.
        for (var i = 0; i < Uneven.Length; i++)
        {
            Assert.True(Vector3.Distance(Uneven[i], cr.GetPoint((float)i / (Uneven.Length - 1))) < 1e-3f);
        }

        var bezier = MakeSpline(SplineKind.Bezier, false, Uneven.Take(4).ToArray());
        Assert.Equal(1, bezier.SegmentCount);
        Assert.True(Vector3.Distance(Uneven[3], bezier.GetPoint(1f)) < 1e-3f);
        Assert.True(Vector3.Distance(Uneven[3], bezier.GetPointAtDistance(bezier.Length)) < 1e-2f);
    }

    [Fact]
    public void Clamped_followers_stop_at_exactly_one_and_ping_pong_ones_come_back()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, false, Uneven);
        var clamped = Follower(spline, speed: 30f, SplineWrapMode.Clamp);
        var pingPong = Follower(spline, speed: 30f, SplineWrapMode.PingPong);
        var seconds = spline.Length / 30f;

        // Half a second past the end is 15 units at speed 30: the clamped follower has to discard
        // them, while the other one turns and stands near Length - 15. The range of 0.4 to 0.6 s
        // leaves room for whole frames.
        host.StepSeconds(seconds + 0.5f);

        Assert.Equal(1f, clamped.Position);
        Assert.True(clamped.IsAtEnd);
        Assert.True(Vector3.Distance(Uneven[^1], clamped.Transform.Position) < 1e-3f);
        Assert.Equal(-1, pingPong.Direction);
        Assert.InRange(pingPong.Distance, spline.Length - (30f * 0.6f), spline.Length - (30f * 0.4f));

        // Travelling one more Length from Length - 15 uses up Length - 15 units to reach the
        // start, turns there, and ends about 15 units out, heading forwards again.
        host.StepSeconds(seconds);
        Assert.Equal(1, pingPong.Direction);
        Assert.InRange(pingPong.Distance, 0f, 30f * 0.6f);
    }

    [Fact]
    public void A_walker_by_parameter_takes_its_duration_and_reports_segments_and_restarts()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, false, Uneven);
        var walker = new GameObject("boat").AddComponent<SplineWalker>();
        walker.Spline = spline;
        walker.Mode = SplineFollowMode.ByParameter;
        walker.WrapMode = SplineWrapMode.Clamp;
        walker.Duration = 4f;
        host.Step();

        // Half of the four-second duration gives a parameter near 0.5, and 0.5 times four segments
        // is segment 2.
        host.StepSeconds(2f);
        Assert.InRange(walker.Position, 0.49f, 0.52f);
        Assert.Equal(2, walker.CurrentSegment);
        Assert.Same(spline.ControlPoints[2], spline.SegmentStart(walker.CurrentSegment));

        host.StepSeconds(2.1f);
        Assert.Equal(1f, walker.Position);

        // No step follows, so Restart itself has to move the transform back to the first point.
        walker.Restart();
        Assert.Equal(0f, walker.Position);
        Assert.True(Vector3.Distance(Uneven[0], walker.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Moving_a_control_point_reshapes_the_curve_on_the_next_frame()
    {
        var spline = MakeSpline(SplineKind.CatmullRom, false, Uneven);
        var before = spline.Length;
        var moved = new Vector3(10f, 0f, 135f);

        spline.ControlPoints[^1].Transform.Position = moved;
        // There is no explicit Refresh here: the step has to notice the moved point. The last leg
        // grows from about 32 to 110 units in a straight line, well over the 60 asked for.
        host.Step();

        Assert.True(spline.Length > before + 60f);
        Assert.True(Vector3.Distance(moved, spline.GetPoint(1f)) < 1e-3f);
    }

    internal static Spline MakeSpline(SplineKind kind, bool closed, Vector3[] points)
    {
        var spline = new GameObject("spline").AddComponent<Spline>();
        spline.Kind = kind;
        spline.Closed = closed;
        foreach (var p in points)
        {
            var point = new GameObject("point");
            point.Transform.SetParent(spline.Transform);
            point.Transform.Position = p;
            point.AddComponent<SplineControlPoint>();
        }

        // Lets callers read Length and points before the host has stepped; some tests do not step
        // it at all.
        spline.Refresh(force: true);
        return spline;
    }

    private static SplineFollower Follower(Spline spline, float speed, SplineWrapMode wrap)
    {
        var follower = new GameObject("follower").AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.Speed = speed;
        follower.WrapMode = wrap;
        return follower;
    }
}
