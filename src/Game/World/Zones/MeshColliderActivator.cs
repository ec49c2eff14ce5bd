/*
 * Counts the cars in the volume through the trigger callbacks and turns the sibling MeshCollider
 * on when that count leaves zero. The exit that brings it back to zero starts the DisableLater
 * coroutine, which turns the collider off when its waits are over. The fields pending and
 * disablePending describe that countdown, and CancelPending clears both.
 */
using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Zones;

/// <summary>
/// Beside a trigger volume and a costly mesh collider: the mesh collider is on while a car is inside the volume and
/// goes off a second after the last one left, unless a car comes back before that.
/// </summary>
public sealed class MeshColliderActivator : Behaviour
{
    public const float TIME_FOR_DISABLE_MESH_COLLIDER = 1.0f;
    public const float STEP_FOR_CHECK = 0.1f;

    /// <summary>Cars inside the volume.</summary>
    public float meshColliderActive;

    private bool disablePending;
    private Coroutine? pending;

    public bool IsDisablePending => disablePending;

    private MeshCollider? MeshCollider => GetComponent<MeshCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Manager.TAG_CAR))
        {
            return;
        }

        // Only the step from 0 to 1 touches the collider; a second car (1 to 2) finds it already
        // on.
        var before = meshColliderActive;
        meshColliderActive += 1f;
        if (before == 0f)
        {
            CancelPending();
            if (MeshCollider is { } mesh)
            {
                mesh.Enabled = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Manager.TAG_CAR))
        {
            return;
        }

        meshColliderActive -= 1f;
        if (meshColliderActive == 0f)
        {
            // Stopping an earlier countdown first keeps at most one running.
            CancelPending();
            disablePending = true;
            pending = StartCoroutine(DisableLater());
        }
        else if (meshColliderActive < 0f)
        {
            Log.Error($"MeshColliderActivator '{Name}' at {Transform.Position}: more cars left than entered ({meshColliderActive}).");
        }
    }

    private void CancelPending()
    {
        if (pending is not null)
        {
            StopCoroutine(pending);
            pending = null;
        }

        disablePending = false;
    }

    private IEnumerator DisableLater()
    {
        var waited = 0f;
        for (var i = 0; i < 10; i++)
        {
            yield return new WaitForSeconds(STEP_FOR_CHECK);
            waited += STEP_FOR_CHECK;
            // Ten waits of 0.1 s add up to about 1.0 on the last pass. Summed floats may land just
            // under that, and without the small tolerance the loop could end with the collider
            // still on.
            if (waited >= TIME_FOR_DISABLE_MESH_COLLIDER - 0.0001f)
            {
                if (MeshCollider is { } mesh)
                {
                    mesh.Enabled = false;
                }

                disablePending = false;
                pending = null;
                yield break;
            }
        }
    }
}
