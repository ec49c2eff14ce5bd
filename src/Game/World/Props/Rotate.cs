using Roamer.Engine.Core;

namespace Roamer.Game.World.Props;

/// <summary>Spins its object's heading at 100 degrees per second of game time, keeping the tilt it started with.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private System.Numerics.Vector3 euler;

    protected override void Start() => euler = Transform.LocalEulerAngles;

    protected override void Update()
    {
        euler.Y = MathUtil.Wrap360(euler.Y + (DegreesPerSecond * Time.DeltaTime));
        Transform.LocalEulerAngles = euler;
    }
}
