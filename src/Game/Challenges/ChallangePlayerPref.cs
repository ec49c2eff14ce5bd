using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Challenges;

/// <summary>
/// One circuit's best result as stored under its "chgBest_" key. Only the field of the record's own kind is loaded
/// or saved; the others stay 0. A value the protected store rejects (edited or garbage) reads as 0: no best.
/// </summary>
public sealed class ChallangePlayerPref
{
    /// <summary>Seconds; 0 = none.</summary>
    public float bestTime;

    /// <summary>Metres per second, the sum of every radar of the best run; 0 = none.</summary>
    public float totalSpeed;

    public int totalCrashables;

    public ChallangePlayerPref(ChallangePlayerPrefIdentifier identifier)
        : this(identifier._key, identifier._sceneIndex)
    {
    }

    public ChallangePlayerPref(ChallangeKey key, ChallangeSceneIndex sceneIndex) => Load(key, sceneIndex);

    public void Load(ChallangeKey key, ChallangeSceneIndex sceneIndex)
    {
        switch (key)
        {
            case ChallangeKey.Trial:
                bestTime = Sane(SettingsManager.GetChallangeCircuitBestTime(key.ToString(), sceneIndex));
                break;
            case ChallangeKey.Radar:
                totalSpeed = Sane(SettingsManager.GetChallangeRadarsBestSpeed(key.ToString(), sceneIndex));
                break;
            case ChallangeKey.Crashable:
                totalCrashables = Math.Max(0, SettingsManager.GetChallangeBestCrashables(key.ToString(), sceneIndex));
                break;
        }
    }

    public void SaveBestTime(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        SettingsManager.SetChallangeCircuitBestTime(key.ToString(), sceneIndex, bestTime);

    public void SaveBestSpeed(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        SettingsManager.SetChallangeRadarsBestSpeed(key.ToString(), sceneIndex, totalSpeed);

    public void SaveBestCrashables(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        SettingsManager.SetChallangeBestCrashables(key.ToString(), sceneIndex, totalCrashables);

    /// <summary>A stored value that is not a finite positive number is no result.</summary>
    private static float Sane(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
