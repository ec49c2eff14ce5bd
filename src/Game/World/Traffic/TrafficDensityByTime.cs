using Roamer.Engine.Core;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic;

/// <summary>Thins the lane traffic while the world's lights are on (night), on the spawner beside it.</summary>
public sealed class TrafficDensityByTime : Behaviour
{
    public float dayShare = 1f;
    public float nightShare = 0.55f;

    private TrafficSpawner? spawner;

    protected override void Awake() => spawner = GetComponent<TrafficSpawner>();

    protected override void Update()
    {
        if (spawner is null)
        {
            return;
        }

        var night = TSCarLights.realTimeLight?.LightsOn ?? false;
        spawner.TimeOfDayFactor = night ? nightShare : dayShare;
    }
}
