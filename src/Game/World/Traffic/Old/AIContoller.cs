/*
 * Keeps the cars that the waypoint traffic shares in one array, where a car's active flag alone
 * tells whether it is in use. InstantiateCars fills the array and must run before a car can be
 * handed out. Spawn points then take an inactive car, place it and activate it, and cars are
 * recycled by deactivating them and moving them to InitialPosition. The count of cars in use is
 * kept from outside, by CarController as it is enabled and disabled.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;

namespace Roamer.Game.World.Traffic.Old;

/// <summary>The waypoint traffic's fixed pool of cars and its shared settings; cars are made once and recycled.</summary>
public sealed class AIContoller : Behaviour
{
    public const string CarsParentName = "CarsParent";
    public static readonly Vector3 InitialPosition = new(0f, -100f, 0f);

    public float bigWaypointsDetectionArea = 120f;
    public float smallWaypointsDetectionArea = 80f;
    public float stopDistanceParkCars = 8f;
    public float timeForUpdateTrafficInstantiate = 0.25f;
    /// <summary>
    /// Raised and lowered by CarController. Waypoints add a car only while this is below maxCars -
    /// 1, so with maxCars at 10 they stop at 9.
    /// </summary>
    public int numCars;
    public int maxCars;
    public float minSideLength;
    public float maxSideLength;
    public Template[] aiCarTemplates = Array.Empty<Template>();
    public GameObject?[] aiCarsInstantiated = Array.Empty<GameObject?>();
    public GameObject? carsParent;

    protected override void Awake()
    {
        numCars = 0;
        minSideLength = -0.5f;
        maxSideLength = 0.5f;
        aiCarsInstantiated = new GameObject?[Math.Max(0, maxCars)];
    }

    /// <summary>Whether a traffic car's collider lies within <paramref name="radius"/> of <paramref name="position"/>.</summary>
    public static bool TrafficCarWithin(Vector3 position, float radius)
    {
        var layer = LayerMask.NameToLayer(TrafficWaypoint.TrafficLayer);
        // If the layer name is unknown the search covers every layer, and the tag test below does
        // the sorting alone.
        var mask = layer >= 0 ? 1 << layer : LayerMask.Everything;
        return Physics.OverlapSphere(position, radius, mask).Any(TrafficWaypoint.IsTrafficCollider);
    }

    public void InstantiateCars()
    {
        carsParent ??= GameObject.Find(CarsParentName) ?? new GameObject(CarsParentName);
        carsParent.SetActive(true);
        // maxCars may have changed since Awake, so the array is sized again; a negative count
        // gives an empty one.
        if (aiCarsInstantiated.Length != maxCars)
        {
            aiCarsInstantiated = new GameObject?[Math.Max(0, maxCars)];
        }

        if (aiCarTemplates.Length == 0)
        {
            return;
        }

        for (var i = 0; i < maxCars; i++)
        {
            // Templates are dealt out in turn: with 3 templates, cars 0 to 4 use 0, 1, 2, 0, 1.
            var car = Instantiate(aiCarTemplates[i % aiCarTemplates.Length], InitialPosition, Quaternion.Identity, carsParent.Transform);
            car.SetActive(false);
            car.Name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            aiCarsInstantiated[i] = car;
        }
    }

    /// <summary>A free (inactive) pool car, or null when every car is out.</summary>
    public GameObject? GetCarForActiveTraffic() =>
        aiCarsInstantiated.FirstOrDefault(c => c is not null && EngineObject.IsAlive(c) && !c.ActiveSelf);

    /// <summary>
    /// Deactivating the car is what makes it free for GetCarForActiveTraffic again.
    /// </summary>
    public void GetCarForInactiveTraffic(GameObject aiCarActive)
    {
        ArgumentNullException.ThrowIfNull(aiCarActive);
        aiCarActive.SetActive(false);
        aiCarActive.Transform.Position = InitialPosition;
    }

    public void SetAllCarForInactiveTraffic()
    {
        foreach (var car in aiCarsInstantiated)
        {
            if (car is not null && EngineObject.IsAlive(car) && car.ActiveSelf)
            {
                GetCarForInactiveTraffic(car);
            }
        }
    }
}
