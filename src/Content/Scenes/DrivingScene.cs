using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Sounds;
using Roamer.Content.Traffic;
using Roamer.Content.UI;
using Roamer.Content.World;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Effects;
using Roamer.Game.Shell;
using Roamer.Game.World.Quality;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Content.Scenes;

/// <summary>
/// Scene 2, the driving scene: the streamed map (every zone with its low-detail stand-in and volumes, the sun and
/// moon), the session that puts the player's car on the city's spawn point, the main camera and the HUD.
/// </summary>
public static class DrivingScene
{
    public const string Name = "2Game";

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_GAME, Name, Build);

    private static IEnumerable<object?> Build(Scene scene)
    {
        RenderSettings.Reset();
        var world = MapWorld.Build(scene);
        world.Light.GameObject.AddComponent<SkyByDayNight>().Light = world.Light;
        yield return null;

        TestGroundScene.BuildImpactParticles();
        // Holds the frame rate on slower machines by stepping the drawing quality down (and back up).
        new GameObject("AutoQualityChooser").AddComponent<AutoQualityChooser>();
        var session = BuildSession(world.FirstSpawnPoint, farClip: 1500f);
        session.allZones = world.AllZones.ToArray();
        session.firstLevelZone = world.FirstLevelZone;
        session.laneTraffic = () => LaneTrafficSpawnerTemplate.ForMap(MapContent.Map);
        yield return null;
        Challenges.ChallengeWorld.Build();

        if (InstanceTraffic.WaypointTrafficWanted())
        {
            yield return null;
            // Over every road of the map: the pool follows the player into the forest and the airport too.
            WaypointTrafficScene.Build(MapContent.Map.Roads, MapRegions.Bounds);
        }
    }

    /// <summary>
    /// The parts every driving scene shares: the main camera that follows the car, the session (built inactive so
    /// its fields are set before it is created) and, after it, the HUD that takes the session over when it starts.
    /// </summary>
    internal static GameLogic BuildSession(Transform spawn, float farClip)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = spawn.Position + spawn.TransformDirection(new Vector3(0f, 2f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = farClip;
        camera.FieldOfView = 60f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<VehicleCamera>();
        cameraObject.AddComponent<SpeedFeedback>();

        var sessionObject = new GameObject("GameLogic");
        sessionObject.SetActive(false);
        var music = sessionObject.AddComponent<AudioSource>();
        music.Clip = GameSounds.DrivingMusic;
        music.Loop = true;
        sessionObject.AddComponent<MusicAtStoredVolume>();
        var session = sessionObject.AddComponent<GameLogic>();
        session.firstSpawnPoint = spawn;
        sessionObject.SetActive(true);

        ChallengeHud.Build(GameHud.Build());
        return session;
    }
}
