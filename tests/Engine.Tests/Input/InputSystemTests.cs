/*
 * Drives the InputSystem from a ScriptedInputBackend and reads the outcome from the static Input
 * class. A test queues device events, steps the host once so that the system takes them in, and
 * then asks for keys, pointer, axes or text. Down and up answers hold for a single frame, so the
 * place of each host step matters. Dispose also releases the virtual keys, which are static and
 * would carry over into the next test.
 */
using System.Numerics;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;

namespace Roamer.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedInputBackend device = new();

    public InputSystemTests() => host.Context.AddSystem(new InputSystem(device));

    public void Dispose()
    {
        VirtualKeys.ReleaseAll();
        host.Dispose();
    }

    [Fact]
    public void A_key_is_down_on_its_first_frame_only_and_up_on_the_frame_it_is_released()
    {
        device.PressKey(Key.Space);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Engine.Input.Input.GetKey(Key.Space));

        host.Step();
        Assert.False(Engine.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Engine.Input.Input.GetKey(Key.Space));

        device.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyUp(Key.Space));
        Assert.False(Engine.Input.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Taps_that_go_down_and_up_between_two_frames_are_not_lost()
    {
        device.PressKey(Key.Escape);
        device.ReleaseKey(Key.Escape);
        device.Click(40, 50);
        host.Step();

        // Down and up are both reported in the same frame while the held state is already false,
        // so a fast tap cannot be seen by polling GetPointer alone. Escape doubles as the back
        // key.
        Assert.True(Engine.Input.Input.BackKeyDown);
        Assert.True(Engine.Input.Input.GetKeyUp(Key.Escape));
        Assert.True(Engine.Input.Input.GetPointerDown());
        Assert.True(Engine.Input.Input.GetPointerUp());
        Assert.False(Engine.Input.Input.GetPointer());
        Assert.Equal(new Vector2(40, 50), Engine.Input.Input.PointerPosition);

        host.Step();
        Assert.False(Engine.Input.Input.BackKeyDown);
        Assert.False(Engine.Input.Input.GetPointerDown());
    }

    [Fact]
    public void Virtual_keys_go_through_the_same_path_as_the_keyboard()
    {
        VirtualKeys.Press(Key.Up);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(Key.Up));
        // The Up key feeds the Vertical axis as +1, as it would from the keyboard.
        Assert.Equal(1f, Engine.Input.Input.GetAxis("Vertical"));

        VirtualKeys.Release(Key.Up);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyUp(Key.Up));
    }

    /// <summary>
    /// Keys count as -1 or +1 and are added to the stick, then the sum is limited to 1: Right with
    /// a stick at 0.9 gives 1.9, cut to 1, and Left with Right gives 0. A stick at -0.6 passes
    /// unchanged, so values beyond the dead zone are not rescaled.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData("Horizontal", new[] { Key.Left, Key.Right }, 0f, 0f, 0f)]
    [InlineData("Horizontal", new Key[0], -0.6f, 0f, -0.6f)]
    [InlineData("Horizontal", new Key[0], 0.1f, 0f, 0f)] // inside the dead zone
    [InlineData("Horizontal", new[] { Key.Right }, 0.9f, 0f, 1f)] // clamped
    [InlineData("Vertical", new[] { Key.S }, 0f, 0f, -1f)]
    [InlineData("Vertical", new Key[0], 0f, -0.5f, 0.5f)] // stick up is negative on the device
    public void Named_axes_combine_keys_and_the_left_stick(string axis, Key[] keys, float stickX, float stickY, float expected)
    {
        device.GamepadConnected = true;
        device.SetGamepadAxis(GamepadAxis.LeftX, stickX);
        device.SetGamepadAxis(GamepadAxis.LeftY, stickY);
        foreach (var k in keys)
        {
            device.PressKey(k);
        }

        host.Step();
        Assert.Equal(expected, Engine.Input.Input.GetAxis(axis), 3);
    }

    [Fact]
    public void Mouse_axes_follow_the_pointer_and_typed_text_skips_control_characters()
    {
        device.MovePointer(100, 100);
        // This frame sets the starting point, so that the next one measures only the move from
        // (100, 100).
        host.Step();
        device.MovePointer(130, 80);
        device.Type("é\b€x");
        host.Step();

        // The move is (30, -20) pixels. A tenth of it is reported, with Y turned round so that
        // moving up the screen is positive: 3 and 2.
        Assert.Equal(3f, Engine.Input.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, Engine.Input.Input.GetAxis("Mouse Y"), 3);
        Assert.Equal("é€x", Engine.Input.Input.InputString);
    }
}
