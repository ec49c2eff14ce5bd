using System.Collections;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Zones;

/// <summary>
/// On the player's car: once a second it looks at the car's height, and a car that fell out of the world is stopped,
/// the current region is loaded afresh and the car is put back on the region's spawn point.
/// </summary>
public sealed class Lifeguard : Behaviour
{
    public float distanMaxAllow = -78f;
    public bool isLifeguardActive;

    private Transform? carTransform;
    private Rigidbody? carBody;
    private Coroutine? check;

    /// <summary>Rescues so far (for the driving session's figures and tests).</summary>
    public int Rescues { get; private set; }

    protected override void OnEnable()
    {
        carTransform = Transform;
        carBody = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        isLifeguardActive = true;
        check = StartCoroutine(Check());
    }

    protected override void OnDisable()
    {
        isLifeguardActive = false;
        if (check is not null)
        {
            StopCoroutine(check);
            check = null;
        }
    }

    private IEnumerator Check()
    {
        if (carTransform is null || carTransform.Position.Y >= distanMaxAllow)
        {
            yield return new WaitForSeconds(1f);
            if (isLifeguardActive)
            {
                check = StartCoroutine(Check());
            }

            yield break;
        }

        if (carBody is not null)
        {
            carBody.Velocity = Vector3.Zero;
            carBody.AngularVelocity = Vector3.Zero;
        }

        // With no current region there is nowhere to go back to: the first big zone of the map stands in.
        var zone = ZoneHost.Session?.levelZone;
        if (!IsAlive(zone))
        {
            zone = ZoneHost.Current.AllZones().FirstOrDefault(z => IsAlive(z) && z.isBigZone);
        }

        yield return null;
        yield return null;
        if (zone is not null)
        {
            LevelZone.UnloadAllZones(ZoneHost.Current.AllZones());
            yield return null;
            yield return null;
            yield return null;
            zone.ForceLoadLevel();
            yield return null;
        }

        if (zone?.spawnTransformZone is { } spawn)
        {
            Place(spawn.Position, Quaternion.Identity);
        }
        else
        {
            Log.Warning("Lifeguard: no zone to put the fallen car back in.");
        }

        Rescues++;
        yield return new WaitForSeconds(1f);
        if (isLifeguardActive)
        {
            check = StartCoroutine(Check());
        }
    }

    private void Place(Vector3 position, Quaternion heading)
    {
        if (carBody is not null)
        {
            carBody.Position = position;
            carBody.Rotation = heading;
            carBody.Velocity = Vector3.Zero;
            carBody.AngularVelocity = Vector3.Zero;
        }

        carTransform!.SetPositionAndRotation(position, heading);

        // Every zone was unloaded while the car stayed inside their volumes: without fresh enters the pieces of
        // the region around the spawn would never stream in again.
        if (carBody is not null)
        {
            Physics.ReenterTriggers(carBody);
        }
    }
}
