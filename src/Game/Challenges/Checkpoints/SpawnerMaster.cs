/*
 * Filters sensor hits by layer or tag and passes the collider's position to subscribers, once per
 * arming while checkOnce is set.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>Collects what its sensors report: the car leaving the course, for a respawn.</summary>
public sealed class SpawnerMaster : Behaviour
{
    public bool checkOnce = true;
    public int layerMaskCompare = LayerMask.Everything;
    public string[]? tagsCompare;

    /// <summary>Fired since the last re-arm.</summary>
    public bool isChecked;

    public event Action<Vector3>? OnSpawnerMasterEnter;

    public void OnSpawnerSensorTriggerEnter(SpawnerSensor sensor, Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // A matching layer or a matching tag is enough, but with tagsCompare null nothing passes,
        // not even a layer match.
        var desireCollide = tagsCompare is not null && (LayerMask.Contains(layerMaskCompare, other.GameObject.Layer) || tagsCompare.Contains(other.GameObject.Tag));
        if (!desireCollide || OnSpawnerMasterEnter is null)
        {
            return;
        }

        if (!checkOnce)
        {
            OnSpawnerMasterEnter(other.Transform.Position);
        }
        else if (!isChecked)
        {
            // Set only when a subscriber exists, so an unheard hit does not use up the single
            // shot.
            isChecked = true;
            OnSpawnerMasterEnter(other.Transform.Position);
        }
    }
}
