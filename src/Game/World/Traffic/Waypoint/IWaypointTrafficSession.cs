using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// What the waypoint traffic needs of the driving session: where its starter and its cars' parent are kept, the
/// car's spawner child and the player's car. The driving session offers it on the running game while it lives.
/// </summary>
public interface IWaypointTrafficSession
{
    /// <summary>The scene's traffic starter; it registers itself here when it is created.</summary>
    InstanceTraffic? Starter { get; set; }

    /// <summary>The object that holds the pool's cars.</summary>
    GameObject? CarsParent { get; set; }

    /// <summary>The player's car child tagged "InstantiateAI", which carries the spawner.</summary>
    GameObject? Spawner { get; }

    /// <summary>The player's car, if one is out.</summary>
    Transform? PlayerCar { get; }

    /// <summary>The driving session of the running game, if one is offered.</summary>
    static IWaypointTrafficSession? Current =>
        EngineContext.HasCurrent ? EngineContext.Current.GetService<IWaypointTrafficSession>() : null;
}
