using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>A trigger volume of a workshop door; only colliders tagged "Car" of a car with a definition count.</summary>
public sealed class WorkshopDoorEventTrigger : Behaviour
{
    public const string TAG_CAR = "Car";

    public WorkshopDoorEventTriggerType eventTriggerType;
    private WorkshopDoorLogic? doorLogic;

    public enum TriggerAction
    {
        None = 0,
        Enter = 1,
        Exit = 2,
    }

    private WorkshopDoorLogic? DoorLogic => doorLogic ??= Transform.Parent?.GameObject.GetComponent<WorkshopDoorLogic>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TAG_CAR))
        {
            return;
        }

        // A car without a definition (not the player's) is ignored; one that cannot be painted is told so.
        switch (WorkshopHost.Current.IsPaintable(other))
        {
            case null:
                return;
            case false:
                WorkshopHost.Current.ShowCantPaintPanel();
                return;
            default:
                DoorLogic?.ProcessEvent(TriggerAction.Enter, eventTriggerType);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Traffic cars carry the same tag: as on entering, only a car with a definition (the player's) counts, or a
        // car driving past would close the door in front of the player.
        if (other.CompareTag(TAG_CAR) && WorkshopHost.Current.IsPaintable(other) is not null)
        {
            DoorLogic?.ProcessEvent(TriggerAction.Exit, eventTriggerType);
        }
    }
}
