using Roamer.Engine.Core;

namespace Roamer.Game.Driving;

/// <summary>On the map's persistent part: hands the session the collectables valid in every zone, and holds the bounds of multiplayer play.</summary>
public sealed class GamePersistentInfo : Behaviour
{
    public GameObject? collectablesAllZones;
    public GameObject[] networkBounds = [];

    protected override void Start()
    {
        if (FindObjectOfType<GameLogic>() is { } session)
        {
            session.persistentCollectablesParent = collectablesAllZones;
        }
    }

    public void EnableNetworkBounds()
    {
        foreach (var bound in networkBounds)
        {
            bound?.SetActive(true);
        }
    }
}
