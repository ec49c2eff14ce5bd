using Roamer.Engine.Core;

namespace Roamer.Engine.Vehicles;

/// <summary>Marks what a collider's ground is made of; wheels on it take its grip. Without one the game's surface map answers.</summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind Kind { get; set; }
}
