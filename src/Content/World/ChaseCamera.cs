using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.World;

/// <summary>A plain camera behind and above a target, smoothed, for looking at the map from the car.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 9f;
    public float Height = 3.5f;
    public float Stiffness = 6f;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var back = Target.Forward with { Y = 0f };
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var wanted = Target.Position - (back * Distance) + new Vector3(0f, Height, 0f);
        var k = 1f - MathF.Exp(-Stiffness * Time.DeltaTime);
        Transform.Position = Time.DeltaTime > 0f ? Vector3.Lerp(Transform.Position, wanted, k) : wanted;
        Transform.LookAt(Target.Position + new Vector3(0f, 1.2f, 0f));
    }

    /// <summary>Puts the camera straight at its place behind the target.</summary>
    public void Snap()
    {
        if (Target is not null)
        {
            var back = Vector3.Normalize(Target.Forward with { Y = 0f });
            Transform.Position = Target.Position - (back * Distance) + new Vector3(0f, Height, 0f);
            Transform.LookAt(Target.Position + new Vector3(0f, 1.2f, 0f));
        }
    }
}
