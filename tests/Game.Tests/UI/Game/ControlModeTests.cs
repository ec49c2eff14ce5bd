/*
 * Checks that the stored control mode decides which controls show and what feeds the steering
 * values dirLeft and dirRight. Tests store a mode before Start, since the HUD takes its first
 * state from it, then drive a simulated device and step the host. Leftward steering is reported in
 * dirLeft as a negative number, rightward in dirRight as a positive one.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI.Game;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Tests.UI.Game;

public sealed class ControlModeTests : HudFixture
{
    [Fact]
    public void Without_a_stored_mode_the_arrows_show_and_the_wheel_is_hidden()
    {
        Start();

        Assert.True(Hud.arrows!.ActiveSelf);
        Assert.False(Hud.steeringWheel!.ActiveSelf);
        Assert.Equal(GUIGameLogic.COLOR_SELECTED, Hud.controlsArrowsButton!.Color);
        Assert.Equal(GUIGameLogic.COLOR_DARK_GRAY, Hud.controlsWheelButton!.Color);
        Assert.NotNull(Logic.steer);
    }

    [Theory]
    [InlineData(Fn.ControlSteeringWheel, Manager.Controls.Wheel, false, true)]
    [InlineData(Fn.ControlAccelerometer, Manager.Controls.Acelerometer, false, false)]
    [InlineData(Fn.ControlArrows, Manager.Controls.Buttons, true, false)]
    public void A_mode_button_stores_the_mode_and_shows_its_controls(Fn function, Manager.Controls mode, bool arrows, bool wheel)
    {
        // Starting in wheel mode means the tilt and arrow rows make a real change, with the wheel
        // there to be hidden.
        SettingsManager.SetControl(Manager.Controls.Wheel);
        Start();
        Hud.PauseWithNoAds();

        ClickOn(Button(function).GameObject);

        Assert.Equal(mode, SettingsManager.GetControl());
        Assert.Equal(mode, Manager.controls);
        Assert.Equal(arrows, Hud.arrows!.ActiveSelf);
        Assert.Equal(wheel, Hud.steeringWheel!.ActiveSelf);
        var modeLabel = Button(function).Transform.Find("Label")!.GameObject.GetComponent<Engine.UI.UILabel>()!;
        Assert.Equal(GUIGameLogic.COLOR_SELECTED, modeLabel.Color);
        // Counts the lit labels, because the chosen one being lit does not prove that the earlier
        // one went dark.
        var lit = new[] { Hud.controlsArrowsButton!, Hud.controlsWheelButton!, Hud.controlsAccelButton! }.Count(l => l.Color == GUIGameLogic.COLOR_SELECTED);
        Assert.Equal(1, lit);
    }

    [Fact]
    public void In_wheel_mode_dragging_the_wheel_steers_while_held_and_hands_back_to_the_keys_once_settled()
    {
        SettingsManager.SetControl(Manager.Controls.Wheel);
        Start();
        var wheel = Logic.steer!;
        var centre = Roamer.Content.UI.GameHud.WheelPosition;

        // Grabs the wheel straight above its centre and drags to its right side, a quarter turn
        // clockwise. With full lock at 500 degrees the output is 90 / 500 = 0.18.
        Device.MovePointer(centre.X, centre.Y - 100);
        Device.PressPointer();
        Host.Step();
        Device.MovePointer(centre.X + 100, centre.Y);
        Host.Step();
        Host.Step();
        Assert.Equal(-90f, wheel.wheelAngle, 1);
        Assert.Equal(0.18f, Logic.dirRight, 2);
        Assert.Equal(0f, Logic.dirLeft);

        Device.ReleasePointer();
        // The wheel returns at about 1000 degrees a second, so half a second is more than enough
        // for 90 degrees.
        Host.StepSeconds(0.5f);
        Assert.True(wheel.isReset);
        Assert.Equal(0f, Logic.dirRight);

        // Keys steer only after the wheel reports isReset, so the key is pressed after that check.
        // The steering builds up over several frames, hence a threshold and not an exact value.
        HoldKey(Key.A);
        Host.StepSeconds(0.3f);
        Assert.True(Logic.dirLeft < -0.2f, "a settled wheel leaves the steering to the keys");
    }

    [Fact]
    public void In_tilt_mode_the_pointer_or_the_stick_steers()
    {
        SettingsManager.SetControl(Manager.Controls.Acelerometer);
        Start();

        // The last pixel column is just short of full deflection, which the two-decimal comparison
        // allows for.
        Device.MovePointer(Screen.Width - 1, 300);
        Host.Step();
        Assert.Equal(1f, Logic.dirRight, 2);

        Device.MovePointer(Screen.Width / 2f, 300);
        Host.Step();
        Assert.Equal(0f, Logic.dirRight);
        Assert.Equal(0f, Logic.dirLeft);

        // The pointer is still in the middle and would give 0, so the -0.5 can only come from the
        // stick.
        Device.GamepadConnected = true;
        Device.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        Host.Step();
        Assert.Equal(-0.5f, Logic.dirLeft, 3);
    }
}
