using System.Numerics;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// The ground kind at a place of the world, for wheels on colliders that carry no <see cref="GroundSurface"/>
/// (a streamed map whose ground is one mesh). The world registers it on the running game; without one, asphalt.
/// </summary>
public interface IGroundSurfaces
{
    SurfaceKind SurfaceAt(Vector3 point);
}
