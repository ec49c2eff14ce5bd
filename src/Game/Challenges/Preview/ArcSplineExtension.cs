using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Preview;

/// <summary>On a preview spline: how long the follower takes to ease from one point's speed to the next.</summary>
public sealed class ArcSplineExtension : Behaviour
{
    public float interpolationTime = 1f;
}
