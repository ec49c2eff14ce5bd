/*
 * Checks the driving session as a whole: the start-up hand-over of the car, swapping cars, the
 * collectable jingle and the saved driving aids. Each test creates its own DrivingSession and
 * disposes of it, while Manager.Instance is reached statically and belongs to whichever session is
 * running. Actions are called directly on the session, and the host is stepped where their effect
 * needs a frame to show.
 */
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Play.Tests.Driving;

public sealed class SessionPlayTests
{
    [Fact]
    public void The_start_up_hands_the_selected_car_to_the_player_on_the_spawn_point()
    {
        using var game = new DrivingSession();
        var session = game.Session;
        var manager = Manager.Instance!;
        var car = game.Car;

        Assert.True(car.ActiveSelf);
        // indexCurrentCar holds a car's id, not its place in the catalogue, so it has to be
        // converted before it can index the array.
        var entry = manager.carsInfoPrefabs[manager.GetIndexArrayPosFromId(manager.indexCurrentCar)];
        Assert.Equal(entry, car.GetComponent<CarInfo>()!.info);
        Assert.False(session.rootLoading!.ActiveSelf);
        Assert.NotNull(car.Transform.Find(GameLogic.TRAFFIC_DETECTOR_NAME));
        Assert.Same(Camera.Main, session.currentCamera);
        Assert.Same(Camera.Main, session.GetCurrentCamera());
        Assert.Same(car.Transform, Camera.Main!.GetComponent<VehicleCamera>()!.target);
        var spawn = GameObject.Find("firstSpawnPoint")!.Transform.Position;
        // Height is left out, so only a sideways offset from the spawn point can fail this.
        Assert.True(System.Numerics.Vector3.Distance(spawn with { Y = 0f }, car.Transform.Position with { Y = 0f }) < 0.5f);
        Assert.True(car.GetComponent<CarLightRay>()!.Enabled);
        var parts = car.GetComponent<PlayerCarParts>()!;
        Assert.True(parts.Abs && parts.Tc && parts.Esp);
        Assert.True(parts.Shadow!.ActiveSelf);
        Assert.False(parts.LightProjectors!.ActiveSelf);
        Assert.False(session.lightsOn);

        session.SwitchCarLights();
        Assert.True(session.lightsOn && parts.LightProjectors.ActiveSelf);

        session.PlayHorn(true);
        // The horn is checked a frame after it is switched on, but its silence is expected at
        // once, with no step in between.
        game.Host.Step();
        Assert.True(car.GetComponent<CarEngineSound>()!.hornSource!.IsPlaying);
        session.PlayHorn(false);
        Assert.False(car.GetComponent<CarEngineSound>()!.hornSource!.IsPlaying);
    }

    [Fact]
    public void A_car_swap_replaces_the_car_and_the_camera_follows_the_new_one()
    {
        using var game = new DrivingSession();
        var session = game.Session;
        var manager = Manager.Instance!;
        var old = game.Car;
        var chase = Camera.Main!.GetComponent<VehicleCamera>()!;
        // Gas is held into the swap on purpose: the new car must start with zero gas and without
        // the repeating gas call still running.
        session.Gas(true);
        game.Host.StepSeconds(0.5f);

        var other = manager.carsInfoPrefabs[^1];
        session.InstantiateCar(other, chase);
        game.Host.Step();

        Assert.False(EngineObject.IsAlive(old));
        Assert.Equal(0f, session.gas);
        Assert.False(session.IsInvoking("gas towards full"));
        var swapped = session.instantiatedCar!;
        Assert.True(swapped.ActiveSelf);
        Assert.Equal(other, swapped.GetComponent<CarInfo>()!.info);
        Assert.Same(swapped.Transform, chase.target);
        Assert.Same(chase.GetComponent<Camera>(), session.GetCurrentCamera());
        Assert.Same(swapped.GetComponent<PlayerCarParts>(), session.carControl);

        // This overload takes no catalogue entry and goes back to the selected car, which shows
        // that the swap above did not change the selection.
        session.InstantiateGameCar(chase);
        game.Host.Step();
        var selected = manager.carsInfoPrefabs[manager.GetIndexArrayPosFromId(manager.indexCurrentCar)];
        Assert.Equal(selected, session.instantiatedCar!.GetComponent<CarInfo>()!.info);
        // Two swaps have happened by now, so a car left behind by either would make this more than
        // one.
        Assert.Single(EngineObject.FindObjectsOfType<PlayerCarParts>());
    }

    [Fact]
    public void The_collectable_jingle_plays_on_its_own_object_which_goes_when_it_ends()
    {
        using var game = new DrivingSession();
        var session = game.Session;

        session.PlayAudioCollectableCollected();
        // The holder has to be fetched while the jingle plays, since the object is destroyed at
        // its end and could not be found afterwards.
        var holder = session.Transform.Find(GameLogic.COLLECTABLE_JINGLE);
        Assert.NotNull(holder);
        Assert.True(holder!.GameObject.GetComponent<AudioSource>()!.IsPlaying);

        Assert.True(game.DriveUntil(() => !EngineObject.IsAlive(holder.GameObject), 3f));
    }

    [Fact]
    public void Driving_aids_switched_off_stay_off_on_the_next_car_and_after_a_relaunch()
    {
        // The random name gives each run an empty save folder, so no earlier run's aids can leak
        // in.
        var save = Path.Combine(Path.GetTempPath(), "roamer-aids-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new DrivingSession(saveFolder: save))
            {
                // The call toggles the aid and returns its new state. All aids start switched on,
                // so the first call gives false.
                Assert.False(game.Session.ChangeAbs());
                Assert.False(game.Session.ChangeEsp());
                game.Session.InstantiateCar(Manager.Instance!.carsInfoPrefabs[^1], null);
                game.Host.StepSeconds(0.5f);
                var swapped = game.Car.GetComponent<PlayerCarParts>()!;
                Assert.False(swapped.Abs);
                Assert.True(swapped.Tc);
                Assert.False(swapped.Esp);
                // The fallback of -1 tells a stored 0 from a key that was never written.
                Assert.Equal(0, Roamer.Engine.Storage.PlayerPrefs.GetInt(PreferenceKeys.Abs, -1));
            }

            // The first session is disposed before this one starts, so the aids can reach it only
            // through the save folder.
            using (var relaunched = new DrivingSession(saveFolder: save))
            {
                var parts = relaunched.Car.GetComponent<PlayerCarParts>()!;
                Assert.False(parts.Abs);
                Assert.True(parts.Tc);
                Assert.False(parts.Esp);
                // Toggling from the restored off state gives true, so the saved value is the live
                // one and not just what the car displays.
                Assert.True(relaunched.Session.ChangeAbs());
            }
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }
}
