/*
 * Exercises the HUD of a running drive through virtual keys and scripted button presses, then
 * checks the session, the shared Manager and the active scene. It covers the speed and gear
 * labels, pausing and leaving, restarting with tilt steering, and the trip to the workshop and
 * back. Input takes effect as the host steps, so a press and its release are kept a frame apart.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.UI;
using Roamer.Game.UI.Game;

namespace Roamer.Play.Tests.Driving;

/// <summary>The driving HUD in the real driving scene: keys drive through its buttons, pause and leave.</summary>
public sealed class HudPlayTests : IDisposable
{
    /// <summary>
    /// Built without arguments, so a test begins on the test ground with a fresh save, not on the
    /// streamed map.
    /// </summary>
    private readonly DrivingSession drive = new();

    public void Dispose()
    {
        // Key state is static and outlives the session. The speed test leaves W held, and a failed
        // assertion can do the same, so the keys are let go here.
        VirtualKeys.ReleaseAll();
        drive.Dispose();
    }

    [Fact]
    public void The_hud_shows_the_doubled_speed_and_the_gear_while_a_key_holds_the_gas()
    {
        var hud = (GUIGameLogic)Manager.Instance!.guiGameLogic!;
        VirtualKeys.Press(Key.W);
        Assert.True(drive.DriveUntil(() => drive.Session.GetSpeed() > 40, seconds: 20), "the car never got going");

        drive.Host.Step();
        var shown = int.Parse(hud.lbSpeed!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Metres per second times 3.6 gives km/h, and the HUD shows double that: 10 m/s is
        // displayed as 72. The range of 3 either way covers rounding and small timing differences.
        var physical = drive.CarLogic.speedInMetersPerSec * 3.6f * 2f;
        Assert.InRange(shown, physical - 3f, physical + 3f);
        Assert.Matches("^[1-9]$", hud.lbGear!.Text);
        Assert.Equal(1f, drive.Session.gas, 3);

        // The distance left to the next car counts down while driving, without a pause.
        var left = hud.lbDistance!.Text;
        Assert.True(drive.DriveUntil(() => hud.lbDistance.Text != left, seconds: 20), $"'{left}' never changed while driving");
    }

    [Fact]
    public void Pause_freezes_the_world_resume_restores_it_and_back_to_menu_leaves_the_drive()
    {
        var hud = (GUIGameLogic)Manager.Instance!.guiGameLogic!;
        VirtualKeys.Press(Key.W);
        drive.Host.StepSeconds(2f);
        VirtualKeys.Release(Key.W);

        Tap(Key.P);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Manager.Instance!.paused);
        Assert.True(hud.pnPause!.ActiveInHierarchy);
        var frozenAt = drive.Position;
        drive.Host.StepSeconds(1f);
        // Exact equality: with the time scale at zero, a second of stepping may not move the car
        // at all, although it was rolling when paused.
        Assert.Equal(frozenAt, drive.Position);

        // The back key follows the panel on screen: in the pause menu it resumes.
        Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Manager.Instance.paused);
        Assert.Equal(0f, drive.Session.gas);

        Tap(Key.P);
        // The search takes in inactive buttons, and the filter then picks the one that is on
        // screen and can be pressed.
        var back = EngineObject.FindObjectsOfType<GUIGameButton>(includeInactive: true)
            .First(b => b.function == GUIGameButton.GameButtonFunction.Back && b.IsActiveAndEnabled);
        back.ScriptPress();
        drive.Host.Step();
        back.ScriptRelease();
        Assert.True(drive.Host.StepUntil(() => SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_MENU, maxFrames: 600));
        // Leaving from the pause menu must also undo the frozen time scale, or the menu would run
        // with time stopped.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_gives_the_new_drive_its_tilt_steering_back()
    {
        Manager.Instance!.controls = Manager.Controls.Acelerometer;
        // Needs the scripted backend, since the cast fails on another one. It lets the test set
        // the gamepad stick by hand.
        var pad = (ScriptedInputBackend)InputSystem.Ensure().Backend;
        Tap(Key.P);
        Assert.True(Manager.Instance.paused);

        var restart = EngineObject.FindObjectsOfType<GUIGameButton>(includeInactive: true)
            .First(b => b.function == GUIGameButton.GameButtonFunction.Restart && b.IsActiveAndEnabled);
        // Kept so that the wait below cannot be satisfied by the drive that is about to be
        // replaced, whose car is already ready.
        var oldSession = drive.Session;
        restart.ScriptPress();
        drive.Host.Step();
        restart.ScriptRelease();
        Assert.True(
            drive.Host.StepUntil(() => Manager.Instance.gameLogic is { IsCarReady: true } logic && logic != oldSession, maxFrames: 900),
            "the restarted drive never came up");

        pad.GamepadConnected = true;
        pad.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        try
        {
            drive.Host.StepFrames(5);
            Assert.False(Manager.Instance.paused);
            Assert.Equal(1f, Roamer.Engine.Audio.AudioListener.Volume);
            // The stick pushed fully right must arrive as full right steering, which shows that
            // the new drive reads the tilt controls.
            Assert.Equal(1f, drive.Session.dirRight);
        }
        finally
        {
            // The backend comes from a static call, so the stick is centred and the pad unplugged
            // even when an assertion fails.
            pad.SetGamepadAxis(GamepadAxis.LeftX, 0f);
            pad.GamepadConnected = false;
        }
    }

    [Fact]
    public void A_workshop_door_takes_the_car_to_the_workshop_and_the_drive_comes_back()
    {
        var door = new GameObject("Door").AddComponent<Roamer.Game.World.Props.InfoWorkshop>();
        door.Id = 2;

        // The session is called directly with a bare door object, so only its id of 2 matters
        // here, not driving up to it.
        drive.Session.GoToWorkshop(door);
        Assert.True(drive.Host.StepUntil(() => SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_WORKSHOP, maxFrames: 120));
        Assert.Equal(2, Manager.Instance!.currentWorkshopId);

        // Nothing is pressed in the workshop: the game has to return to the drive by itself within
        // 900 frames.
        Assert.True(drive.Host.StepUntil(() => Manager.Instance.gameLogic is { IsCarReady: true }, maxFrames: 900), "the drive never came back");
        Assert.Equal(Manager.SCENE_GAME, SceneManager.GetActiveScene().BuildIndex);
        Assert.False(Manager.Instance.returningFromWorkshop);
    }

    /// <summary>
    /// Steps once after the press and once after the release, so the game gets a frame in each
    /// state and the effect can be checked on return.
    /// </summary>
    private void Tap(Key key)
    {
        VirtualKeys.Press(key);
        drive.Host.Step();
        VirtualKeys.Release(key);
        drive.Host.Step();
    }
}
