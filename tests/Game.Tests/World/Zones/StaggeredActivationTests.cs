/*
 * Tests how StaggeredActivation spreads a zone's pieces over the frames after loading. Pieces
 * handed to Add wait switched off and come on within a time budget, in an order set by distance
 * and by whether they are drawn. Those given to AddNearCars stay unmade until a car comes near.
 * The car is found by its tag and each piece is judged by the bounds passed in, so the pieces
 * themselves can stay at the origin. The component disables itself when nothing is left to do.
 */
using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;

namespace Roamer.Game.Tests.World.Zones;

/// <summary>A loaded zone's pieces coming on over the frames after it is in.</summary>
public sealed class StaggeredActivationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The piece starts active, so Add is what has to switch it off. Only a solid one has a
    /// collider, and so adds to the physics body count once it is on.
    /// </summary>
    private static GameObject Piece(GameObject root, string name, bool solid)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        if (solid)
        {
            go.AddComponent<BoxCollider>();
        }

        return go;
    }

    [Fact]
    public void Without_time_to_spare_pieces_come_one_a_frame_drawn_nearest_first_and_ground_under_a_car_at_once()
    {
        // With no time to spare, each frame still brings on one piece, so the queue cannot stall;
        // ground under a car comes on top of that.
        host.Context.Scenes.Budget.Fixed = TimeSpan.Zero;
        var car = new GameObject("car") { Tag = "Car" };
        car.Transform.Position = new Vector3(500f, 0f, 0f);
        var root = new GameObject("zone");
        var staggered = root.AddComponent<StaggeredActivation>();
        var far = Piece(root, "far", solid: false);
        var near = Piece(root, "near", solid: false);
        var underCar = Piece(root, "under car", solid: true);
        var elsewhere = Piece(root, "elsewhere", solid: true);
        // The far piece is added first, 590 m from the car, and the near one second, 90 m away, so
        // the order seen comes from distance and not from adding.
        staggered.Add(far, new Vector3(-100f, 0f, -10f), new Vector3(-90f, 5f, 10f), isDrawn: true);
        staggered.Add(near, new Vector3(400f, 0f, -10f), new Vector3(410f, 5f, 10f), isDrawn: true);
        // These bounds, X 480 to 520 and Z -20 to 20, contain the car at 500, so the piece may not
        // wait its turn or the car would have no ground.
        staggered.Add(underCar, new Vector3(480f, 0f, -20f), new Vector3(520f, 5f, 20f));
        staggered.Add(elsewhere, new Vector3(0f, 0f, 0f), new Vector3(10f, 5f, 10f));

        var order = new List<string>();
        for (var frame = 0; frame < 6 && staggered.Waiting > 0; frame++)
        {
            host.Step();
            // Writes down the pieces that came on in this frame: active now and not named in an
            // earlier entry, joined with a plus sign.
            order.Add(string.Join("+", new[] { far, near, underCar, elsewhere }.Where(p => p.ActiveSelf && !order.Any(o => o.Contains(p.Name, StringComparison.Ordinal))).Select(p => p.Name)));
        }

        // The solid piece away from the car comes last, after both drawn ones, though it is nearer
        // than the far one.
        Assert.Equal(["near+under car", "far", "elsewhere"], order);
        Assert.False(staggered.Enabled);
        // The last piece's body was built when it came on, inside the measured time, not left for the next step.
        Assert.Equal(2, PhysicsSystem.ForContext.BodyCount);
    }

    [Fact]
    public void Pieces_waiting_for_a_car_are_made_once_one_comes_near_and_do_not_hold_the_zone_up()
    {
        var car = new GameObject("car") { Tag = "Car" };
        var root = new GameObject("zone");
        var staggered = root.AddComponent<StaggeredActivation>();
        var drawn = Piece(root, "drawn", solid: false);
        var made = new List<string>();
        // The nearby bounds begin 60 m from the car at the origin, the distant ones 1000 m. The
        // callback notes the name before making the piece, so a second call would show up in the
        // list.
        void Make(string name) => staggered.AddNearCars(
            name == "nearby" ? new Vector3(60f, 0f, 0f) : new Vector3(1000f, 0f, 0f),
            name == "nearby" ? new Vector3(70f, 5f, 10f) : new Vector3(1010f, 5f, 10f),
            () =>
            {
                made.Add(name);
                Piece(root, name, solid: true);
            });
        staggered.Add(drawn, new Vector3(0f, 0f, 0f), new Vector3(10f, 5f, 10f), isDrawn: true);
        Make("nearby");
        Make("distant");

        host.StepFrames(30);
        // The distant piece is still unmade but does not count as waiting; it is held under
        // Dormant instead.
        Assert.Equal(0, staggered.Waiting);
        Assert.True(drawn.ActiveSelf);
        Assert.Equal(["nearby"], made);
        Assert.Equal(1, PhysicsSystem.ForContext.BodyCount);

        // Driving towards it: it is made while the car is still well short of it, and only once.
        for (var x = 0f; x < 1000f - StaggeredActivation.NearReach + 40f && made.Count < 2; x += 2f)
        {
            // Two metres a frame, ending at the latest 40 m past the point where the bounds come
            // within NearReach, so a piece that is never made fails the test instead of looping
            // on.
            car.Transform.Position = new Vector3(x, 0f, 5f);
            host.Step();
        }

        Assert.Equal(["nearby", "distant"], made);
        // The car must still be more than 60 m short of the bounds at 1000 m, which leaves time
        // for the piece to be made before it arrives.
        Assert.True(car.Transform.Position.X < 1000f - 60f, $"made with the car at {car.Transform.Position.X} m");
        Assert.Equal(0, staggered.Dormant);
        host.StepFrames(40);
        Assert.Equal(2, made.Count);
        // With nothing waiting and nothing dormant the component has switched itself off, and
        // forty more frames made no second copy.
        Assert.False(staggered.Enabled);
        Assert.Equal(2, PhysicsSystem.ForContext.BodyCount);
    }
}
