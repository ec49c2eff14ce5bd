using System.Collections;
using Roamer.Engine.Animation;
using Roamer.Engine.Core;

namespace Roamer.Game.World.Props;

/// <summary>
/// A workshop door of the map: its volumes open and close the door as a car comes and goes, and a car that gets
/// inside is taken into the paint workshop. A car leaving the workshop is put at <see cref="spawnPoint"/>.
/// </summary>
public sealed class WorkshopDoorLogic : Behaviour
{
    public const string OpenParameter = "Open";
    public const float DELAY_FOR_GO_TO_WORKSHOP = 0.0f;

    public Transform? spawnPoint;
    public Animator? doorAnimator;

    /// <summary>The door is asked to be open.</summary>
    public bool IsOpen => doorAnimator?.GetBool(OpenParameter) ?? false;

    public void ProcessEvent(WorkshopDoorEventTrigger.TriggerAction triggerAction, WorkshopDoorEventTriggerType type)
    {
        switch (type, triggerAction)
        {
            case (WorkshopDoorEventTriggerType.OpenDoor, WorkshopDoorEventTrigger.TriggerAction.Enter):
                SetOpen(true);
                break;
            case (WorkshopDoorEventTriggerType.OpenDoor, WorkshopDoorEventTrigger.TriggerAction.Exit):
                SetOpen(false);
                break;
            case (WorkshopDoorEventTriggerType.CarInside, WorkshopDoorEventTrigger.TriggerAction.Enter):
                SetOpen(false);
                StartCoroutine(GoToWorkshopAfterDelay());
                break;
            case (WorkshopDoorEventTriggerType.CarInside, WorkshopDoorEventTrigger.TriggerAction.Exit):
                SetOpen(true);
                break;
        }
    }

    private void SetOpen(bool open) => doorAnimator?.SetBool(OpenParameter, open);

    private IEnumerator GoToWorkshopAfterDelay()
    {
        // Even with no delay the move waits a frame, so the door's close has been taken in first.
        yield return DELAY_FOR_GO_TO_WORKSHOP > 0f ? new WaitForSeconds(DELAY_FOR_GO_TO_WORKSHOP) : null;
        if (WorkshopHost.Current.IsCheckpointMode())
        {
            WorkshopHost.Current.RememberCurrentCheckpoint();
        }

        var info = GetComponent<InfoWorkshop>();
        if (info is null)
        {
            Log.Error($"Workshop door '{Name}' has no InfoWorkshop.");
            yield break;
        }

        WorkshopHost.Current.GoToWorkshop(info);
    }
}
