using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Tweens the object's local rotation between two sets of Euler angles in degrees (Z turns a widget on screen).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerDegrees)
    {
        var t = Begin<TweenRotation>(go, duration);
        t.From = go.Transform.LocalEulerAngles;
        t.To = eulerDegrees;
        if (duration <= 0f)
        {
            t.Sample(1f);
        }

        return t;
    }

    protected override void OnUpdate(float eased) => Transform.LocalEulerAngles = From + ((To - From) * eased);
}
