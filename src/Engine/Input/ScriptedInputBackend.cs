/*
 * Stores scripted input in fields of two kinds until Poll copies it into the snapshot. Held keys
 * and buttons, pointer position and gamepad state persist from poll to poll until a call changes
 * them. Presses, releases, wheel movement and typed characters are reported by one poll and then
 * reset, so each shows up in a single frame.
 */
using System.Numerics;

namespace Roamer.Engine.Input;

/// <summary>
/// Input without a device, for headless runs and tests: calls between two frames queue what the next poll reports.
/// A press and a release of the pointer before the same poll report a click within one frame, as a fast tap does.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly bool[] pointerHeld = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] pointerPressed = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] pointerReleased = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] gamepadHeld = new bool[InputSnapshot.GamepadButtonCount];
    private readonly float[] gamepadAxes = new float[InputSnapshot.GamepadAxisCount];
    private readonly List<int> characters = new();
    private float wheel;

    public Vector2 PointerPosition { get; set; }

    public bool GamepadConnected { get; set; }

    public void PressKey(Key key)
    {
        keysHeld.Add(key);
        keysPressed.Add(key);
    }

    /// <summary>
    /// The key stays in keysPressed, so a press and release before the same poll still reach the
    /// input system as a tap.
    /// </summary>
    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    public void MovePointer(float x, float y) => PointerPosition = new Vector2(x, y);

    public void PressPointer(PointerButton button = PointerButton.Left)
    {
        pointerHeld[(int)button] = true;
        pointerPressed[(int)button] = true;
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left)
    {
        pointerHeld[(int)button] = false;
        pointerReleased[(int)button] = true;
    }

    /// <summary>Press and release at (x, y) before the next frame.</summary>
    public void Click(float x, float y, PointerButton button = PointerButton.Left)
    {
        MovePointer(x, y);
        PressPointer(button);
        ReleasePointer(button);
    }

    /// <summary>
    /// Adds up between polls: 1 and then 0.5 report 1.5.
    /// </summary>
    public void Scroll(float notches) => wheel += notches;

    public void Type(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Joins a surrogate pair into one code point, and the extra step below skips its
            // second half: a letter followed by an emoji has length 3 but queues 2 characters. An
            // unpaired surrogate makes the conversion throw, with the characters before it already
            // queued.
            var cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }

            characters.Add(cp);
        }
    }

    public void SetGamepadButton(GamepadButton button, bool held) => gamepadHeld[(int)button] = held;

    public void SetGamepadAxis(GamepadAxis axis, float value) => gamepadAxes[(int)axis] = value;

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.KeysHeld.UnionWith(keysHeld);
        snapshot.KeysPressed.UnionWith(keysPressed);
        // Cleared only after the copy; left in place, a key tapped once would be reported as
        // pressed again at every later poll.
        keysPressed.Clear();
        snapshot.PointerPosition = PointerPosition;
        for (var i = 0; i < pointerHeld.Length; i++)
        {
            snapshot.PointerHeld[i] = pointerHeld[i];
            snapshot.PointerPressed[i] = pointerPressed[i];
            snapshot.PointerReleased[i] = pointerReleased[i];
        }

        // Only the transitions are reset. pointerHeld stays, so a button pressed without a release
        // is still held in the following frames.
        Array.Clear(pointerPressed);
        Array.Clear(pointerReleased);
        snapshot.Wheel = wheel;
        wheel = 0f;
        snapshot.Characters.AddRange(characters);
        characters.Clear();
        snapshot.GamepadConnected = GamepadConnected;
        gamepadHeld.CopyTo(snapshot.GamepadHeld, 0);
        gamepadAxes.CopyTo(snapshot.GamepadAxes, 0);
    }
}
