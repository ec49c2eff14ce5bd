using Roamer.Engine.Core;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Shell;

namespace Roamer.Game.Driving;

/// <summary>The checkpoint ring of the checkpoint game mode, put out by the driving session, which holds one.</summary>
internal sealed class SessionCheckpoints(GameLogic session)
{
    /// <summary>Puts out the checkpoint ring of the checkpoint game mode.</summary>
    public void InitCheckpoints()
    {
        if (Manager.Peek?.checkPointPrefab is not { } template)
        {
            Log.Warning("The checkpoint game mode has no checkpoint ring in this build.");
            return;
        }

        session.checkPointPrefab = template.Instantiate();
        ReloadCheckPoints();
    }

    /// <summary>Shows the ring's marker the player reached last (kept across a workshop visit).</summary>
    public void ReloadCheckPoints()
    {
        if (session.checkPointPrefab?.GetComponentInChildren<CheckpointLogic>(includeInactive: true) is not { } logic || logic.checkpointsSorted.Length == 0)
        {
            return;
        }

        var next = Math.Clamp(Manager.Peek?.currentCheckPoint ?? 0, 0, logic.checkpointsSorted.Length - 1);
        logic.checkpointsSorted[logic.actualIndex].GameObject.SetActive(false);
        logic.checkpointsSorted[next].GameObject.SetActive(true);
        logic.actualIndex = next;
    }
}
