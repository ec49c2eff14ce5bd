using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.World.Props;

namespace Roamer.Game.World.Zones;

/// <summary>
/// On the root object of a zone's scene: what the zone brings (workshop doors, collectables, challenge signs). Once
/// the zone has been created it tells the driving session and takes the new roads into the zone-bound traffic.
/// </summary>
public sealed class InfoZone : Behaviour
{
    public InfoWorkshop[] infoWorkshopArray = [];
    public GameObject? collectablesZoneParent;
    public GameObject? signs;

    protected override void Start()
    {
        ZoneHost.Current.SetZoneCollectablesParent(collectablesZoneParent);
        var session = ZoneHost.Session;
        var challenge = ZoneHost.Current.ChallengeInProgress();
        if (session?.isChallangeAvailable == true)
        {
            // Collectables stay out of the way during a challenge.
            if (challenge && collectablesZoneParent is not null)
            {
                collectablesZoneParent.SetActive(false);
            }

            ZoneHost.Current.Hud?.HideLevelLoadingPanel();
            ZoneHost.Current.SetChallengeSigns(signs);
        }

        if (session is { gameMode: Manager.GameMode.Traffic, trafficSystem: Manager.TrafficSystem.LaneTraffic } && !challenge
            && GameObject.Find(ZoneHost.TrafficLaneZoneActivationName) is { } activation)
        {
            // The cars already on the roads stay: only the new zone's lanes are taken into the running traffic.
            activation.SendMessage("RebuildZoneTraffic", null, SendMessageOptions.DontRequireReceiver);
        }
    }

    /// <summary>Switches off every workshop door of the zone.</summary>
    public void DisableWorkshops()
    {
        foreach (var door in infoWorkshopArray)
        {
            if (IsAlive(door))
            {
                door.GameObject.SetActive(false);
            }
        }
    }
}
