using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Widgets;

/// <summary>Keeps a label and the icon beside it centred together in a widget as the label's text changes width.</summary>
public sealed class UIAutoResizeLabel : Behaviour
{
    public UILabel? label;
    public UIWidget? sprite;
    public UIWidget? centerIn;
    public int spacing = 16;

    public void RecenterInParent()
    {
        if (label is null || sprite is null || centerIn is null)
        {
            return;
        }

        var w = centerIn.Width;
        var x0 = centerIn.Transform.LocalPosition.X;
        var l = label.PrintedSize.X;
        var s = (float)spacing;
        var i = sprite.Width;
        var p = label.Transform.LocalPosition;
        label.Transform.LocalPosition = new Vector3(((w - (s + l + i)) * 0.5f) + (x0 - (w * 0.5f)) + (l * 0.5f), p.Y, p.Z);
        var q = sprite.Transform.LocalPosition;
        sprite.Transform.LocalPosition = new Vector3((l * 0.5f) + s + (i * 0.5f), q.Y, q.Z);
    }
}
