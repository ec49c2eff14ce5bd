using System.Numerics;

namespace Roamer.Engine.Input;

/// <summary>
/// What a backend reports for one frame. Pointer buttons carry both the held state at poll time and the presses and
/// releases seen since the previous poll, so a click that went down and up between two frames is still seen.
/// </summary>
public sealed class InputSnapshot
{
    public const int PointerButtonCount = 3;
    public const int GamepadButtonCount = 14;
    public const int GamepadAxisCount = 6;

    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Keys that went down since the last poll even if they are up again now.</summary>
    public HashSet<Key> KeysPressed { get; } = new();

    public Vector2 PointerPosition { get; set; }

    public bool[] PointerHeld { get; } = new bool[PointerButtonCount];

    public bool[] PointerPressed { get; } = new bool[PointerButtonCount];

    public bool[] PointerReleased { get; } = new bool[PointerButtonCount];

    /// <summary>Wheel movement since the last poll, in notches (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed since the last poll, in order.</summary>
    public List<int> Characters { get; } = new();

    public bool GamepadConnected { get; set; }

    public bool[] GamepadHeld { get; } = new bool[GamepadButtonCount];

    public float[] GamepadAxes { get; } = new float[GamepadAxisCount];

    public void Clear()
    {
        KeysHeld.Clear();
        KeysPressed.Clear();
        Array.Clear(PointerHeld);
        Array.Clear(PointerPressed);
        Array.Clear(PointerReleased);
        Wheel = 0f;
        Characters.Clear();
        GamepadConnected = false;
        Array.Clear(GamepadHeld);
        Array.Clear(GamepadAxes);
    }
}
