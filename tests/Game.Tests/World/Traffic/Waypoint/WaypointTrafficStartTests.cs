/*
 * Checks how InstanceTraffic brings the waypoint traffic up in the driving scene and takes it down
 * again. The constructor leaves the traffic object and the car's spawner inactive, with a pool of
 * three cars and an empty cars' parent, and keeps them in fields the tests read. Starter() then
 * activates an InstanceTraffic wired to that traffic object. The game mode and any further service
 * have to be set before Starter(), and a frame is stepped before the outcome is read.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Tests.UI.Game;
using Roamer.Game.World.Traffic.Waypoint;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Tests.World.Traffic.Waypoint;

/// <summary>The waypoint traffic's start in the driving scene and its switching off, with the session manager and a stand-in session.</summary>
public sealed class WaypointTrafficStartTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Manager manager;
    private readonly StandInGameLogic session;
    private readonly GameObject traffic;
    private readonly GameObject parent;
    private readonly GameObject spawner;

    public WaypointTrafficStartTests()
    {
        PreferenceStores.OpenInMemory();
        SettingsManager.SetCarsNeedFirstLoad(false);
        var hub = new GameObject("Manager");
        // The component goes onto an inactive object, so it comes to life only at SetActive(true).
        hub.SetActive(false);
        manager = hub.AddComponent<Manager>();
        hub.SetActive(true);
        manager.trafficSystem = Manager.TrafficSystem.Old;

        session = new GameObject("GameLogic").AddComponent<StandInGameLogic>();
        manager.gameLogic = session;
        // The stand-in skips the session's Awake, where a real one offers itself to the traffic.
        host.Context.SetService<IWaypointTrafficSession>(session);
        var car = new GameObject("Car");
        session.instantiatedCar = car;
        spawner = new GameObject("TrafficSpawner") { Tag = Manager.TAG_INSTANTIATE };
        // Spawner and traffic object both begin inactive, so ActiveSelf later tells whether the
        // starter switched them on.
        spawner.SetActive(false);
        spawner.Transform.SetParent(car.Transform);
        spawner.AddComponent<InstantiateAICar>();
        session.trafficModeInstantiater = spawner;

        traffic = new GameObject("AITraffic");
        traffic.SetActive(false);
        var pool = traffic.AddComponent<AIContoller>();
        // The tests expect this number of children under the cars' parent once the pool is built.
        pool.maxCars = 3;
        pool.aiCarTemplates = [new Template("PoolCar", () => new GameObject("PoolCar"))];
        parent = new GameObject(AIContoller.CarsParentName);
    }

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
    }

    private InstanceTraffic Starter()
    {
        // trafficTemplate has to be in place when the component comes alive, hence the assignment
        // between the two SetActive calls.
        var go = new GameObject("InstanceTraffic");
        go.SetActive(false);
        var starter = go.AddComponent<InstanceTraffic>();
        starter.trafficTemplate = traffic;
        go.SetActive(true);
        return starter;
    }

    [Fact]
    public void In_the_traffic_mode_the_starter_switches_everything_on_and_switched_off_it_destroys_the_cars()
    {
        manager.gameMode = Manager.GameMode.Traffic;
        // Registered ahead of Starter(), because the pool is expected in the keeper straight after
        // that call, before a frame has run.
        var keeper = new CityTrafficKeeper();
        host.Context.SetService<ICityTrafficKeeper>(keeper);
        var starter = Starter();
        Assert.Same(starter, session.instanceTraffic);
        Assert.Same(starter.Pool, keeper.Pool);
        host.StepFrames(1);

        Assert.True(traffic.ActiveSelf && spawner.ActiveSelf && parent.ActiveSelf);
        Assert.Same(parent, session.carsParent);
        Assert.Equal(3, parent.Transform.Children.Count);

        // Switching the starter off hides the traffic and the parent; a frame passes before the
        // children are counted, so that the destroyed cars have left.
        starter.GameObject.SetActive(false);
        host.StepFrames(1);
        Assert.False(traffic.ActiveSelf || parent.ActiveSelf);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void During_a_challenge_the_pool_is_built_but_stays_hidden()
    {
        manager.gameMode = Manager.GameMode.Traffic;
        host.Context.SetService<IZoneHost>(new ChallengeUnderWay());
        Starter();
        host.StepFrames(1);

        // Three children under a hidden parent show that the challenge holds back only the
        // switching on, not the building.
        Assert.Equal(3, parent.Transform.Children.Count);
        Assert.False(traffic.ActiveSelf || parent.ActiveSelf);
    }

    [Fact]
    public void Outside_the_traffic_mode_nothing_comes_out()
    {
        manager.gameMode = Manager.GameMode.Free;
        var starter = Starter();
        host.StepFrames(1);

        Assert.False(traffic.ActiveSelf || spawner.ActiveSelf);
        Assert.Empty(parent.Transform.Children);
        // Switching off must also work for a starter that brought nothing out, and must not turn
        // the traffic on.
        starter.GameObject.SetActive(false);
        Assert.False(traffic.ActiveSelf);
    }

    private sealed class CityTrafficKeeper : ICityTrafficKeeper
    {
        public AIContoller? Pool { get; private set; }

        public void SetAiContollerCity(AIContoller? pool) => Pool = pool;
    }

    private sealed class ChallengeUnderWay : LoneZoneHost
    {
        public override bool ChallengeInProgress() => true;
    }
}
