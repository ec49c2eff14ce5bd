namespace Roamer.Engine.Core;

/// <summary>
/// Where each drawing system sits in the Render phase (<see cref="EngineSystem.Order"/>): the scene renderer
/// begins the frame and draws the cameras, the UI draws on top, and the presenter ends the frame and takes pictures.
/// </summary>
public static class RenderOrder
{
    public const int Input = -100;
    public const int Physics = 0;
    public const int Audio = 50;
    public const int Scene = 100;
    public const int UI = 200;
    public const int Present = 1000;
}
