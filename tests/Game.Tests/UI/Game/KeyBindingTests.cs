using Roamer.Engine.Input;
using Roamer.Game.Driving;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Tests.UI.Game;

public sealed class KeyBindingTests : HudFixture
{
    /// <summary>
    /// Pairs a key with the name that Read turns into a ramp. Two keys may share a ramp, as W and
    /// Up do.
    /// </summary>
    public static TheoryData<Key, string> HeldControls => new()
    {
        { Key.W, "gas" },
        { Key.Up, "gas" },
        { Key.S, "brakes" },
        { Key.A, "dirLeft" },
        { Key.Left, "dirLeft" },
        { Key.D, "dirRight" },
        { Key.Space, "handbreak" },
    };

    [Theory]
    [MemberData(nameof(HeldControls))]
    public void A_held_key_holds_its_buttons_ramp_and_releasing_lets_it_go(Key key, string input)
    {
        Start();
        HoldKey(key);
        Host.StepSeconds(0.25f);
        // The left ramp runs below zero, so sizes are compared and one range serves both
        // directions.
        var held = MathF.Abs(Read(input));
        Host.StepSeconds(0.2f);

        // One step per 0.1 s while held: three ticks by 0.25 s (the first at once), two more by 0.45 s.
        Assert.InRange(held, 0.2f, 0.26f);
        Assert.True(MathF.Abs(Read(input)) > held + 0.1f, "the ramp keeps rising while the key is held");

        ReleaseKey(key);
        Host.StepSeconds(1f);
        Assert.Equal(0f, Read(input));
    }

    [Fact]
    public void Gas_and_handbrake_held_together_run_both_ramps_and_the_steering_keys_work_in_wheel_mode()
    {
        Start();
        SettingsManager.SetControl(Manager.Controls.Wheel);
        Hud.RefreshSettings();
        Assert.False(Hud.arrows!.ActiveSelf);

        // Pressed on the device itself, because HoldKey would run a frame between the keys and
        // they would not go down together.
        Device.PressKey(Key.W);
        Device.PressKey(Key.Space);
        Device.PressKey(Key.D);
        Host.StepSeconds(0.5f);

        Assert.True(Logic.gas > 0.3f);
        Assert.True(Logic.handbreak > 0.3f);
        Assert.True(Logic.dirRight > 0.3f);
    }

    [Fact]
    public void The_horn_sounds_while_its_key_is_held_and_pause_key_pauses()
    {
        Start();
        var horn = new HornCounter();
        Logic.carSound = horn;

        HoldKey(Key.H);
        Assert.True(horn.HornPlaying);
        ReleaseKey(Key.H);
        Assert.False(horn.HornPlaying);

        TapKey(Key.P);
        Assert.True(Manager.paused);
        TapKey(Key.P); // the pause button is not on screen while paused
        Assert.True(Manager.paused);
    }

    [Fact]
    public void A_control_held_into_the_pause_menu_is_let_go_and_taken_again_after_resuming()
    {
        Start();
        HoldKey(Key.W);
        Host.StepSeconds(0.3f);

        Hud.PauseWithNoAds();
        Host.Step();
        Hud.Resume();
        // No frame runs between Resume and this check, so the zero comes from the ramp being
        // cleared and not from a gradual fall. W is still down on the device.
        Assert.Equal(0f, Logic.gas);
        Host.StepSeconds(0.3f);

        Assert.True(Logic.gas > 0.2f, "the key is still held, so the gas comes back");
    }

    [Fact]
    public void The_gamepad_triggers_and_stick_drive_the_same_buttons()
    {
        Start();
        Device.GamepadConnected = true;
        Device.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // Negative X is stick left, which drives the left ramp below zero.
        Device.SetGamepadAxis(GamepadAxis.LeftX, -0.9f);
        Host.StepSeconds(0.3f);
        Assert.True(Logic.gas > 0.2f);
        Assert.True(Logic.dirLeft < -0.2f);

        Device.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        Device.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        Host.StepSeconds(1f);
        Assert.Equal(0f, Logic.gas);
        Assert.Equal(0f, Logic.dirLeft);

        Device.SetGamepadButton(GamepadButton.Start, true);
        Host.Step();
        Assert.True(Manager.paused);
        Device.SetGamepadButton(GamepadButton.Start, false);
        // With the pause menu up, East resumes the game.
        Device.SetGamepadButton(GamepadButton.East, true);
        Host.Step();
        Assert.False(Manager.paused);
    }

    /// <summary>
    /// An unknown name throws, so a mistyped row in HeldControls fails instead of reading as an
    /// idle ramp.
    /// </summary>
    private float Read(string input) => input switch
    {
        "gas" => Logic.gas,
        "brakes" => Logic.brakes,
        "dirLeft" => Logic.dirLeft,
        "dirRight" => Logic.dirRight,
        "handbreak" => Logic.handbreak,
        _ => throw new ArgumentException(input),
    };

    /// <summary>
    /// Only the horn flag changes; the engine figures are constants that satisfy the interface.
    /// </summary>
    private sealed class HornCounter : IEngineAudio
    {
        public int CurrentGear => 1;

        public int GearCount => 5;

        public float IdleRpm => 900f;

        public float MaxRpm => 7000f;

        public float GearUpRpm => 6000f;

        public float Rpm => 900f;

        public bool HornPlaying { get; private set; }

        public void StartHorn() => HornPlaying = true;

        public void StopHorn() => HornPlaying = false;
    }
}
