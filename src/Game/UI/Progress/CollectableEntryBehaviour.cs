using Roamer.Game.Progression.Collectables;

namespace Roamer.Game.UI.Progress;

/// <summary>A group of the collections tab: its icon, found " / " total and a bar.</summary>
public sealed class CollectableEntryBehaviour : ProgressEntry
{
    public void Init(CollectablesEntryInfo row) =>
        Show(row.categoryName, "", $"{row.collectablesGot} / {row.collectablesTotal}", row.collectableIconName,
            row.collectablesTotal > 0 ? row.collectablesGot / (float)row.collectablesTotal : 0f, row.collectablesTotal > 0 && row.collectablesGot >= row.collectablesTotal);
}
