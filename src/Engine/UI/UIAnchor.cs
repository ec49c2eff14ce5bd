using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UIAnchorSide
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}

/// <summary>
/// Keeps its object at a side or corner of the window, plus an offset in UI pixels, whatever the window's aspect.
/// The object should sit directly under the UI root.
/// </summary>
public sealed class UIAnchor : Behaviour
{
    public UIAnchorSide Side { get; set; } = UIAnchorSide.Center;

    public Vector2 Offset { get; set; }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        if (GetComponentInParent<UIRoot>() is not { } root)
        {
            return;
        }

        var r = root.VisibleRect;
        var col = (int)Side % 3;
        var row = (int)Side / 3;
        var p = new Vector2(r.X + (r.Width * col * 0.5f), r.Y + (r.Height * row * 0.5f)) + Offset;
        Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
