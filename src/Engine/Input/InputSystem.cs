/*
 * Turns raw backend polls into per-frame state by comparing each frame's held keys and buttons
 * with the last frame's. BeginFrame does the work: it saves the old state, refills the one shared
 * snapshot, merges in the virtual keys, then derives the down and up sets. The query methods only
 * read those results, so their answers stay the same until the next BeginFrame. Wheel, gamepad
 * connection and axes are read straight from the snapshot, while keys, pointer buttons and pad
 * buttons go through copies kept here.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Input;

/// <summary>
/// Polls the input backend at the start of every frame and keeps this frame's and the last frame's state, from which
/// <see cref="Input"/> answers held, down and up. Virtual keys are merged with the device's keys here, so scripted
/// presses go through the same path as real ones.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputSnapshot snapshot = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> previousHeld = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly bool[] pointerHeld = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] pointerDown = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] pointerUp = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] padHeld = new bool[InputSnapshot.GamepadButtonCount];
    private readonly bool[] padPrevious = new bool[InputSnapshot.GamepadButtonCount];
    private bool hasPointer;

    public InputSystem(IInputBackend backend) => Backend = backend;

    public override int Order => RenderOrder.Input;

    public IInputBackend Backend { get; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public float Wheel => snapshot.Wheel;

    public string TypedText { get; private set; } = string.Empty;

    public bool GamepadConnected => snapshot.GamepadConnected;

    /// <summary>
    /// The running game's input system. When none was registered one is added: reading the window when one is open,
    /// else scripted (headless).
    /// </summary>
    public static InputSystem Ensure()
    {
        var context = EngineContext.Current;
        var system = context.GetSystem<InputSystem>();
        if (system is null)
        {
            // The choice is made once, when the system is created: Backend has no setter, so a
            // window opened later does not replace a scripted backend.
            system = new InputSystem(Raylib_cs.Raylib.IsWindowReady() ? new RaylibInputBackend() : new ScriptedInputBackend());
            context.AddSystem(system);
        }

        return system;
    }

    public override void BeginFrame()
    {
        // The last frame's state must be copied before the poll overwrites it, or no change could
        // be detected.
        previousHeld.Clear();
        previousHeld.UnionWith(held);
        var previousPointerHeld = (bool[])pointerHeld.Clone();
        padHeld.CopyTo(padPrevious, 0);

        // Backends add to the key sets and the character list without emptying them, so skipping
        // this would carry old input into the new frame.
        snapshot.Clear();
        Backend.Poll(snapshot);

        held.Clear();
        held.UnionWith(snapshot.KeysHeld);
        held.UnionWith(VirtualKeys.All);
        down.Clear();
        up.Clear();
        foreach (var k in held)
        {
            if (!previousHeld.Contains(k))
            {
                down.Add(k);
            }
        }

        foreach (var k in previousHeld)
        {
            if (!held.Contains(k))
            {
                up.Add(k);
            }
        }

        // A key tapped between two polls is down and up in the same frame.
        foreach (var k in snapshot.KeysPressed)
        {
            // A key held in both frames is skipped, so a press reported during a hold gives no
            // second down. With the key up before and up now but pressed in between, both down and
            // up are set while held stays false.
            if (!previousHeld.Contains(k) || !held.Contains(k))
            {
                down.Add(k);
                if (!held.Contains(k))
                {
                    up.Add(k);
                }
            }
        }

        for (var i = 0; i < pointerHeld.Length; i++)
        {
            var now = snapshot.PointerHeld[i];
            // For a click within one poll, pressed and released are both true and now is false, so
            // down and up are both reported though the button never shows as held.
            pointerDown[i] = snapshot.PointerPressed[i] || (now && !previousPointerHeld[i]);
            pointerUp[i] = snapshot.PointerReleased[i] || (!now && previousPointerHeld[i]);
            pointerHeld[i] = now;
        }

        // The first frame has no earlier position to compare with, so it reports no movement
        // instead of a jump from the origin.
        PointerDelta = hasPointer ? snapshot.PointerPosition - PointerPosition : Vector2.Zero;
        PointerPosition = snapshot.PointerPosition;
        hasPointer = true;
        // Control codes are dropped: 9, 65, 127 gives "A".
        TypedText = snapshot.Characters.Count == 0
            ? string.Empty
            : string.Concat(snapshot.Characters.Where(c => c >= 32 && c != 127).Select(char.ConvertFromUtf32));
        snapshot.GamepadHeld.CopyTo(padHeld, 0);
    }

    public bool KeyHeld(Key key) => held.Contains(key);

    public bool KeyDown(Key key) => down.Contains(key);

    public bool KeyUp(Key key) => up.Contains(key);

    public bool AnyKeyDown => down.Count > 0 || pointerDown.Any(b => b);

    public bool PointerHeld(PointerButton b) => pointerHeld[(int)b];

    public bool PointerDown(PointerButton b) => pointerDown[(int)b];

    public bool PointerUp(PointerButton b) => pointerUp[(int)b];

    public bool GamepadHeld(GamepadButton b) => snapshot.GamepadConnected && padHeld[(int)b];

    public bool GamepadDown(GamepadButton b) => snapshot.GamepadConnected && padHeld[(int)b] && !padPrevious[(int)b];

    /// <summary>
    /// Not tied to the connection: when a pad disconnects, its held buttons read as false in the
    /// cleared snapshot and report up for one frame.
    /// </summary>
    public bool GamepadUp(GamepadButton b) => !padHeld[(int)b] && padPrevious[(int)b];

    public float GamepadAxis(GamepadAxis axis) => snapshot.GamepadConnected ? snapshot.GamepadAxes[(int)axis] : 0f;
}
