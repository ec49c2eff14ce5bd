using Roamer.Engine.Core;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Rewards;

/// <summary>
/// The hourly reward's row: its content only while internet time is known (else its no-connection label), refreshed
/// every quarter second of real time; a claim stores the internet time of the claim.
/// </summary>
public sealed class UIRewardHour : UIRewardRow
{
    public const float REFRESH_SECONDS = 0.25f;

    public GameObject? content;
    public GameObject? lbNoConnection;

    /// <summary>When the hourly reward was last claimed, by internet time.</summary>
    public DateTime lastClaim;

    private float nextRefresh;

    private static IInternetTime? InternetTime => Manager.Peek?.timeManager;

    protected override void OnEnable()
    {
        lastClaim = SettingsManager.GetTime(PreferenceKeys.TimeForHourReward);
        nextRefresh = 0f;
        base.OnEnable();
    }

    protected override void Update()
    {
        if (Time.RealTime < nextRefresh)
        {
            return;
        }

        nextRefresh = Time.RealTime + REFRESH_SECONDS;
        Refresh();
    }

    protected override void RefreshHook()
    {
        var online = InternetTime?.HasTimeFromInternet() ?? false;
        content?.SetActive(online);
        lbNoConnection?.SetActive(!online);
    }

    /// <summary>Claimed only with internet time: the claim is stamped with it.</summary>
    public void ResetHourClaimed()
    {
        if (InternetTime is { } time && time.HasTimeFromInternet())
        {
            lastClaim = time.GetTimeFromInternetPlusLocalTimenZone();
            SettingsManager.SetTime(PreferenceKeys.TimeForHourReward, lastClaim);
        }
    }

    protected override void Claimed(Progression.Tasks.Task task) => ResetHourClaimed();

    /// <summary>The hour's claim needs internet time, so a clock changed on the device cannot hurry it.</summary>
    public bool CanClaim => (InternetTime?.HasTimeFromInternet() ?? false) && (Task?.IsComplete() ?? false);
}
