using System.Globalization;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving.Paint;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// The waypoint traffic's fixed pool of cars and its shared settings. The cars are made once, under the object
/// "CarsParent", and recycled: a spawn point takes a free one, a car too far from the player gives itself back.
/// </summary>
public sealed class AIContoller : Behaviour
{
    public const string CarsParentName = "CarsParent";
    public static readonly Vector3 InitialPosition = new(0f, -100f, 0f);

    /// <summary>Outer radius of the spawn ring, metres; also each car's despawn distance.</summary>
    public float bigWaypointsDetectionArea = 120f;

    /// <summary>Inner radius of the spawn ring, metres.</summary>
    public float smallWaypointsDetectionArea = 80f;

    /// <summary>Room a parking spot needs around it, metres.</summary>
    public float stopDistanceParkCars = 8f;

    /// <summary>Seconds between spawn checks.</summary>
    public float timeForUpdateTrafficInstantiate = 0.25f;

    /// <summary>Pool cars out on the road now (each car counts itself in when enabled and out when disabled).</summary>
    public int numCars;

    public int maxCars;
    public float minSideLength;
    public float maxSideLength;
    public Template[] aiCarTemplates = Array.Empty<Template>();
    public GameObject?[] aiCarsInstantiated = Array.Empty<GameObject?>();

    /// <summary>Draws the direction a car placed on a waypoint sets off in; tests give it a seed.</summary>
    public Random random = new(11);

    /// <summary>The pool of the scene while its object is active: spawn points ask it many times a second.</summary>
    public static AIContoller? Active { get; private set; }

    protected override void Awake()
    {
        numCars = 0;
        minSideLength = -0.5f;
        maxSideLength = 0.5f;
        aiCarsInstantiated = new GameObject?[Math.Max(0, maxCars)];
    }

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this)
        {
            Active = null;
        }
    }

    /// <summary>Whether a traffic car's collider (tag "carcollider", layer "Traffic") lies within <paramref name="radius"/> of <paramref name="position"/>.</summary>
    public bool TrafficCarWithin(Vector3 position, float radius)
    {
        foreach (var c in Physics.OverlapSphere(position, radius, TrafficLayer.Mask))
        {
            if (TrafficWaypoint.IsTrafficCollider(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Builds the pool: every car at the initial position under the cars' parent, switched off, numbered and painted.</summary>
    public void InstantiateCars()
    {
        var session = IWaypointTrafficSession.Current;
        var parent = session?.CarsParent;
        if (!IsAlive(parent))
        {
            parent = GameObject.Find(CarsParentName) ?? new GameObject(CarsParentName);
            if (session is not null)
            {
                session.CarsParent = parent;
            }
        }

        parent!.SetActive(true);
        if (aiCarsInstantiated.Length != maxCars)
        {
            aiCarsInstantiated = new GameObject?[Math.Max(0, maxCars)];
        }

        if (aiCarTemplates.Length == 0)
        {
            Log.Warning($"The traffic pool '{Name}' has no car templates: no waypoint traffic.");
            return;
        }

        var colors = GetComponent<CarsColors>();
        for (var i = 0; i < maxCars; i++)
        {
            var car = Instantiate(aiCarTemplates[i % aiCarTemplates.Length], InitialPosition, Quaternion.Identity, parent.Transform);
            car.SetActive(false);
            car.Name += i.ToString(CultureInfo.InvariantCulture);
            if (colors is not null && car.GetComponentInChildren<PaintCar>(includeInactive: true) is { } paint)
            {
                paint.IniPaintMaterials(colors.GetColorGroup(paint));
            }

            aiCarsInstantiated[i] = car;
        }
    }

    /// <summary>The first free (inactive) pool car in index order, stopped dead; null when every car is out.</summary>
    public GameObject? GetCarForActiveTraffic()
    {
        foreach (var car in aiCarsInstantiated)
        {
            if (car is not null && IsAlive(car) && !car.ActiveSelf)
            {
                if (car.GetComponent<Rigidbody>() is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }

                return car;
            }
        }

        return null;
    }

    /// <summary>Gives <paramref name="aiCarActive"/> back to the pool, if it is one of the pool's cars.</summary>
    public void GetCarForInactiveTraffic(GameObject aiCarActive)
    {
        ArgumentNullException.ThrowIfNull(aiCarActive);
        var i = Array.IndexOf(aiCarsInstantiated, aiCarActive);
        if (i >= 0)
        {
            aiCarActive.SetActive(false);
        }
    }

    public void SetAllCarForInactiveTraffic()
    {
        foreach (var car in aiCarsInstantiated)
        {
            if (car is not null && IsAlive(car))
            {
                car.SetActive(false);
            }
        }
    }

    /// <summary>Pool cars out on the road now, by looking (for tests and figures).</summary>
    public int ActiveCount() => aiCarsInstantiated.Count(c => c is not null && IsAlive(c) && c.ActiveSelf);
}
