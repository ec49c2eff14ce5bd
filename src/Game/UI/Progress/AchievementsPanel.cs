/*
 * Init rebuilds the list for one category: it sets the heading, destroys the rows of the previous
 * call, makes a row for each achievement and then shows the panel. It can be called again to
 * switch category.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Achievements;

namespace Roamer.Game.UI.Progress;

/// <summary>The achievements of one category in a list, each with its reward and whether it is achieved.</summary>
public sealed class AchievementsPanel : Behaviour
{
    /// <summary>Distance between two entries, in UI pixels.</summary>
    public const float ENTRY_SPACING = 53f;

    public UILabel? lbTitle;
    public Transform? grid;
    public Template? entryTemplate;

    private readonly List<GameObject> entries = new();

    public void Init(AchievementCategory category)
    {
        var achievements = AchievementManager.Instance;
        if (achievements is null || grid is null || entryTemplate is null)
        {
            return;
        }

        if (lbTitle is not null)
        {
            // The label takes the localization key itself, while the rows below take text already
            // looked up from the same key.
            lbTitle.Key = achievements.categoryNameDictionary[category];
        }

        foreach (var entry in entries)
        {
            Destroy(entry);
        }

        entries.Clear();
        var title = Localization.Get(achievements.categoryNameDictionary[category]);
        foreach (var (achievement, description, reward) in achievements.Table(category))
        {
            var row = entryTemplate.Instantiate(grid);
            // The count is of rows already placed, so the offsets run 0, 74.2, 148.4 (53 × 1.4 a
            // step).
            row.Transform.LocalPosition = new Vector3(0f, entries.Count * ENTRY_SPACING * 1.4f, 0f);
            var view = row.GetComponent<AchievementsEntryBehaviour>() ?? row.AddComponent<AchievementsEntryBehaviour>();
            // Bind has to come before Init, because Show silently skips widgets that are still
            // null.
            view.Bind();
            view.Init(new AchievementsEntryInfo(title, Localization.Get(description), reward, achievements.IsAchieved(achievement)));
            entries.Add(row);
        }

        GameObject.SetActive(true);
    }
}
