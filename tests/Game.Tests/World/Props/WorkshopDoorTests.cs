/*
 * Checks the workshop door from trigger volume to workshop visit: opening and closing, its sound,
 * and the calls it makes to the session. The constructor builds a door with an opening volume, an
 * inside volume and an animated leaf, and registers a RecordingWorkshopHost as the IWorkshopHost
 * service before the first step. Tests send a TriggerProbe car into or out of a volume, step the
 * host, then look at the door, the animator and the audio. The shared calls list holds what the
 * door asked of the session, in order, so it proves both what happened and what did not.
 */
using Roamer.Engine.Animation;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Game.World.Props;

namespace Roamer.Game.Tests.World.Props;

public sealed class WorkshopDoorTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 64f);
    private readonly WorkshopDoorLogic door;
    private readonly GameObject openVolume;
    private readonly GameObject insideVolume;
    private readonly WorkshopDoorAudio audio;
    private readonly List<string> calls = new();
    private readonly RecordingWorkshopHost workshop;

    public WorkshopDoorTests()
    {
        var root = new GameObject("WorkshopDoor");
        door = root.AddComponent<WorkshopDoorLogic>();
        // The recorded call contains this id, which shows that the door passes on its own
        // InfoWorkshop.
        root.AddComponent<InfoWorkshop>().Id = 7;
        openVolume = Volume(root, WorkshopDoorEventTriggerType.OpenDoor);
        insideVolume = Volume(root, WorkshopDoorEventTriggerType.CarInside);

        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(root.Transform);
        var animator = leaf.AddComponent<Animator>();
        animator.Controller = WorkshopDoorAnimation.Create(seconds: 1f);
        door.doorAnimator = animator;
        audio = leaf.AddComponent<WorkshopDoorAudio>();
        // Three seconds of silence at 44100 Hz, longer than the 1.5 s the tests wait, so the sound
        // is still playing when it is checked.
        audio.audioClip = AudioClip.Create("door", new float[44100 * 3], 44100);

        workshop = new RecordingWorkshopHost(calls);
        host.Context.SetService<IWorkshopHost>(workshop);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void The_door_opens_with_its_sound_when_a_car_comes_and_closes_with_it_when_the_car_goes()
    {
        var car = TriggerProbe.Car();
        var leaf = door.doorAnimator!.Transform;

        car.Enter(openVolume);
        // Longer than the one-second animation, so the leaf has come to rest at its end angle.
        host.StepSeconds(1.5f);
        Assert.True(door.IsOpen);
        Assert.Equal(-90f, MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.X), 1);
        Assert.True(audio.Source!.IsPlaying);

        // Silences the opening sound, so that a playing source later can only mean the closing
        // sound was started.
        audio.Source.Stop();
        car.Exit(openVolume);
        host.StepSeconds(1.5f);
        Assert.False(door.IsOpen);
        Assert.True(door.doorAnimator.IsInState(WorkshopDoorAnimation.Closing));
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.X), 1);
        Assert.True(audio.Source.IsPlaying);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_car_backing_out_of_a_half_open_door_closes_it_from_where_it_is_with_the_closing_sound()
    {
        var car = TriggerProbe.Car();
        var leaf = door.doorAnimator!.Transform;
        car.Enter(openVolume);
        host.StepSeconds(0.4f);
        var halfway = MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.X);
        // After 0.4 s of a one-second swing through 90 degrees, an even motion would be near -36;
        // the range leaves room for easing.
        Assert.InRange(halfway, -45f, -25f);
        audio.Source!.Stop();

        car.Exit(openVolume);
        host.Step();

        Assert.True(door.doorAnimator.IsInState(WorkshopDoorAnimation.Closing));
        // One step of 1/64 s moves the leaf about 1.4 degrees at an even rate. A closing animation
        // begun from fully open would jump to -90 and fall outside this range.
        Assert.InRange(MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.X), halfway - 1f, halfway + 3f);
        Assert.True(audio.Source.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, leaf.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void A_car_that_gets_inside_closes_the_door_and_leaves_for_the_workshop_on_the_next_frame()
    {
        var car = TriggerProbe.Car();
        car.Enter(openVolume);
        host.StepFrames(10);
        // Taken before the car gets inside, so the expected message can name the frame after it.
        var frame = Time.FrameCount;

        car.Enter(insideVolume);

        Assert.False(door.IsOpen);
        // The visit must not start within the trigger call itself; only the following step may
        // make it.
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new[] { $"workshop 7 at frame {frame + 1}" }, calls);
    }

    [Fact]
    public void In_the_checkpoint_mode_the_current_checkpoint_is_remembered_before_leaving()
    {
        workshop.CheckpointMode = true;

        TriggerProbe.Car().Enter(insideVolume);
        host.Step();

        Assert.Equal(2, calls.Count);
        // Order matters here: the checkpoint has to be stored before the player goes to the
        // workshop.
        Assert.Equal("checkpoint", calls[0]);
        Assert.StartsWith("workshop 7", calls[1]);
    }

    [Fact]
    public void A_car_that_cannot_be_painted_is_told_so_and_the_door_stays_shut()
    {
        workshop.Paintable = false;

        TriggerProbe.Car().Enter(openVolume);
        host.StepSeconds(1f);

        Assert.Equal(new[] { "can't paint" }, calls);
        Assert.False(door.IsOpen);
        Assert.True(door.doorAnimator!.IsInState(WorkshopDoorAnimation.Closed));
        // Source is still null because no sound was started; in the tests where the door opens it
        // has been created.
        Assert.Null(audio.Source);
    }

    /// <summary>
    /// In the second case false is turned into null, meaning that it is unknown whether the car can
    /// be painted. That differs from a plain false, which would show the panel.
    /// </summary>
    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Car", false)]
    public void Only_player_cars_count(string tag, bool paintable)
    {
        // An untagged collider, or a car without a definition (paintable unknown), neither opens nor is told off.
        workshop.Paintable = paintable ? true : null;

        TriggerProbe.Car(tag: tag).Enter(openVolume);
        host.Step();

        Assert.False(door.IsOpen);
        Assert.Empty(calls);
    }

    private static GameObject Volume(GameObject root, WorkshopDoorEventTriggerType type)
    {
        var volume = new GameObject(type.ToString());
        volume.Transform.SetParent(root.Transform);
        // The type is set after the component is added, and before the constructor's first step.
        volume.AddComponent<WorkshopDoorEventTrigger>().eventTriggerType = type;
        return volume;
    }

    /// <summary>The session side of a door: every car may be painted unless told otherwise (the probe car carries no
    /// car definition of its own), and what the door asks for is written down.</summary>
    private sealed class RecordingWorkshopHost(List<string> calls) : IWorkshopHost
    {
        public bool? Paintable { get; set; } = true;

        public bool CheckpointMode { get; set; }

        /// <summary>
        /// Gives the same answer for any collider, so a test decides the outcome through Paintable
        /// alone.
        /// </summary>
        public bool? IsPaintable(Collider car) => Paintable;

        public void ShowCantPaintPanel() => calls.Add("can't paint");

        public bool IsCheckpointMode() => CheckpointMode;

        public void RememberCurrentCheckpoint() => calls.Add("checkpoint");

        /// <summary>
        /// Stores the frame number too, which lets a test tell an immediate visit from one on the
        /// next frame.
        /// </summary>
        public void GoToWorkshop(InfoWorkshop door) => calls.Add($"workshop {door.Id} at frame {Time.FrameCount}");
    }
}
