/*
 * Begin starts from the object's present local scale, and OnUpdate blends each axis separately
 * towards the requested one.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Tweens the object's local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, duration);
        t.From = go.Transform.LocalScale;
        t.To = scale;
        if (duration <= 0f)
        {
            t.Sample(1f);
        }

        return t;
    }

    /// <summary>
    /// From scale 1 to 3, an eased value of 0.5 gives 2.
    /// </summary>
    protected override void OnUpdate(float eased) => Transform.LocalScale = From + ((To - From) * eased);
}
