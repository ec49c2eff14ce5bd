/*
 * Turns placed pick-ups into the lists for the progress screen. General and Region both group the
 * spots by kind and hand each group to Group, which fills the entries and recounts. Regions
 * supplies the area and title key pairs that Region takes.
 */
using Roamer.Game.Progression.Collectables;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Content.Pickups;

/// <summary>
/// The collections the progress screen lists, from the pick-ups on the map: one group per kind in the general
/// collection, and per region a group for each kind hidden there (city, forest, airport).
/// </summary>
public static class CollectableCollections
{
    public static readonly (CollectableZone Area, string TitleKey)[] Regions =
    [
        (CollectableZone.CITY, "collection_city"),
        (CollectableZone.FOREST, "collection_forest"),
        (CollectableZone.AIRPORT, "collection_airport"),
    ];

    /// <summary>
    /// Groups come in the kinds' numeric order, whatever the order of the spots, and a kind without
    /// spots gets no group. The group's zone is NONE, while its entries keep their own area.
    /// </summary>
    public static List<CollectablesInfoList> General(IReadOnlyList<CollectableSpot> spots) =>
        spots.GroupBy(s => s.Kind).OrderBy(g => g.Key).Select(g => Group(g.Key, "collection_general", "", CollectablesInfoList.ListKind.BYCAR, CollectableZone.NONE, g)).ToList();

    /// <summary>
    /// Filters by area before grouping, so a kind hidden elsewhere adds nothing here.
    /// </summary>
    public static List<CollectablesInfoList> Region(IReadOnlyList<CollectableSpot> spots, CollectableZone area, string titleKey) =>
        spots.Where(s => s.Area == area).GroupBy(s => s.Kind).OrderBy(g => g.Key)
            .Select(g => Group(g.Key, titleKey, Collectables.GetIconNameFor(g.Key), CollectablesInfoList.ListKind.BYZONE, area, g)).ToList();

    /// <summary>
    /// Group and entries share the kind's number as collectionID. Placement restarts spot ids at 1
    /// for each kind, so an id identifies a pick-up only together with its kind.
    /// </summary>
    private static CollectablesInfoList Group(Kind kind, string title, string icon, CollectablesInfoList.ListKind listKind, CollectableZone zone, IEnumerable<CollectableSpot> spots)
    {
        var group = new CollectablesInfoList
        {
            categoryName = title,
            categoryIconName = icon,
            listKind = listKind,
            zone = zone,
            collectableType = kind,
            collectionID = (int)kind,
            collectablesList = spots.Select(s => new CollectablesInfo
            {
                zone = s.Area,
                collectableType = kind,
                collectableIconName = Collectables.GetIconNameFor(kind),
                collectableID = s.Id,
                collectionID = (int)kind,
            }).ToList(),
        };
        // Must follow the initializer, which has by then assigned the finished list.
        group.Recount();
        return group;
    }
}
