using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// A colour picked by pressing or dragging on the widget on this object (a sprite showing "picker_area"): across,
/// the hue; down, from white through the full colour (the middle) to black. Raises <see cref="ValueChanged"/> once
/// when it starts, with its initial value, and then on every change. An optional marker follows the pick.
/// </summary>
public sealed class UIColorPicker : Behaviour, IUIPointerHandler
{
    private Vector2 pick = new(0f, 0.5f);
    private Color value = Color.Red;

    public Transform? Marker { get; set; }

    /// <summary>Where the pick is, 0..1 across and down the widget.</summary>
    public Vector2 Pick => pick;

    public Color Value
    {
        get => value;
        set
        {
            pick = PickOf(value);
            Apply(ColorAt(pick.X, pick.Y) with { A = 1f });
        }
    }

    public event Action<UIColorPicker, Color>? ValueChanged;

    /// <summary>The colour at (u, v) of the picker area, both 0..1.</summary>
    public static Color ColorAt(float u, float v)
    {
        var hue = Hue(Math.Clamp(u, 0f, 1f));
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.5f
            ? Color.Lerp(Color.White, hue, v * 2f)
            : Color.Lerp(hue, Color.Black, (v - 0.5f) * 2f);
    }

    /// <summary>The nearest place of <paramref name="c"/> on the picker area.</summary>
    public static Vector2 PickOf(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var h = 0f;
        if (delta > 1e-5f)
        {
            h = max == c.R ? ((c.G - c.B) / delta) % 6f : max == c.G ? ((c.B - c.R) / delta) + 2f : ((c.R - c.G) / delta) + 4f;
            h /= 6f;
            if (h < 0f)
            {
                h += 1f;
            }
        }

        // Light colours sit in the upper half (towards white), dark ones in the lower half (towards black).
        var v = max >= 0.999f ? (delta * 0.5f) : 0.5f + ((1f - max) * 0.5f);
        return new Vector2(h, v);
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed)
    {
        if (pressed)
        {
            SetFromPointer(e.ScreenPosition);
        }
    }

    void IUIPointerHandler.OnPointerDrag(UIPointerEvent e) => SetFromPointer(e.ScreenPosition);

    protected override void Start()
    {
        PlaceMarker();
        ValueChanged?.Invoke(this, value);
    }

    private static Color Hue(float u)
    {
        var h = u * 6f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        return ((int)MathF.Floor(h) % 6) switch
        {
            0 => new Color(1f, x, 0f),
            1 => new Color(x, 1f, 0f),
            2 => new Color(0f, 1f, x),
            3 => new Color(0f, x, 1f),
            4 => new Color(x, 0f, 1f),
            _ => new Color(1f, 0f, x),
        };
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (GetComponent<UIWidget>() is not { } area)
        {
            return;
        }

        var p = area.ScreenToLocal(screen);
        var r = area.LocalRect;
        pick = new Vector2(
            r.Width <= 0f ? 0f : Math.Clamp((p.X - r.X) / r.Width, 0f, 1f),
            r.Height <= 0f ? 0f : Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f));
        Apply(ColorAt(pick.X, pick.Y));
    }

    private void Apply(Color c)
    {
        PlaceMarker();
        if (c == value)
        {
            return;
        }

        value = c;
        ValueChanged?.Invoke(this, c);
    }

    private void PlaceMarker()
    {
        if (Marker is null || GetComponent<UIWidget>() is not { } area)
        {
            return;
        }

        var r = area.LocalRect;
        Marker.LocalPosition = new Vector3(r.X + (pick.X * r.Width), r.Y + (pick.Y * r.Height), Marker.LocalPosition.Z);
    }
}
