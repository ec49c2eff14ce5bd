/*
 * Begin takes the widget's present colour as the start and the requested one as the end, and
 * OnUpdate blends all four channels, alpha included, by the eased factor.
 */
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Tweens the colour of the widget on this object.</summary>
public sealed class TweenColor : UITweener
{
    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        // Without a widget the start is white, and OnUpdate then changes nothing.
        var current = go.GetComponent<UIWidget>()?.Color ?? Color.White;
        var t = Begin<TweenColor>(go, duration);
        t.From = current;
        t.To = color;
        if (duration <= 0f)
        {
            t.Sample(1f);
        }

        return t;
    }

    protected override void OnUpdate(float eased)
    {
        if (GetComponent<UIWidget>() is { } w)
        {
            w.Color = new Color(
                From.R + ((To.R - From.R) * eased),
                From.G + ((To.G - From.G) * eased),
                From.B + ((To.B - From.B) * eased),
                From.A + ((To.A - From.A) * eased));
        }
    }
}
