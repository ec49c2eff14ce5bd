using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Game.Shell.InternetTime;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Menu;

/// <summary>The update offer every third showing of the menu, and the data-policy region check once per install.</summary>
public sealed partial class GUIMenuLogic
{
    /// <summary>The regions whose players see the data-policy banner, in the order the check reads them.</summary>
    public static readonly string[] DataPolicyRegions =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "GF", "PF", "TF", "DE", "GR", "HU", "IE", "IT", "LV", "LT",
        "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "ES", "GB",
    ];

    /// <summary>The device's offset from UTC now, as the region check reads it.</summary>
    public Func<TimeSpan> utcOffset = () => DeviceClock.UtcOffset();

    /// <summary>Whether the device's zone keeps daylight-saving time now.</summary>
    public Func<bool> daylightSavingTime = () => DeviceClock.IsDaylightSavingTime();

    /// <summary>The network's country code; a desktop has no telephony, so none.</summary>
    public Func<string?> networkCountryCode = () => null;

    /// <summary>Every third call offers the update when a newer version exists; the others only count.</summary>
    public void ShowUpdateNeded()
    {
        var c = SettingsManager.GetUpdateNededShownCounter();
        updateRequestStatus = c;
        if (c % 3 != 0)
        {
            SettingsManager.SetUpdateNededShownCounter(c + 1);
            return;
        }

        SettingsManager.SetUpdateNededShownCounter(1);
        var latest = SettingsManager.GetConfigString("upv");
        if (CheckUpToDate(latest, Hub?.bundleversion ?? ""))
        {
            return;
        }

        HideAll();
        updateShowed = true;
        if (Hub?.notificationManager is { } notifications)
        {
            notifications.RequestNewUpdateNotification(ShowAppAtStore, DoNotShowAppAtStore);
        }
        else
        {
            SetMenuView();
        }
    }

    /// <summary>Up to date when the app's first version number is at least the latest one's (0 when absent).</summary>
    public static bool CheckUpToDate(string latestVersion, string appVersion) => FirstNumber(appVersion) >= FirstNumber(latestVersion);

    public void ShowAppAtStore()
    {
        OpenStorePage();
        SetMenuView();
    }

    public void DoNotShowAppAtStore() => SetMenuView();

    /// <summary>Marks the banner as due once, for a device whose time zone (and network, if any) is in the region.</summary>
    public void CheckUEBanner()
    {
        if (EUcountries.Count == 0)
        {
            EUcountries.AddRange(DataPolicyRegions);
        }

        if (SettingsManager.GetDataPolicy() != 0 || SettingsManager.GetShowedBanner() != 0)
        {
            return;
        }

        if (!InRegionByTimeZone(utcOffset(), daylightSavingTime()))
        {
            return;
        }

        string? code;
        try
        {
            code = networkCountryCode()?.ToUpperInvariant();
        }
        catch (Exception e)
        {
            Log.Warning("No network country code: " + e.Message);
            code = null;
        }

        if (string.IsNullOrEmpty(code) || EUcountries.Contains(code))
        {
            SettingsManager.SetShowedBanner(1);
        }
    }

    /// <summary>UTC offset 0 to 3 whole hours, except 3 outside daylight-saving time.</summary>
    public static bool InRegionByTimeZone(TimeSpan offset, bool daylightSaving)
    {
        var h = (int)offset.TotalHours;
        return h is >= 0 and <= 3 && !(h == 3 && !daylightSaving);
    }

    private static int FirstNumber(string version)
    {
        var first = (version ?? "").Split('.')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
