namespace Roamer.Engine.Input;

/// <summary>Gamepad buttons by position (face buttons as on the usual pad: South is A or Cross).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Back = 6,
    Start = 7,
    DpadUp = 8,
    DpadDown = 9,
    DpadLeft = 10,
    DpadRight = 11,
    LeftStick = 12,
    RightStick = 13,
}
