using Roamer.Engine.Scenes;
using Roamer.Game.Tests.World.Zones;
using Roamer.Game.World.Zones;
using Mode = Roamer.Game.World.Zones.LevelZoneTrigger.TriggerMode;

namespace Roamer.Game.Tests.Regression;

/// <summary>Zone streaming faults that were once in the game, each pinned by a test named for it.</summary>
public sealed class ZoneStreamingRegressionTests : IDisposable
{
    private readonly ZoneRig rig = new();
    private readonly LevelZone zone;
    private readonly LevelZoneTrigger load;

    public ZoneStreamingRegressionTests()
    {
        zone = rig.Zone("Hills", big: true);
        load = rig.Volume(zone, Mode.TriggerForLoad);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_zone_forced_in_while_it_still_streams_in_is_there_once()
    {
        // A rescue in the middle of a load: nothing can be unloaded yet, then the region comes in at once.
        ZoneRig.Enter(load, rig.Car);
        rig.Host.StepFrames(3);
        LevelZone.UnloadAllZones([zone]);
        rig.Release("Hills");
        zone.ForceLoadLevel();
        Assert.True(rig.Host.StepUntil(() => rig.Builds["Hills"] == 2 && Copies().Scenes == 1, 600), "timed out waiting for: rig.Builds[\"Hills\"] == 2 && Copies().Scenes == 1");
        rig.Host.StepFrames(30);

        Assert.True(zone.isLoaded);
        Assert.Equal((1, 1), Copies());

        zone.ForceUnloadLevel();
        rig.Host.StepFrames(2);
        Assert.Equal((0, 0), Copies());

        static (int Scenes, int Roots) Copies()
        {
            var scenes = Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.GetSceneAt).Where(s => s.Name == "Hills").ToList();
            return (scenes.Count, scenes.Sum(s => s.RootObjects.Count(o => o.Name == "Hills" && !o.IsDestroyed)));
        }
    }
}
