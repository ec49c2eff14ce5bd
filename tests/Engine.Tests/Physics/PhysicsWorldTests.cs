/*
 * Runs small physics scenes through a headless host and checks where the bodies end up: resting,
 * falling, pushed or held by axis locks. xUnit makes a new instance for each test case, so each
 * gets its own host, disposed afterwards. A test builds its objects with the PhysicsFixture
 * helpers, steps the host for some simulated time and then reads transforms. Fixture boxes are one
 * metre wide unless sized otherwise, so one at rest has its centre 0.5 above the surface.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using static Roamer.Engine.Tests.Physics.PhysicsFixture;

namespace Roamer.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_box_dropped_on_a_mesh_ground_comes_to_rest_on_it()
    {
        Ground();
        var box = Box("box", new Vector3(0, 3, 0));

        host.StepSeconds(4f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Ground_triangles_wound_the_wrong_way_do_not_hold_a_box()
    {
        // Flipping swaps two corners of each triangle, which turns the face normal from up to
        // down. A mesh triangle stops bodies only from its front side.
        Ground(flipped: true);
        var box = Box("box", new Vector3(0, 3, 0));

        host.StepSeconds(2f);

        // A box that was held would stop near 0.5, so anything below -1 means it went through.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("ignore layer pair")]
    public void A_box_resting_on_the_ground_falls_once_the_ground_stops_colliding(string how)
    {
        var ground = Ground();
        // The box's layer is never set, and the last case relies on it being 0: it switches off
        // the pair (0, 8).
        ground.GameObject.Layer = 8;
        var box = Box("box", new Vector3(0, 1, 0));
        // Lets the box land first, so each case takes the support away from a body already at
        // rest.
        host.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);

        switch (how)
        {
            case "disable collider":
                ground.Enabled = false;
                break;
            case "deactivate object":
                ground.GameObject.SetActive(false);
                break;
            default:
                box.WakeUp();
                Roamer.Engine.Physics.Physics.IgnoreLayerCollision(0, 8);
                break;
        }

        // A body at rest may have fallen asleep, and a sleeping one would hang in place after its
        // ground is gone.
        box.WakeUp();
        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -1f, $"{how}: box at {box.Transform.Position}");
    }

    [Fact]
    public void Colliders_on_a_rigid_body_s_children_form_one_body_that_rests_on_both()
    {
        Ground();
        var dumbbell = new GameObject("dumbbell");
        dumbbell.Transform.Position = new Vector3(0, 2, 0);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var end = new GameObject(x < 0 ? "left" : "right");
            // Keeping the local pose lets the next line place the end relative to the parent, at
            // world x of -1.5 or 1.5 and height 2.
            end.Transform.SetParent(dumbbell.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<BoxCollider>();
        }

        var rb = dumbbell.AddComponent<Rigidbody>();
        var log = dumbbell.AddComponent<ContactRecorder>();
        host.StepSeconds(3f);

        // Nothing under the middle: it only stays level if both ends are part of the body.
        Assert.InRange(dumbbell.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector3.Dot(dumbbell.Transform.Up, Vector3.UnitY) > 0.999f);
        // Two equal boxes at -1.5 and 1.5 balance out at the parent's origin.
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.Contains("CollisionEnter:ground", log.Events);
        // The report names the child collider that touched, both on the collision and on its points.
        var touched = log.Enters[0].ThisCollider!.Name;
        Assert.Contains(touched, new[] { "left", "right" });
        Assert.Equal(touched, log.Enters[0].Contacts[0].ThisCollider!.Name);
        Assert.Equal("ground", log.Enters[0].Contacts[0].OtherCollider!.Name);
        // At x = 1.5 the ray comes down on the right end. The hit names the child's collider but
        // the parent's rigid body.
        Assert.True(Roamer.Engine.Physics.Physics.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("right", hit.Collider.Name);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void Moving_a_static_collider_moves_its_body()
    {
        var ground = Ground();
        var box = Box("box", new Vector3(0, 1, 0));
        host.StepSeconds(1f);

        ground.Transform.Position = new Vector3(0, -2, 0);
        box.WakeUp();
        host.StepSeconds(2f);

        // Ground at -2 plus half a box gives -1.5.
        Assert.InRange(box.Transform.Position.Y, -1.6f, -1.4f);
    }

    [Fact]
    public void Axis_lock_42_keeps_x_z_and_yaw_while_the_body_still_falls()
    {
        var box = Box("locked", new Vector3(1, 10, 2));
        // The flags are passed as a raw number. The asserts show their effect: X, Z and yaw stay
        // put, while Y and tilting remain free.
        box.Constraints = (RigidbodyConstraints)42;
        host.Step();

        // Without the lock, half a second at these speeds would move the box 2.5 in X and -1.5 in
        // Z, and yaw it by about 2 radians.
        box.Velocity = new Vector3(5, 0, -3);
        box.AngularVelocity = new Vector3(1.5f, 4, 0);
        host.StepSeconds(0.5f);

        var p = box.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(2f, p.Z, 3);
        Assert.True(p.Y < 9f, "gravity still acts on Y");
        var forward = box.Transform.Forward;
        // Gives zero when forward points along -Z, the unturned direction, and is unaffected by
        // pure pitch.
        var yaw = MathF.Atan2(forward.X, -forward.Z);
        Assert.True(MathF.Abs(yaw) < 0.02f, $"yaw turned by {yaw} rad");
        Assert.NotEqual(Vector3.UnitY, box.Transform.Up);
    }

    [Fact]
    public void A_kinematic_body_moved_each_step_pushes_a_dynamic_one()
    {
        Ground();
        var pusher = Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        pusher.IsKinematic = true;
        pusher.GameObject.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        var crate = Box("crate", new Vector3(0, 0.5f, 0), mass: 5f);

        host.StepSeconds(4f);

        // From -3 at 2 m/s the pusher needs all 4 seconds to cover the 8 metres to 5, where Mover
        // stops it. Its front face is then near 5.5, so the crate's centre must have been driven
        // ahead to about 6.
        Assert.InRange(pusher.Transform.Position.X, 4.9f, 5.1f);
        Assert.True(crate.Transform.Position.X > 5.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_exactly_the_same_poses()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    /// <summary>
    /// Builds and runs the pile in a host of its own and boils the final poses down to a string.
    /// HashCode is seeded per process, so the result can be compared within one run but not stored
    /// as an expected value.
    /// </summary>
    private static string RunPile()
    {
        using var run = new HeadlessHost();
        Ground();
        var boxes = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Box 4, for example, starts at (0.6, 5.4, 0). The offsets are smaller than a box, so
            // the boxes land on one another and tumble, which gives many contacts whose order
            // could matter.
            var b = Box("b" + i, new Vector3((i % 3) * 0.6f, 1 + (i * 1.1f), (i % 2) * 0.4f));
            b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
            boxes.Add(b);
        }

        run.StepSeconds(3f);
        var hash = new HashCode();
        foreach (var b in boxes)
        {
            hash.Add(b.Transform.Position);
            hash.Add(b.Transform.Rotation);
        }

        return $"{hash.ToHashCode()} {boxes[^1].Transform.Position}";
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity { get; set; }

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Checked before the move, so the body can pass 5 by less than one step's travel.
            if (rb.Transform.Position.X < 5f)
            {
                rb.MovePosition(rb.Transform.Position + (Velocity * Time.DeltaTime));
            }
        }
    }
}
