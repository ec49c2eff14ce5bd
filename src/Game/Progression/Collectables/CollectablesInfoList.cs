namespace Roamer.Game.Progression.Collectables;

/// <summary>A group of the collections: one kind, its title and icon, and how many of its records are found.</summary>
public sealed class CollectablesInfoList
{
    public enum ListKind
    {
        NONE = 0,
        BYCAR = 1,
        BYZONE = 2,
    }

    public string categoryName = "";
    public string categoryIconName = "";
    public ListKind listKind;
    public CollectableZone zone;
    public Collectables.CollectableType collectableType;
    public int collectionID;
    public int rewardID;
    public int totalCollectables;
    public int numberCollected;
    public List<CollectablesInfo> collectablesList = new();

    /// <summary>Counts the records and the found ones again.</summary>
    public void Recount()
    {
        totalCollectables = collectablesList.Count;
        numberCollected = collectablesList.Count(c => c.collected);
    }
}
