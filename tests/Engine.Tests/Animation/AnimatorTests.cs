/*
 * Drives an Animator on a door object through a headless host and checks the states it enters, the
 * pose it gives the child and the clip events it fires. The constructor builds the door, its child
 * Leaf, the animator and a recording probe; a test then assigns a controller, sets bools and steps
 * the host. Nothing moves between steps, so asserts read the result of the last step. xUnit makes
 * a new instance per test, so host, objects and recorded calls are not shared.
 */
using System.Numerics;
using Roamer.Engine.Animation;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two, so float sums of frames are exact: half a second is 32 frames with no
    /// rounding drift.
    /// </summary>
    private const float Frame = 1f / 64f;
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the door is created.
    /// </summary>
    private readonly HeadlessHost host = new(Frame);
    private readonly GameObject door = new("door");
    private readonly Transform leaf;
    private readonly Animator animator;
    private readonly EventProbe probe;

    public AnimatorTests()
    {
        leaf = new GameObject("Leaf").Transform;
        leaf.SetParent(door.Transform);
        animator = door.AddComponent<Animator>();
        probe = door.AddComponent<EventProbe>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_bool_parameter_moves_between_states_and_the_tracks_pose_the_child_then_hold()
    {
        var open = new AnimationClip("Open");
        open.Track("Leaf").Euler(0f, Vector3.Zero).Euler(1f, new Vector3(0f, 90f, 0f)).Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 2f, 0f));
        open.AddEvent(0f, nameof(EventProbe.PlayOpen));
        var shut = new AnimationClip("Close");
        shut.Track("Leaf").Euler(0f, new Vector3(0f, 90f, 0f)).Euler(1f, Vector3.Zero);
        animator.Controller = new AnimatorController("Door")
            .AddBool("Open")
            .AddState("Closed", null)
            .AddState("Opening", open)
            .AddState("Closing", shut)
            .AddTransition("Closed", "Opening", "Open", true)
            .AddTransition("Opening", "Closing", "Open", false)
            .AddTransition("Closing", "Opening", "Open", true);

        // Open has not been set, so the door stays in Closed, which has no clip and therefore
        // fires nothing.
        host.StepSeconds(0.5f);
        Assert.True(animator.IsInState("Closed"));
        Assert.Empty(probe.Calls);

        animator.SetBool("Open", true);
        // Halfway through the one-second clip the leaf is near height 1 of 2 and 45 of 90 degrees.
        // One frame moves it about 0.03 units and 1.4 degrees, so the ranges forgive a frame of
        // lag at the transition.
        host.StepSeconds(0.5f);
        Assert.True(animator.IsInState("Opening"));
        Assert.InRange(leaf.LocalPosition.Y, 0.95f, 1.05f);
        Assert.InRange(leaf.LocalEulerAngles.Y, 43f, 47f);

        // Runs well past the end of the clip: a clip that does not loop holds its last keys, and
        // its event at time 0 must not fire again.
        host.StepSeconds(2f);
        Assert.Equal(2f, leaf.LocalPosition.Y, 4);
        Assert.Equal(90f, leaf.LocalEulerAngles.Y, 2);
        Assert.Equal(new[] { "PlayOpen" }, probe.Calls);

        animator.SetBool("Open", false);
        host.StepSeconds(1.5f);
        Assert.True(animator.IsInState("Closing"));
        // DeltaAngle compares around the circle, so an angle read back as just under 360 still
        // counts as zero.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(0.3f)]
    public void A_key_frame_event_fires_once_per_pass_of_a_looped_clip_whatever_the_frame_length(float frame)
    {
        host.FrameDelta = frame;
        // The clip has events but no tracks, so its length is set by hand. At one second,
        // StateTime reads the same in seconds and in passes.
        var spin = new AnimationClip("Spin", loop: true) { Length = 1f };
        spin.AddEvent(0.5f, nameof(EventProbe.Tick));
        // This event sits exactly on the loop point, where a wrap could drop it or fire it twice.
        // Frames of 0.3 s also jump over both events, for example from 0.3 to 0.6 and from 0.9 to
        // 1.2.
        spin.AddEvent(1f, nameof(EventProbe.Lap));
        animator.Controller = new AnimatorController().AddState("Spin", spin);

        // 96 frames of 1/64 s or 14 frames of 0.3 s: one and a half passes, or a little over four.
        host.StepFrames(frame < 0.1f ? 96 : 14);

        // Tick falls at half a pass, so adding 0.5 before truncating counts the ticks gone by: 1.5
        // passes give 2 ticks and 1 lap, 4.2 give 4 of both.
        var passes = (int)(animator.StateTime + 0.5f);
        Assert.Equal(passes, probe.Calls.Count(c => c == "Tick"));
        Assert.Equal((int)animator.StateTime, probe.Calls.Count(c => c == "Lap"));
    }

    [Fact]
    public void A_clip_played_once_fires_its_events_once_and_again_only_when_the_state_is_entered_again()
    {
        var wave = new AnimationClip("Wave");
        wave.AddEvent(0.25f, nameof(EventProbe.Tick));
        wave.Length = 0.5f;
        animator.Controller = new AnimatorController().AddBool("Go").AddState("Idle", null).AddState("Wave", wave)
            .AddTransition("Idle", "Wave", "Go", true)
            .AddTransition("Wave", "Idle", "Go", false, exitTime: 1f);

        animator.SetBool("Go", true);
        // Two seconds is four clip lengths, so a repeated event would show. It is also past the
        // exit time, so clearing Go can leave Wave within two frames.
        host.StepSeconds(2f);
        Assert.Single(probe.Calls);

        animator.SetBool("Go", false);
        host.StepFrames(2);
        Assert.True(animator.IsInState("Idle"));
        animator.SetBool("Go", true);
        host.StepSeconds(1f);
        Assert.Equal(2, probe.Calls.Count);
    }

    [Fact]
    public void Unknown_parameters_are_reported_and_bad_transitions_refused()
    {
        animator.Controller = new AnimatorController().AddBool("Open").AddState("Closed", null);
        using var log = Log.Capture();

        animator.SetBool("Opn", true);

        // A misspelt parameter only logs a warning and reads as false; it does not throw.
        Assert.True(log.Contains(LogLevel.Warning, "Parameter 'Opn' does not exist"));
        Assert.False(animator.GetBool("Opn"));
        // Neither state B nor parameter x was added, and the exception comes from AddTransition
        // itself, not from later use of the controller.
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddState("A", null).AddTransition("A", "B", "x", true));
    }

    /// <summary>
    /// Clip events carry only a method name, which is matched to a method of this probe on the
    /// animator's own object; nameof keeps the two in step.
    /// </summary>
    private sealed class EventProbe : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void PlayOpen() => Calls.Add("PlayOpen");

        public void Tick() => Calls.Add("Tick");

        public void Lap() => Calls.Add("Lap");
    }
}
