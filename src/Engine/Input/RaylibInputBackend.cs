using Raylib_cs;

namespace Roamer.Engine.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad. Mouse buttons are read both as transitions
/// (pressed/released since the last frame) and as the held state, because a click that goes down and up within one
/// frame shows only in the transitions. Main thread only, with the window open.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();

    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    {
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
    };

    private static readonly Raylib_cs.GamepadAxis[] PadAxes =
    {
        Raylib_cs.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.RightX,
        Raylib_cs.GamepadAxis.RightY, Raylib_cs.GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.RightTrigger,
    };

    public void Poll(InputSnapshot snapshot)
    {
        foreach (var key in AllKeys)
        {
            var k = (KeyboardKey)(int)key;
            if (Raylib.IsKeyDown(k))
            {
                snapshot.KeysHeld.Add(key);
            }

            if (Raylib.IsKeyPressed(k))
            {
                snapshot.KeysPressed.Add(key);
            }
        }

        // The key queue also holds keys that went down and up again before this poll.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (Enum.IsDefined(typeof(Key), k))
            {
                snapshot.KeysPressed.Add((Key)k);
            }
        }

        snapshot.PointerPosition = Raylib.GetMousePosition();
        for (var i = 0; i < InputSnapshot.PointerButtonCount; i++)
        {
            var b = (MouseButton)i;
            snapshot.PointerHeld[i] = Raylib.IsMouseButtonDown(b);
            snapshot.PointerPressed[i] = Raylib.IsMouseButtonPressed(b);
            snapshot.PointerReleased[i] = Raylib.IsMouseButtonReleased(b);
        }

        snapshot.Wheel = Raylib.GetMouseWheelMove();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            snapshot.Characters.Add(cp);
        }

        snapshot.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!snapshot.GamepadConnected)
        {
            return;
        }

        for (var i = 0; i < PadButtons.Length; i++)
        {
            snapshot.GamepadHeld[i] = Raylib.IsGamepadButtonDown(0, PadButtons[i]);
        }

        for (var i = 0; i < PadAxes.Length; i++)
        {
            snapshot.GamepadAxes[i] = Raylib.GetGamepadAxisMovement(0, PadAxes[i]);
        }
    }
}
