/*
 * Boots the game headless from the loading scene, presses the menu's checkpoint button by script
 * and checks that the ring shows just its current gate and moves on when the car is put in it. The
 * constructor opens the preference store on a unique temp folder before the test boots the game.
 * Dispose shuts the host down first, then closes the store, and only then deletes the folder.
 */
using System.Numerics;
using Roamer.Content;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Driving;
using Roamer.Game.Shell;
using Roamer.Game.UI;

namespace Roamer.Play.Tests.Challenges;

/// <summary>The checkpoint game mode from the menu: a ring of gates, one at a time.</summary>
public sealed class CheckpointModePlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roamer-ring-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public CheckpointModePlayTests() => PreferenceStores.Open(folder);

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_checkpoint_mode_shows_its_ring_one_gate_at_a_time_and_driving_through_one_shows_the_next()
    {
        GameContent.Register(host.Context);
        host.Boot(Manager.SCENE_LOADING);
        Assert.True(host.StepUntil(() => Button() is not null, maxFrames: 900), "the menu never came up");
        var button = Button()!;
        // The step between press and release lets the game run one frame with the button held.
        button.ScriptPress();
        host.Step();
        button.ScriptRelease();
        Assert.True(host.StepUntil(() => Manager.Instance?.gameLogic is { IsCarReady: true }, maxFrames: 900), "the car never came up");
        var session = Manager.Instance!.gameLogic!;

        var ring = session.checkPointPrefab!.GetComponent<CheckpointLogic>()!;
        Assert.True(ring.checkpointsSorted.Length >= 5);
        // Counting the active gates catches a second one left visible, which looking at gate 0
        // alone would miss.
        Assert.Equal(1, ring.checkpointsSorted.Count(t => t.GameObject.ActiveSelf));
        Assert.True(ring.checkpointsSorted[0].GameObject.ActiveSelf);
        // The challenges have no place in this mode.
        Assert.Null(EngineObject.FindObjectOfType<Game.Challenges.ChallangeModeManager>());

        var gate = ring.checkpointsSorted[0];
        session.currentCar!.SetPositionAndRotation(gate.Position + new Vector3(0f, 0.8f, 0f), gate.Rotation);
        // The placement part is told of the jump, since the transform was set directly rather than
        // driven there.
        session.CarPart<ICarPlacement>()?.Teleported();
        // The index counts from zero, so 1 means the second gate is now current. The wait allows
        // 120 frames.
        Assert.True(host.StepUntil(() => ring.actualIndex == 1, maxFrames: 120), "driving through the first gate did not move the ring on");
        Assert.False(ring.checkpointsSorted[0].GameObject.ActiveSelf);
        Assert.True(ring.checkpointsSorted[1].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Gives null until a matching button is active and enabled, which is what lets the boot wait
    /// poll it.
    /// </summary>
    private static GUIMenuButton? Button() =>
        EngineObject.FindObjectsOfType<GUIMenuButton>().FirstOrDefault(b => b.function == GUIMenuButton.MenuButtonFunction.GoToCheckpointGame && b.IsActiveAndEnabled);
}
