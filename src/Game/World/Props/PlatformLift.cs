using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>
/// Moves a lift's platform up by <see cref="travel"/> and back down again, resting at each end, as a kinematic body
/// so a car standing on it is carried by the platform rather than left floating or sunk in it. Physics steps only.
/// </summary>
public sealed class PlatformLift : Behaviour
{
    public float travel = 8f;
    public float secondsMoving = 6f;
    public float secondsResting = 4f;

    private Rigidbody? body;
    private Vector3 bottom;
    private float clock;

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float Height01 { get; private set; }

    /// <summary>Seconds of one whole trip: up, rest, down, rest.</summary>
    public float Period => 2f * (secondsMoving + secondsResting);

    protected override void Awake()
    {
        bottom = Transform.Position;
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
    }

    protected override void FixedUpdate()
    {
        clock = (clock + Time.FixedDeltaTime) % Period;
        Height01 = HeightAt(clock);
        body!.MovePosition(bottom + new Vector3(0f, travel * Height01, 0f));
    }

    /// <summary>Eased up, held, eased down, held.</summary>
    private float HeightAt(float t)
    {
        var move = MathF.Max(secondsMoving, 1e-3f);
        float Ease(float x) => x * x * (3f - (2f * x));
        return t switch
        {
            _ when t < move => Ease(t / move),
            _ when t < move + secondsResting => 1f,
            _ when t < (2f * move) + secondsResting => 1f - Ease((t - move - secondsResting) / move),
            _ => 0f,
        };
    }
}
