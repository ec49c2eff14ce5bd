using System.Globalization;
using Roamer.Game.Progression.Achievements;

namespace Roamer.Game.UI.Progress;

/// <summary>An achievement of the achievements tab: done or not, its description and its reward.</summary>
public sealed class AchievementsEntryBehaviour : ProgressEntry
{
    public void Init(AchievementsEntryInfo row) =>
        Show(row.description, row.categoryName, row.reward.ToString(CultureInfo.InvariantCulture), null, row.completed ? 1f : 0f, row.completed);
}
