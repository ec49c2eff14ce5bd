using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Input;

/// <summary>
/// The game's view of input for the current frame: keys, the named axes, the pointer, the wheel, typed text, the
/// gamepad and the device back key. Answers nothing (all up, zero) when no input system runs.
/// </summary>
public static class Input
{
    /// <summary>Stick travel below this counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>"Mouse X"/"Mouse Y" report the pointer's movement in pixels times this factor.</summary>
    public const float MouseAxisScale = 0.1f;

    private static InputSystem? System => EngineContext.HasCurrent ? EngineContext.Current.GetSystem<InputSystem>() : null;

    public static bool GetKey(Key key) => System?.KeyHeld(key) ?? false;

    public static bool GetKeyDown(Key key) => System?.KeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => System?.KeyUp(key) ?? false;

    public static bool AnyKeyDown => System?.AnyKeyDown ?? false;

    /// <summary>The device's back key (Escape) went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.Back);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;

    public static Vector2 PointerDelta => System?.PointerDelta ?? Vector2.Zero;

    public static bool GetPointer(PointerButton button = PointerButton.Left) => System?.PointerHeld(button) ?? false;

    /// <summary>The button went down this frame (also when it came up again within the same frame).</summary>
    public static bool GetPointerDown(PointerButton button = PointerButton.Left) => System?.PointerDown(button) ?? false;

    public static bool GetPointerUp(PointerButton button = PointerButton.Left) => System?.PointerUp(button) ?? false;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float MouseWheel => System?.Wheel ?? 0f;

    /// <summary>Printable characters typed this frame.</summary>
    public static string InputString => System?.TypedText ?? string.Empty;

    public static bool GamepadConnected => System?.GamepadConnected ?? false;

    public static bool GetGamepadButton(GamepadButton button) => System?.GamepadHeld(button) ?? false;

    public static bool GetGamepadButtonDown(GamepadButton button) => System?.GamepadDown(button) ?? false;

    public static bool GetGamepadButtonUp(GamepadButton button) => System?.GamepadUp(button) ?? false;

    /// <summary>Raw axis value, with the dead zone applied to sticks.</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        var v = System?.GamepadAxis(axis) ?? 0f;
        return axis < GamepadAxis.LeftTrigger && MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    /// <summary>
    /// A named axis: "Horizontal" (arrows, A/D, left stick; right positive), "Vertical" (arrows, W/S, left stick; up
    /// positive), "Mouse X"/"Mouse Y" (pointer movement; right and up positive). Keys and stick add, clamped to -1..1.
    /// Unknown names log an error and read 0.
    /// </summary>
    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Math.Clamp(KeyAxis(Key.Right, Key.D, Key.Left, Key.A) + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f);
            case "Vertical":
                return Math.Clamp(KeyAxis(Key.Up, Key.W, Key.Down, Key.S) - GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f);
            case "Mouse X":
                return PointerDelta.X * MouseAxisScale;
            case "Mouse Y":
                return -PointerDelta.Y * MouseAxisScale;
            default:
                Log.Error($"Input axis '{name}' is not set up");
                return 0f;
        }
    }

    /// <summary>The same values as <see cref="GetAxis"/>: axes are not smoothed.</summary>
    public static float GetAxisRaw(string name) => GetAxis(name);

    private static float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var v = 0f;
        if (GetKey(plus) || GetKey(plusAlt))
        {
            v += 1f;
        }

        if (GetKey(minus) || GetKey(minusAlt))
        {
            v -= 1f;
        }

        return v;
    }
}
