namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>How the checkpoints are visited; courses use <see cref="Secuential"/>, the other two are not finished.</summary>
public enum CheckpointExecutionMode
{
    None = 0,
    Secuential = 1,
    Random = 2,
}
