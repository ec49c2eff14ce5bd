namespace Roamer.Game.Challenges.Hud;

/// <summary>Told of a run's milestones (the ghost of the best run listens).</summary>
public interface IChallengeRunObserver
{
    /// <summary>The player pressed play on a circuit.</summary>
    void RunStarted(Challange challange, ChallangeCircuit circuit);

    /// <summary>A checkpoint was passed <paramref name="elapsed"/> seconds into the run.</summary>
    void CheckpointPassed(int index, float elapsed);

    /// <summary>The run ended; <paramref name="newBest"/> when its result became the circuit's best.</summary>
    void RunFinished(Challange challange, ChallangeCircuit circuit, bool newBest);

    /// <summary>The run was abandoned or restarted.</summary>
    void RunStopped();
}
