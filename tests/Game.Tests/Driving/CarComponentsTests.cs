/*
 * Checks which parts of a car GameLogic.ActiveCarComponents switches on, and in what order it
 * records them. The test builds a small tree of tagged parts and reads the outcome from the parts
 * and from the logic's fields.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Driving;

namespace Roamer.Game.Tests.Driving;

public sealed class CarComponentsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CarComponentsTests() => PreferenceStores.OpenInMemory();

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
    }

    [Fact]
    public void Every_inactive_part_is_switched_on_depth_first_except_head_lights_and_the_traffic_spawner()
    {
        var logic = new GameObject("driving").AddComponent<GameLogic>();
        var car = new GameObject("car");
        var body = Part(car.Transform, "body", active: false);
        var door = Part(body.Transform, "door", active: false);
        var lamps = Part(car.Transform, "lamps", active: false, tag: "FrontLight");
        var bulb = Part(lamps.Transform, "bulb", active: false);
        var spawner = Part(car.Transform, "spawner", active: false, tag: "InstantiateAI");
        var mirror = Part(car.Transform, "mirror", active: true);
        logic.instantiatedCar = car;

        logic.ActiveCarComponents(car.Transform);

        // Being skipped does not stop the descent: lamps stays off, yet its child bulb is switched
        // on and listed. The mirror is missing from the list because it was already active.
        Assert.Equal(new[] { body.Transform, door.Transform, bulb.Transform }, logic.carComponents);
        Assert.False(lamps.ActiveSelf);
        Assert.False(spawner.ActiveSelf);
        // The spawner is left off but remembered, so it can be switched on later.
        Assert.Same(spawner, logic.trafficModeInstantiater);
        Assert.True(mirror.ActiveSelf);
    }

    private static GameObject Part(Transform parent, string name, bool active, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent, worldPositionStays: false);
        // Sets the part's own flag, so door is off in its own right and not merely because its
        // parent is.
        go.SetActive(active);
        return go;
    }
}
