using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Progress;

/// <summary>
/// One tab of the progress screen: a scrolling grid its rows are made into from the row template, and a header
/// row for each category of rows.
/// </summary>
public sealed class ProgressTab : Behaviour
{
    public UIGrid? grid;
    public Template? entryTemplate;
    public Template? headerTemplate;
    public UIScrollView? scrollView;

    /// <summary>The rows made so far (headers included), in order.</summary>
    public readonly List<GameObject> rows = new();

    public T Add<T>()
        where T : ProgressEntry, new()
    {
        var row = entryTemplate!.Instantiate(grid!.Transform);
        rows.Add(row);
        var entry = row.GetComponent<T>() ?? row.AddComponent<T>();
        entry.Bind();
        return entry;
    }

    public void Header(string title)
    {
        if (headerTemplate is null)
        {
            return;
        }

        var row = headerTemplate.Instantiate(grid!.Transform);
        rows.Add(row);
        if (row.GetComponentInChildren<UILabel>(includeInactive: true) is { } label)
        {
            label.Text = title;
        }
    }

    /// <summary>Lays the rows out again and scrolls back to the top.</summary>
    public void Layout()
    {
        grid?.Reposition();
        scrollView?.SetDragAmount(0f, 0f);
    }

    public void ClearAll()
    {
        foreach (var row in rows)
        {
            Destroy(row);
        }

        rows.Clear();
    }
}
