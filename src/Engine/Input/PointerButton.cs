namespace Roamer.Engine.Input;

/// <summary>Buttons of the pointer (the mouse, or a finger as the left button).</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
