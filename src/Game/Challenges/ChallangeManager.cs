using Roamer.Engine.Core;

namespace Roamer.Game.Challenges;

/// <summary>
/// The challenge service on the session manager's object: the twelve best-score records for the whole session and
/// the leaderboard ids. No leaderboard service is connected, so the report operations only look the scores up.
/// </summary>
public sealed class ChallangeManager : Behaviour
{
    public string LEADERBOARDID_TRIAL_1 = "lb_trial_1";
    public string LEADERBOARDID_TRIAL_2 = "lb_trial_2";
    public string LEADERBOARDID_TRIAL_3 = "lb_trial_3";
    public string LEADERBOARDID_TRIAL_4 = "lb_trial_4";
    public string LEADERBOARDID_RADAR_1 = "lb_radar_1";
    public string LEADERBOARDID_RADAR_2 = "lb_radar_2";
    public string LEADERBOARDID_RADAR_3 = "lb_radar_3";
    public string LEADERBOARDID_RADAR_4 = "lb_radar_4";
    public string LEADERBOARDID_CRASHABLE_1 = "lb_crashable_1";
    public string LEADERBOARDID_CRASHABLE_2 = "lb_crashable_2";
    public string LEADERBOARDID_CRASHABLE_3 = "lb_crashable_3";
    public string LEADERBOARDID_CRASHABLE_4 = "lb_crashable_4";

    public bool noReport = true;

    public Dictionary<ChallangePlayerPrefIdentifier, ChallangePlayerPref> playerPrefs = new();

    private bool _pausedByGameCenter;

    protected override void Awake() => playerPrefs = new Dictionary<ChallangePlayerPrefIdentifier, ChallangePlayerPref>();

    protected override void Start() => EnsureLoaded();

    /// <summary>Loads the records if the service has not started yet (a caller in the same first frame).</summary>
    public void EnsureLoaded()
    {
        if (playerPrefs.Count == 0)
        {
            ChallangeConfiguration.InitializePlayerPrefs(playerPrefs);
        }
    }

    /// <summary>The record of one circuit, the same object for the whole session.</summary>
    public ChallangePlayerPref GetPlayerPref(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        playerPrefs[ChallangePlayerPrefIdentifier.Identifier(key, sceneIndex)];

    /// <summary>Reads every stored best again (after the saved data changed under the session).</summary>
    public void ReloadAll()
    {
        foreach (var (id, pref) in playerPrefs)
        {
            pref.Load(id._key, id._sceneIndex);
        }
    }

    public void ReportAllScoresWhenLoginSucceed()
    {
        foreach (var key in ChallangeConfiguration.Keys)
        {
            foreach (var index in ChallangeConfiguration.GetChallangeCircuitsSceneIndex(key))
            {
                var id = ChallangeConfiguration.GetChallangeCircuit_LeaderboardId(this, key, index);
                var pref = GetPlayerPref(key, index);
                switch (key)
                {
                    case ChallangeKey.Trial:
                        ReportTimeScoreWhenLoginSucceed(id, pref.bestTime);
                        break;
                    case ChallangeKey.Radar:
                        ReportFloatScoreWhenLoginSucceed(id, pref.totalSpeed);
                        break;
                    default:
                        ReportIntScoreWhenLoginSucceed(id, pref.totalCrashables);
                        break;
                }
            }
        }
    }

    // No leaderboard service: nothing is submitted.
    public void ReportTimeScoreWhenLoginSucceed(string leaderboardId, float seconds)
    {
    }

    public void ReportFloatScoreWhenLoginSucceed(string leaderboardId, float value)
    {
    }

    public void ReportIntScoreWhenLoginSucceed(string leaderboardId, int value)
    {
    }

    public void OnGameCenterViewLoading()
    {
        if (Time.TimeScale > 0f)
        {
            Time.TimeScale = 0f;
            _pausedByGameCenter = true;
        }
    }

    public void OnGameCenterViewClosed()
    {
        if (_pausedByGameCenter)
        {
            Time.TimeScale = 1f;
        }

        _pausedByGameCenter = false;
    }
}
