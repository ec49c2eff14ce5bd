using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Content.Showroom;

/// <summary>Turns its object around the vertical axis at a steady speed (the showroom's turning spot).</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f) * Transform.LocalRotation;
}
