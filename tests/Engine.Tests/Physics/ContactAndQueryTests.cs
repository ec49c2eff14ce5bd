/*
 * Checks what physics tells game code: trigger and collision events delivered to components, and
 * the answers to ray, sweep and overlap queries. The event tests place bodies and volumes, attach
 * a ContactRecorder or StayCounter, step a HeadlessHost and compare the recorded events, so a
 * missing, repeated or misordered event fails. The query tests call the static physics class
 * straight after building their colliders, without a step. Ball, Box, Ground and ContactRecorder
 * are shared helpers.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using static Roamer.Engine.Tests.Physics.PhysicsFixture;
using P = Roamer.Engine.Physics.Physics;

namespace Roamer.Engine.Tests.Physics;

public sealed class ContactAndQueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_body_crossing_a_thin_trigger_at_50_m_s_in_one_step_enters_and_exits_once_on_both_sides()
    {
        var gate = new GameObject("gate");
        // The gate spans X 5.4 to 5.6, which the ball's centre crosses in 4 ms at 50 m/s. A
        // physics step of, say, 0.02 s moves it 1 m, so testing overlap only at the end of each
        // step could miss the gate.
        gate.Transform.Position = new Vector3(5.5f, 0, 0);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.2f, 4, 4);
        volume.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactRecorder>();

        var ball = Ball("ball", Vector3.Zero, 0.1f);
        ball.UseGravity = false;
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();
        host.Step();
        ball.Velocity = new Vector3(50, 0, 0);

        host.StepSeconds(0.5f);

        Assert.True(ball.Transform.Position.X > 20f);
        // Each side sees exactly one enter and one exit, in that order, and is told the name of
        // the other.
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, gateLog.Events);
        Assert.Equal(new[] { "TriggerEnter:gate", "TriggerExit:gate" }, ballLog.Events);
    }

    [Fact]
    public void Many_triggers_going_in_one_frame_leave_the_rest_working()
    {
        var volumes = Enumerable.Range(0, 40).Select(i =>
        {
            var go = new GameObject("volume " + i);
            go.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            go.AddComponent<SphereCollider>().IsTrigger = true;
            return go;
        }).ToList();
        var kept = volumes[^1].AddComponent<ContactRecorder>();
        // The box starts 50 m from the nearest volume, so nothing is entered until it is moved on
        // purpose.
        var box = Box("box", new Vector3(-50f, 0f, 0f));
        box.UseGravity = false;
        host.StepFrames(2);
        var physics = host.Context.GetSystem<PhysicsSystem>()!;
        var before = physics.TriggerCount;

        volumes.Take(39).ToList().ForEach(EngineObject.DestroyImmediate);
        // Asked before the next step has tidied up, the volumes that went are not found either.
        var found = new List<Collider>();
        // The query runs between destruction and the next step, while the physics system may still
        // hold records of the dead volumes. It has to leave them out by itself.
        P.OverlapTriggers(volumes[5].Transform.Position, 1f, LayerMask.DefaultRaycastLayers, found);
        Assert.Empty(found);
        host.StepFrames(2);
        // The count is compared with the earlier one, so only the 39 destroyed volumes may have
        // gone from it.
        Assert.Equal(before - 39, physics.TriggerCount);
        P.OverlapTriggers(volumes[^1].Transform.Position, 1f, LayerMask.DefaultRaycastLayers, found);
        Assert.Single(found);

        // Moving the box onto the survivor shows that events for it still reach its own recorder
        // after so many removals.
        box.Transform.Position = volumes[^1].Transform.Position;
        host.StepFrames(3);
        Assert.Equal(new[] { "TriggerEnter:box" }, kept.Events);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_enters_once_and_exits_when_it_leaves()
    {
        var zone = new GameObject("zone");
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        var log = zone.AddComponent<ContactRecorder>();
        var box = Box("box", Vector3.Zero);
        box.UseGravity = false;

        host.StepSeconds(1f);
        // A whole second inside the volume must not repeat the enter event.
        Assert.Equal(new[] { "TriggerEnter:box" }, log.Events);

        // Setting the position moves the body at once, 10 m from the centre of a volume with a
        // radius of 3 m, and the exit must still be reported.
        box.Transform.Position = new Vector3(10, 0, 0);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "TriggerEnter:box", "TriggerExit:box" }, log.Events);
    }

    [Fact]
    public void Bodies_lying_still_keep_their_triggers_and_still_see_volumes_that_come_or_that_they_are_put_in()
    {
        // A ground tile's volume (a few hundred metres across) and a small one far off.
        var tile = new GameObject("tile");
        var tileVolume = tile.AddComponent<BoxCollider>();
        tileVolume.Size = new Vector3(260f, 80f, 260f);
        tileVolume.IsTrigger = true;
        var tileLog = tile.AddComponent<ContactRecorder>();
        // The boxes stand at X 0, 20, 40, 60 and 80, all inside the tile, which reaches 130 m each
        // way. Without gravity they stay put and can come to rest.
        var boxes = Enumerable.Range(0, 5).Select(i => Box("box" + i, new Vector3(i * 20f, 0f, 0f))).ToList();
        boxes.ForEach(b => b.UseGravity = false);
        host.StepSeconds(1f);
        Assert.Equal(5, tileLog.Events.Count(e => e.StartsWith("TriggerEnter", StringComparison.Ordinal)));

        var spot = new GameObject("spot");
        spot.Transform.Position = new Vector3(500f, 0f, 500f);
        var spotVolume = spot.AddComponent<SphereCollider>();
        spotVolume.Radius = 3f;
        spotVolume.IsTrigger = true;
        var spotLog = spot.AddComponent<ContactRecorder>();
        host.StepSeconds(1f);
        // The new volume is far from every box, so its arrival must not cause events.
        Assert.Empty(spotLog.Events);

        // Put into the small volume, it enters it and leaves the tile; a volume made around a still body is entered.
        boxes[0].Transform.Position = new Vector3(500f, 0f, 500f);
        host.StepSeconds(0.5f);
        var around = new GameObject("around");
        // The volume appears around the last box, at X 80, which has not moved since the start.
        // The next box is 20 m away and stays outside.
        around.Transform.Position = boxes[4].Transform.Position;
        around.AddComponent<SphereCollider>().IsTrigger = true;
        var aroundLog = around.AddComponent<ContactRecorder>();
        host.StepSeconds(1f);

        Assert.Equal(new[] { "TriggerEnter:box0" }, spotLog.Events);
        Assert.Equal(new[] { "TriggerEnter:box4" }, aroundLog.Events);
        // Only the box that was carried off leaves the tile. The four still ones must not lose
        // their trigger just because they lie at rest.
        Assert.Equal(new[] { "TriggerExit:box0" }, tileLog.Events.Where(e => e.StartsWith("TriggerExit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_trigger_moved_onto_a_still_body_far_away_reports_enter_and_moved_off_reports_exit()
    {
        var box = Box("box", new Vector3(300, 0, -250));
        box.UseGravity = false;
        var zone = new GameObject("zone");
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 4, 4);
        volume.IsTrigger = true;
        var log = zone.AddComponent<ContactRecorder>();
        host.StepSeconds(0.2f);
        Assert.Empty(log.Events);

        // Here the volume moves and the body does not. Centred on X 301 and 4 m wide, it covers
        // 299 to 303 and so holds the box at 300; the move back to the origin ends the contact.
        zone.Transform.Position = new Vector3(301, 0, -250);
        host.StepSeconds(0.2f);
        zone.Transform.Position = Vector3.Zero;
        host.StepSeconds(0.2f);

        Assert.Equal(new[] { "TriggerEnter:box", "TriggerExit:box" }, log.Events);
    }

    [Fact]
    public void A_landing_reports_point_normal_and_closing_velocity_to_both_objects()
    {
        var ground = Ground();
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball("ball", new Vector3(2, 5, 3));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        host.StepSeconds(2f);

        // Exactly one enter is expected in two seconds, so small movements after the landing must
        // not count as new collisions.
        var hit = Assert.Single(ballLog.Enters);
        Assert.Same(ground, hit.Collider);
        var contact = hit.Contacts[0];
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        Assert.InRange(contact.Point.X, 1.9f, 2.1f);
        Assert.True(contact.Normal.Y > 0.99f, $"normal for the ball {contact.Normal}");
        // Falling 4.5 m: about 9.4 m/s downwards at impact, measured before the bounce was resolved.
        Assert.InRange(hit.RelativeVelocity.Y, -10f, -8.5f);

        // The ground gets the same contact from its own side: the normal and the relative velocity
        // are both reversed, so each listener reads a normal pointing towards itself.
        var other = Assert.Single(groundLog.Enters);
        Assert.Equal("ball", other.Collider.Name);
        Assert.True(other.Contacts[0].Normal.Y < -0.99f);
        Assert.InRange(other.RelativeVelocity.Y, 8.5f, 10f);
        Assert.DoesNotContain("CollisionExit:ground", ballLog.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_resting_on_the_ground_is_reported_every_step_to_a_listener_on_either_side(bool listenerOnGround)
    {
        var ground = new GameObject("ground");
        // The ground is 1 m thick and centred at -0.5, which puts its top at Y 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var box = Box("box", new Vector3(0f, 0.5f, 0f));
        var listener = (listenerOnGround ? ground : box.GameObject).AddComponent<StayCounter>();
        // The first second lets the contact settle; only reports from the second one are counted.
        host.StepSeconds(1f);
        var before = listener.Stays;

        host.StepSeconds(1f);

        // One report a physics step, from the other side's point of view.
        Assert.InRange(listener.Stays - before, (int)(0.9f / Time.FixedDeltaTime), (int)(1.1f / Time.FixedDeltaTime));
        Assert.Equal(listenerOnGround ? "box" : "ground", listener.LastOther);
    }

    /// <summary>
    /// Counts the stay reports and keeps the name of the last collider met, which shows whether a
    /// listener is told about the other side rather than itself.
    /// </summary>
    private sealed class StayCounter : Behaviour
    {
        public int Stays { get; private set; }

        public string? LastOther { get; private set; }

        protected override void OnCollisionStay(Collision collision)
        {
            Stays++;
            LastOther = collision.Collider.Name;
        }
    }

    [Fact]
    public void A_bounce_off_the_ground_reports_exit()
    {
        var ground = Ground();
        ground.Bounciness = 0.8f;
        var ball = Ball("ball", new Vector3(0, 3, 0));
        ball.GameObject.GetComponent<SphereCollider>()!.Bounciness = 0.8f;
        var log = ball.GameObject.AddComponent<ContactRecorder>();

        // The ball falls 2.5 m and lands after about 0.7 s, so 1.2 s leaves time for it to rise
        // off the ground again.
        host.StepSeconds(1.2f);

        // Only the first two events are compared, since later bounces may add more.
        Assert.Equal(new[] { "CollisionEnter:ground", "CollisionExit:ground" }, log.Events.Take(2));
    }

    [Fact]
    public void Rays_skip_the_ignore_raycast_layer_unless_the_mask_asks_for_it()
    {
        var near = new GameObject("near");
        near.Layer = LayerMask.IgnoreRaycastLayer;
        near.Transform.Position = new Vector3(0, 0, -5);
        near.AddComponent<BoxCollider>();
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(0, 0, -10);
        far.AddComponent<BoxCollider>();

        Assert.True(P.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.Collider.Name);
        // The far box is centred 10 m away and is 1 m deep, so its front face is hit at 9.5 m.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        Assert.True(P.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100f, LayerMask.Everything));
        Assert.Equal("near", hit.Collider.Name);

        // The near box begins at 4.5 m, within this range, but its layer is left out by default;
        // the far box is out of reach.
        Assert.False(P.Raycast(Vector3.Zero, -Vector3.UnitZ, 5f));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, -9)));
        // The line ends at 9 m, short of the far box, so only the near one can answer, and only
        // when the mask includes its layer.
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, -9), LayerMask.Everything));
        // Hits are expected in order of distance, nearest first.
        Assert.Equal(new[] { "near", "far" }, P.RaycastAll(Vector3.Zero, -Vector3.UnitZ, 50f, LayerMask.Everything).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Sweeps_and_overlaps_find_what_a_thin_ray_misses()
    {
        var post = new GameObject("post");
        // The post covers X 0.7 to 0.9, so it lies 0.7 m to the side of the ray.
        post.Transform.Position = new Vector3(0.8f, 0, -6);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 0.2f);

        Assert.False(P.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f));
        Assert.True(P.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("post", hit.Collider.Name);
        // A sphere of radius 1 touches the post's near edge, at X 0.7 and Z -5.9, when its centre
        // is sqrt(1 - 0.49) = 0.71 m short of it: after about 5.19 m. The distance is the travel
        // of the centre, not the way to the contact point.
        Assert.InRange(hit.Distance, 5f, 6f);

        // The nearest part of the post is 0.7 m from the centre, inside a radius of 1 but outside
        // 0.5.
        Assert.Single(P.OverlapSphere(new Vector3(0, 0, -6), 1f));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, -6), 0.5f));
        // The second argument holds half sizes: 0.4 + 0.35 = 0.75 reaches past the post's side at
        // 0.7, while 0.4 + 0.25 = 0.65 stops short of it.
        Assert.Single(P.OverlapBox(new Vector3(0.4f, 0, -6), new Vector3(0.35f, 0.5f, 0.5f)));
        Assert.Empty(P.OverlapBox(new Vector3(0.4f, 0, -6), new Vector3(0.25f, 0.5f, 0.5f)));
    }
}
