/*
 * Pins down the order in which the engine calls a behaviour's callbacks, and how activation,
 * destruction, messages and lookups treat objects. The nested Probe appends the name of each
 * lifecycle callback to a list, and the tests compare that list after stepping the host. Some
 * effects happen inside the call itself, such as Awake in AddComponent, and others only during a
 * step, such as Start or destruction. Which of the two applies decides where the asserts stand.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_behaviour_wakes_enables_and_starts_before_its_first_update()
    {
        // On an active object AddComponent runs Awake and OnEnable before it returns; Start waits
        // for the next step.
        var probe = new GameObject("probe").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);

        host.Step();

        // FixedUpdate is filtered out because the number of physics steps in a frame depends on
        // the clock, not on the lifecycle order.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Calls.Where(c => c != "FixedUpdate"));
        Assert.True(probe.Calls.IndexOf("Start") < probe.Calls.IndexOf("Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_before_destroy()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        // One step first gets Awake, OnEnable and Start over with, so that after the clear the
        // list holds just the frame that destroys.
        host.Step();
        probe.Calls.Clear();

        probe.DestroyOwnObjectInUpdate = true;
        host.Step();

        Assert.True(probe.IsDestroyed);
        Assert.True(probe.GameObject.IsDestroyed);
        // LateUpdate still runs in the frame whose Update called Destroy; only then come OnDisable
        // and OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, probe.Calls.Where(c => c != "FixedUpdate"));
        Assert.Null(GameObject.Find("probe"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();

        parent.SetActive(false);
        // The child was never switched off itself; it counts as inactive because its parent is.
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        parent.SetActive(true);
        host.Step();

        Assert.Equal(1, probe.Calls.Count(c => c == "Awake"));
        // One OnEnable comes from AddComponent and one from the reactivation, while Awake and
        // Start belong to the first activation alone.
        Assert.Equal(2, probe.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, probe.Calls.Count(c => c == "OnDisable"));
        Assert.Equal(1, probe.Calls.Count(c => c == "Start"));
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_first_activated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        // On an inactive object even Awake is held back, however many frames pass.
        host.StepFrames(3);
        Assert.Empty(probe.Calls);

        go.SetActive(true);
        host.Step();

        // Only the first three calls are compared, since the same step goes on to the frame
        // callbacks.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.Calls.Take(3));
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_when_time_is_frozen()
    {
        Time.FixedDeltaTime = 0.02f;
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.StepFrames(60); // one second at 60 frames per second

        // One second at 0.02 s per physics step is 50 steps; one either way is allowed for
        // rounding of the summed time.
        Assert.InRange(probe.Calls.Count(c => c == "FixedUpdate"), 49, 51);

        probe.Calls.Clear();
        Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.DoesNotContain("FixedUpdate", probe.Calls);
        // Frozen time stops the physics steps but not the frames: Update still runs 30 times.
        Assert.Equal(30, probe.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void Send_message_reaches_every_receiver_and_logs_when_none_is_required_but_missing()
    {
        var go = new GameObject("target");
        var probe = go.AddComponent<Probe>();
        using var log = Log.Capture();

        go.SendMessage("Ping", "hello");
        // The option silences the missing receiver, so the log is still empty here; the plain call
        // below logs an error and does not throw.
        go.SendMessage("NoSuchMethod", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(log.Lines);

        go.SendMessage("NoSuchMethod");
        Assert.Equal("hello", probe.LastPing);
        Assert.True(log.Contains(LogLevel.Error, "SendMessage NoSuchMethod has no receiver!"));
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child") { Tag = "Player" };
        child.Transform.SetParent(root.Transform);

        Assert.Same(child, GameObject.Find("Child"));
        // A slash in the name is followed as a path from parent to child.
        Assert.Same(child, GameObject.Find("Root/Child"));
        Assert.Same(child, GameObject.FindWithTag("Player"));

        // An object switched off is hidden from the lookup by name and by tag alike.
        child.SetActive(false);
        Assert.Null(GameObject.Find("Child"));
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Components_in_switched_off_children_are_found_only_when_asked_at_every_depth()
    {
        // The probe sits on a grandchild below a switched-off child: the root's own Transform must not answer, and the
        // flag must reach the search below the child.
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("Grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var probe = grandchild.AddComponent<Probe>();

        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        child.SetActive(false);
        // The grandchild's own switch is still on; the one above it is enough to hide the probe
        // from the default search.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(probe, root.Transform.GetComponentInChildren<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Records the callbacks in the order they arrive; tests clear the list to look at a single
    /// phase.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = new();

        public bool DestroyOwnObjectInUpdate { get; set; }

        public string? LastPing { get; private set; }

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void Update()
        {
            Calls.Add("Update");
            if (DestroyOwnObjectInUpdate)
            {
                Destroy(GameObject);
                // Checked inside the callback because by the end of the step the object is gone:
                // Destroy only marks it for the end of the frame.
                Assert.False(GameObject.IsDestroyed);
            }
        }

        protected override void LateUpdate() => Calls.Add("LateUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");

        /// <summary>
        /// Reached only by its name through SendMessage, which finds it although it is private;
        /// renaming it breaks the string in the test.
        /// </summary>
        private void Ping(string message) => LastPing = message;
    }
}
