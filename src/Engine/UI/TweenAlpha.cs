using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Tweens the alpha of the widget on this object, or of its panel when it has no widget.</summary>
public sealed class TweenAlpha : UITweener
{
    public float From { get; set; } = 1f;

    public float To { get; set; } = 1f;

    /// <summary>Fades <paramref name="go"/> from its current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var current = go.GetComponent<UIWidget>()?.Alpha ?? go.GetComponent<UIPanel>()?.Alpha ?? 1f;
        var t = Begin<TweenAlpha>(go, duration);
        t.From = current;
        t.To = alpha;
        if (duration <= 0f)
        {
            t.Sample(1f);
        }

        return t;
    }

    protected override void OnUpdate(float eased)
    {
        var a = Math.Clamp(From + ((To - From) * eased), 0f, 1f);
        if (GetComponent<UIWidget>() is { } w)
        {
            w.Alpha = a;
        }
        else if (GetComponent<UIPanel>() is { } p)
        {
            p.Alpha = a;
        }
    }
}
