/*
 * Carries stored finds over to the authored collection records: CheckCollectables passes four
 * group lists from the manager to Mark, which looks up each record's id among the ids picked up
 * for the group's kind and then refreshes the counts.
 */
using Roamer.Game.Shell;

namespace Roamer.Game.Progression.Collectables;

/// <summary>Marks the authored collection groups from the stored finds; marks are only ever set.</summary>
public sealed class CollectablesManagerInfo
{
    public void CheckCollectables()
    {
        if (Manager.Peek is not { } manager)
        {
            return;
        }

        foreach (var list in new[] { manager.collectablesCollection, manager.collectablesZone1, manager.collectablesZone2, manager.collectablesZone3 })
        {
            Mark(list, manager.stats?.collectablesCounter);
        }
    }

    public static void Mark(IReadOnlyList<CollectablesInfoList> groups, IReadOnlyDictionary<Collectables.CollectableType, List<int>>? picked)
    {
        foreach (var group in groups)
        {
            if (group.collectablesList.Count == 0)
            {
                continue;
            }

            // The first record's kind stands for the whole group, so a group must not mix kinds.
            if (picked is not null && picked.TryGetValue(group.collectablesList[0].collectableType, out var ids))
            {
                foreach (var record in group.collectablesList)
                {
                    record.collected |= ids.Contains(record.collectableID);
                }
            }

            // Runs even without finds, so the totals are still filled in.
            group.Recount();
        }
    }
}
