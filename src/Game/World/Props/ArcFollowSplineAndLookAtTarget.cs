using Roamer.Engine.Core;
using Roamer.Engine.Splines;

namespace Roamer.Game.World.Props;

/// <summary>A spline follower that keeps facing a target (a camera flying round a landmark, a searchlight).</summary>
public class ArcFollowSplineAndLookAtTarget : SplineFollower
{
    public Transform? LookAtTarget;

    protected override void OnPositionRefreshed()
    {
        if (LookAtTarget is not null && IsAlive(LookAtTarget))
        {
            Transform.LookAt(LookAtTarget.Position);
        }
    }
}
