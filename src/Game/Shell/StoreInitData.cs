namespace Roamer.Game.Shell;

/// <summary>What the store is told when it opens: the reward it should present (−1 none).</summary>
public sealed class StoreInitData
{
    public int storeFlag = -1;
}
