/*
 * Selects how CheckpointMaster sorts its checkpoints; None keeps the collected order.
 */
namespace Roamer.Game.Challenges.Checkpoints;

public enum CheckpointOrderBy
{
    None = 0,
    ByNumber = 1,
    ByName = 2,
}
