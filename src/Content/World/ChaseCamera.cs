using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.World;

/// <summary>A plain camera behind and above a target, smoothed, for looking at the map from the car.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 9f;
    public float height = 3.5f;
    public float stiffness = 6f;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var back = target.Forward with { Y = 0f };
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var wanted = target.Position - (back * distance) + new Vector3(0f, height, 0f);
        var k = 1f - MathF.Exp(-stiffness * Time.DeltaTime);
        Transform.Position = Time.DeltaTime > 0f ? Vector3.Lerp(Transform.Position, wanted, k) : wanted;
        Transform.LookAt(target.Position + new Vector3(0f, 1.2f, 0f));
    }

    /// <summary>Puts the camera straight at its place behind the target.</summary>
    public void Snap()
    {
        if (target is not null)
        {
            var back = Vector3.Normalize(target.Forward with { Y = 0f });
            Transform.Position = target.Position - (back * distance) + new Vector3(0f, height, 0f);
            Transform.LookAt(target.Position + new Vector3(0f, 1.2f, 0f));
        }
    }
}
