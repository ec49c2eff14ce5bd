/*
 * Begin starts from the object's present local position, and OnUpdate writes the blend of both
 * ends back, Z included.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>Tweens the object's local position (UI pixels under a UI root).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static TweenPosition Begin(GameObject go, float duration, Vector3 position)
    {
        var t = Begin<TweenPosition>(go, duration);
        t.From = go.Transform.LocalPosition;
        t.To = position;
        // With no time to run, the end position is sampled before returning.
        if (duration <= 0f)
        {
            t.Sample(1f);
        }

        return t;
    }

    protected override void OnUpdate(float eased) => Transform.LocalPosition = From + ((To - From) * eased);
}
