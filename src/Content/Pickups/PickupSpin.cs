using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.Pickups;

/// <summary>Turns a pick-up's token about the vertical and bobs it gently, so it catches the eye between the trees.</summary>
public sealed class PickupSpin : Behaviour
{
    public const float DegreesPerSecond = 90f;
    public const float BobHeight = 0.15f;

    private float phase;

    protected override void Start() => phase = Transform.Position.X * 0.37f;

    protected override void Update()
    {
        phase += Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * DegreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = new Vector3(0f, BobHeight * MathF.Sin(phase * 2f), 0f);
    }
}
