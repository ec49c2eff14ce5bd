using Roamer.Engine.Core;

namespace Roamer.Game.Driving.Cameras;

/// <summary>Pins this object to another transform after every frame's updates.</summary>
public sealed class CamFixTo : Behaviour
{
    public Transform? Pos;

    protected override void LateUpdate()
    {
        if (Pos is not null && IsAlive(Pos.GameObject))
        {
            Transform.SetPositionAndRotation(Pos.Position, Pos.Rotation);
        }
    }
}
