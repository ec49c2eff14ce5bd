namespace Roamer.Game.Shell;

/// <summary>
/// The session hub: the one component that lives for the whole run, on the loading scene's object together with
/// the long-lived services. Split by concern: this file holds the shared enumerations and constants; state,
/// start-up, progress flags and platform operations sit in the other parts.
/// </summary>
public sealed partial class Manager : MySingleton<Manager>
{
    /// <summary>Which game of the shared code base this build is.</summary>
    public enum SelectedGame
    {
        Harrowfen = 0,
        Dunmarsh = 1,
        Corbelt = 2,
        Pellworth = 3,
        Ostrovel = 4,
    }

    public enum Platform
    {
        GooglePlay = 0,
        Amazon = 1,
    }

    public enum SO
    {
        Android = 0,
        IOS = 1,
        WP8 = 2,
    }

    public enum TrafficSystem
    {
        Old = 0,
        LaneTraffic = 1,
    }

    public enum Controls
    {
        Wheel = 0,
        Acelerometer = 1,
        Buttons = 2,
    }

    public enum GameMode
    {
        None = -1,
        Free = 0,
        Checkpoint = 1,
        Traffic = 2,
        Multiplayer = 3,
    }

    public const int SCENE_LOADING = 0;
    public const int SCENE_MENU = 1;
    public const int SCENE_GAME = 2;
    public const int SCENE_WORKSHOP = 3;
    public const int SCENE_STORE = 4;
    public const string SCENE_STORE_NAME_FOR_DESTROY = "4Store";

    public const string LAYER_TRAFFIC = "Traffic";
    public const string LAYER_WHEEL = "Wheel";
    public const string LAYER_CRASHABLE_ACTIVE = "CrashableActive";
    public const string LAYER_INTERIOR = "Interior";
    public const string LAYER_STORE = "Store";
    public const int LAYER_CRASHABLE_ACTIVE_INT = 17;
    public const int LAYER_IGNORE_RAYCAST_INT = 2;

    public const string TAG_CAR = "Car";
    public const string TAG_INSTANTIATE = "InstantiateAI";
    public const string TAG_FRONTLIGHT = "FrontLight";
    public const string TAG_PLAYER_CAR = "Player";
    public const string TAG_TRIAL_CAMERA = "TrialCamera";
    public const string TAG_REMOTE_PLAYER = "RemotePlayer";

    public const string CHALLENGE_TRIAL_COMPLETED_FLAG_KEY_PLAYERPREFS = "AllTrialsCompleted";
    public const string CHALLENGE_RADAR_COMPLETED_FLAG_KEY_PLAYERPREFS = "AllRadarsCompleted";
    public const string CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS = "AllCrashablesCompleted";
    public const string ALL_CHALLENGES_COMPLETED_FLAG_KEY_PLAYERPREFS = "AllChallengesCompleted";
}
