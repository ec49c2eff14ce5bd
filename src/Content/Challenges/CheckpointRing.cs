using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Checkpoints;

namespace Roamer.Content.Challenges;

/// <summary>
/// The checkpoint game mode's ring: gates along the city's second time-trial route, one shown at a time; driving
/// through it shows the next, and after the last the first again.
/// </summary>
public static class CheckpointRing
{
    public const string Name = "CheckpointRing";

    public static Template Template { get; } = new(Name, Build);

    private static GameObject Build()
    {
        var layout = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(ChallangeSceneIndex._2Game_Trial_02));
        var ring = new GameObject(Name);
        ring.SetActive(false);
        var logic = ring.AddComponent<CheckpointLogic>();
        var gates = new List<Transform>();
        for (var i = 0; i < layout.Checkpoints.Count; i++)
        {
            var p = layout.Checkpoints[i];
            var gate = CoursePieces.Gate("Checkpoint " + (i + 1), ring.Transform, p, CourseScene.YawAt(layout, p), layout.GateWidth, CoursePieces.TrialColour);
            CoursePieces.Trigger(gate, new Vector3(layout.GateWidth, 6f, layout.GateWidth), new Vector3(0f, 3f, 0f));
            gate.AddComponent<Checkpoint>();
            gate.SetActive(i == 0);
            gates.Add(gate.Transform);
        }

        logic.checkpointsSorted = [.. gates];
        ring.SetActive(true);
        return ring;
    }
}
