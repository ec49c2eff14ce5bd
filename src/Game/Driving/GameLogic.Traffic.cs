using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's traffic fields, and what the waypoint traffic reaches it as (an
/// <see cref="IWaypointTrafficSession"/>); what the session does with the traffic is its <see cref="SessionTraffic"/>.
/// </summary>
public partial class GameLogic : IWaypointTrafficSession
{
    /// <summary>Makes the scene's lane traffic (the spawner over its lane network), when the scene has roads.</summary>
    public Func<Template>? laneTraffic;

    /// <summary>The scene's waypoint traffic starter; it registers itself here when it is created.</summary>
    public InstanceTraffic? instanceTraffic;

    /// <summary>The object "CarsParent" that holds the waypoint traffic's pool.</summary>
    public GameObject? carsParent;

    InstanceTraffic? IWaypointTrafficSession.Starter
    {
        get => instanceTraffic;
        set => instanceTraffic = value;
    }

    GameObject? IWaypointTrafficSession.CarsParent
    {
        get => carsParent;
        set => carsParent = value;
    }

    GameObject? IWaypointTrafficSession.Spawner => trafficModeInstantiater;

    Transform? IWaypointTrafficSession.PlayerCar => instantiatedCar?.Transform;

    /// <summary>
    /// Gives the car's spawner child its spawner component (also for a car swapped in later, such as the player's car
    /// back after a challenge).
    /// </summary>
    public void AttachWaypointSpawner() => sessionTraffic.AttachWaypointSpawner();
}
