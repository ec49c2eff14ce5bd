namespace Roamer.Game.Progression.Collectables;

/// <summary>One authored collectable of the collections, marked once it is found.</summary>
public sealed class CollectablesInfo
{
    public CollectableZone zone;
    public Collectables.CollectableType collectableType;
    public string collectableIconName = "";
    public int collectableID;
    public int collectionID;
    public int rewardID;
    public int totalCollectables;
    public bool collected;
}
