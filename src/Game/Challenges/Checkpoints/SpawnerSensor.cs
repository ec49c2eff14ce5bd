using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>A trigger beyond the course's edge; forwards whatever enters it to its master.</summary>
public sealed class SpawnerSensor : Behaviour
{
    public SpawnerMaster? spawnerMaster;

    protected override void Awake() => spawnerMaster ??= GameObject.GetComponentInParent<SpawnerMaster>();

    protected override void OnTriggerEnter(Collider other) => spawnerMaster?.OnSpawnerSensorTriggerEnter(this, other);
}
