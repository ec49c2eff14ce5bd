namespace Roamer.Game.Progression.Cars;

/// <summary>One requirement of a locked car as the cars tab shows it, with its progress.</summary>
public sealed class UnlockInfo
{
    public enum Challenge
    {
        None = 0,
        Distance = 1,
        Collectables = 2,
        Trial = 3,
        Radar = 4,
        Crasheable = 5,
    }

    public Challenge challengeKind;
    public string iconUnlockOptionName = "";
    public float challengePogress;
    public float challengeTarget;
    public bool completed;
    public int collectablesGot;
    public int collectablesTotal;
    public int challengesCompleted;
    public int challengesTotal;
}
