/*
 * Places and plays shared particle systems where the car touches something. OnCollisionEnter
 * measures the impact and bursts dust once; OnCollisionStay then throws debris and sparks at the
 * contacts for as long as impactSpeed stays above the threshold. Both use the velocity and speed
 * kept in impactVelocity and impactSpeed, which OnCollisionExit sets back to zero.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Shell;

namespace Roamer.Game.Driving.Effects;

/// <summary>
/// On a car: dust, debris and sparks at the points where the car hits something hard enough (above 14 m/s along
/// its heading). The three particle systems are the scene's, found by tag.
/// </summary>
public sealed class VehicleParticlesController : Behaviour
{
    public const string RUBBISH_TAG = "RubbishParticleSystem";
    public const string DUST_TAG = "DustParticleSystem";
    public const string SPARKS_TAG = "SparksParticleSystem";

    public float thresholdParticlesCarVelocity = 14f;

    public ParticleSystem? rubbish;
    public ParticleSystem? dust;
    public ParticleSystem? sparks;

    private GameLogic? gameLogic;
    private Rigidbody? body;

    public Vector3 impactVelocity { get; private set; }

    public float impactSpeed { get; private set; }

    protected override void Start()
    {
        rubbish = Find(RUBBISH_TAG);
        if (rubbish is null)
        {
            Log.Info("No debris particle system in the scene.");
        }

        dust = Find(DUST_TAG);
        sparks = Find(SPARKS_TAG);
        gameLogic = Manager.Peek?.gameLogic ?? FindObjectOfType<GameLogic>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!FromOwnBody(collision) || collision.Contacts.Count == 0)
        {
            return;
        }

        var point = collision.Contacts[0].Point;
        // Runs before the speed check, so slow hits change the colour too.
        rubbish?.GetComponent<RubbishParticles>()?.ChangeColor();
        impactVelocity = body?.Velocity ?? Vector3.Zero;
        impactSpeed = MathF.Abs(SpeedAlongCar(collision.RelativeVelocity));
        if (impactSpeed > thresholdParticlesCarVelocity && dust is not null)
        {
            // Aims the dust backwards, against the car's travel, by looking at a point 4 m behind
            // the contact.
            Place(dust, point, point - (4f * Direction(impactVelocity)));
            dust.Stop();
            dust.Clear();
            dust.Play();
            // Attached only after Place has set the world position, so the dust then moves along
            // with the car.
            dust.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!FromOwnBody(collision))
        {
            return;
        }

        foreach (var contact in collision.Contacts)
        {
            if (impactSpeed <= thresholdParticlesCarVelocity)
            {
                break;
            }

            if (rubbish is not null)
            {
                Place(rubbish, contact.Point, contact.Point + (4f * contact.Normal));
                // Debris already playing is moved but not restarted, and unlike dust and sparks it
                // stays unparented.
                if (!rubbish.IsPlaying)
                {
                    rubbish.Play();
                }
            }

            if (sparks is not null)
            {
                Place(sparks, contact.Point, contact.Point - (4f * Direction(impactVelocity)));
                sparks.Stop();
                sparks.Clear();
                sparks.Play();
                sparks.GetComponent<SparksParticlesFlare>()?.ActiveFlare();
                sparks.Transform.SetParent(Transform, worldPositionStays: true);
            }

            // Measured again after each contact, now from the car's own velocity: if a hit at 20
            // m/s has left the car at 9, the loop ends before the next contact.
            impactSpeed = MathF.Abs(SpeedAlongCar(body?.Velocity ?? Vector3.Zero));
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        impactVelocity = Vector3.Zero;
        // Zero is under the default threshold, so OnCollisionStay does nothing more until another
        // OnCollisionEnter measures a speed.
        impactSpeed = 0f;
    }

    private bool FromOwnBody(Collision collision) => collision.ThisCollider is null || collision.ThisCollider.GameObject.CompareTag(Manager.TAG_CAR);

    /// <summary>
    /// Only the part along the heading counts: 20 m/s at 60 degrees to it gives 10, below the
    /// default threshold. The sign shows the direction, so callers take the absolute value.
    /// </summary>
    private float SpeedAlongCar(Vector3 velocity) => gameLogic?.GetSpeedMS(velocity) ?? Vector3.Dot(velocity, Transform.Forward);

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;

    private static void Place(ParticleSystem system, Vector3 at, Vector3 lookAt)
    {
        // Detaches the system from the car it may still be attached to from an earlier burst.
        system.Transform.SetParent(null, worldPositionStays: true);
        system.Transform.Position = at;
        // With a zero direction both points coincide and there is nothing to look at, so the old
        // rotation stays.
        if ((lookAt - at).LengthSquared() > 1e-8f)
        {
            system.Transform.LookAt(lookAt);
        }
    }

    private static ParticleSystem? Find(string tag) => GameObject.FindWithTag(tag)?.GetComponent<ParticleSystem>();
}
