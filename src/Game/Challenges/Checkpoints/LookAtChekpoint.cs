using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>The pointer that turns towards the next radar; the HUD copies its turn to the on-screen arrow.</summary>
public sealed class LookAtChekpoint : Behaviour
{
    public float speed = 8f;

    protected override void OnEnable()
    {
        if (Manager.Peek is { isChallangeAvailable: false })
        {
            Enabled = false;
            return;
        }

        if (EngineContext.Current.GetService<IRadarPointerHost>() is { } host)
        {
            host.cameraPointerTransform = Transform;
        }
    }

    protected override void LateUpdate()
    {
        var hud = EngineContext.Current.GetService<GUIChallangeMode>();
        if (hud is null || !hud.IsRadarRunInProgress || hud.radarManager?.nextRadar is not { } next)
        {
            return;
        }

        // The pointer rides with the player's car and turns from there.
        if (Manager.Peek?.gameLogic?.currentCar is { } car)
        {
            Transform.Position = car.Position;
        }

        var d = next.Position - Transform.Position;
        if (d.Length() <= 0.001f)
        {
            return;
        }

        var target = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(speed * Time.DeltaTime, 0f, 1f));
    }
}
