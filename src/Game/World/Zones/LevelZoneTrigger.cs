using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.World.DayNight;

namespace Roamer.Game.World.Zones;

/// <summary>A trigger volume of a zone (a direct child of the zone's object): loads, holds back or unloads the zone.</summary>
public sealed class LevelZoneTrigger : Behaviour
{
    public enum TriggerMode
    {
        None = 0,
        TriggerForLoad = 1,
        TriggerForUnload = 2,
        TriggerLimitLoadingZone = 3,
    }

    /// <summary>Scene lightmaps kept when the car leaves a big zone.</summary>
    public const int MAX_SIZE_LIGHTMAPSTEMP = 3;

    public TriggerMode triggerMode;

    /// <summary>Editor drawing only: the volume's colour (cyan; red for unload volumes) and wire or solid.</summary>
    public Color gizmoColor = new(0f, 1f, 1f);
    public bool gizmoWire = true;

    public bool isTriggerForLoad => triggerMode == TriggerMode.TriggerForLoad;

    public bool isTriggerForUnload => triggerMode == TriggerMode.TriggerForUnload;

    public bool isTriggerForLimitLoadingZone => triggerMode == TriggerMode.TriggerLimitLoadingZone;

    private LevelZone? Zone => Transform.Parent?.GameObject.GetComponent<LevelZone>();

    protected override void Awake() => ZoneStreamingLayers.MakeZoneVolume(GameObject);

    protected override void OnTriggerEnter(Collider other) => Zone?.ProcessTriggerEvent(this, other, true);

    protected override void OnTriggerExit(Collider other)
    {
        var zone = Zone;
        if (zone is null)
        {
            return;
        }

        if (isTriggerForUnload && zone.isBigZone)
        {
            SceneLightmaps.KeepFirst(MAX_SIZE_LIGHTMAPSTEMP);
        }

        zone.ProcessTriggerEvent(this, other, false);
    }
}
