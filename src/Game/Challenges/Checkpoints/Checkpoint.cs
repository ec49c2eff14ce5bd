using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Shell;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>A marker of a looping ring: the car driving through it moves the ring on to the next marker.</summary>
public sealed class Checkpoint : Behaviour
{
    private CheckpointLogic? logic;

    protected override void Start() => logic = Transform.Parent?.GameObject.GetComponent<CheckpointLogic>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Manager.TAG_CAR))
        {
            logic?.Passed();
        }
    }
}
