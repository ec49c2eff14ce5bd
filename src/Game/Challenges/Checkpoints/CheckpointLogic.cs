using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>A looping ring of markers, one shown at a time (the free checkpoint mode of the driving scene).</summary>
public sealed class CheckpointLogic : Behaviour
{
    public Transform[] checkpointsSorted = [];
    public int actualIndex;

    /// <summary>Laps completed since the ring came up.</summary>
    public int laps;

    public void Passed()
    {
        if (checkpointsSorted.Length == 0)
        {
            return;
        }

        checkpointsSorted[actualIndex].GameObject.SetActive(false);
        actualIndex++;
        if (actualIndex >= checkpointsSorted.Length)
        {
            actualIndex = 0;
            laps++;
        }

        checkpointsSorted[actualIndex].GameObject.SetActive(true);
    }
}
