using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UIGridArrangement
{
    /// <summary>Left to right, then the next row.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom, then the next column.</summary>
    Vertical = 1,
}

public enum UIGridSorting
{
    /// <summary>In the order of the children.</summary>
    None = 0,

    /// <summary>By object name.</summary>
    Alphabetic = 1,
}

/// <summary>Arranges its children in cells of <see cref="CellWidth"/> x <see cref="CellHeight"/> UI pixels.</summary>
public sealed class UIGrid : Behaviour
{
    public UIGridArrangement Arrangement { get; set; }

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (horizontal) or column (vertical); 0 for no limit.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>Leave inactive children out of the layout.</summary>
    public bool HideInactive { get; set; } = true;

    public UIGridSorting Sorting { get; set; }

    /// <summary>Set to lay the children out again at the next update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>The children that take part, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = Transform.Children.Where(c => !HideInactive || c.GameObject.ActiveSelf).ToList();
        if (Sorting == UIGridSorting.Alphabetic)
        {
            list.Sort((a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        }

        return list;
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        RepositionNow = false;
        var i = 0;
        foreach (var child in GetChildList())
        {
            var line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            var cell = MaxPerLine > 0 ? i % MaxPerLine : i;
            var pos = Arrangement == UIGridArrangement.Horizontal
                ? new Vector2(cell * CellWidth, line * CellHeight)
                : new Vector2(line * CellWidth, cell * CellHeight);
            child.LocalPosition = new Vector3(pos, child.LocalPosition.Z);
            i++;
        }
    }

    protected override void Start() => Reposition();

    protected override void Update()
    {
        if (RepositionNow)
        {
            Reposition();
        }
    }
}
