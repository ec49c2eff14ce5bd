namespace Roamer.Engine.Input;

/// <summary>Gamepad axes: sticks in -1..1 (Y positive downwards, as the device reports it), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
