using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Shell.Units;

/// <summary>
/// Speeds, distances and times turned into the texts the screens show. An absent input gives the empty result
/// (−1, <see cref="EMPTY_SPEED"/> or <see cref="EMPTY_TIME"/>). Numbers are written with the invariant culture,
/// so every text uses "." as its decimal separator.
/// </summary>
public static class Converter
{
    public const string EMPTY_SPEED = "---";
    public const string EMPTY_TIME = "-:--:---";
    public const string RACE_TIME_SEPARATOR = ":";

    public const float METERS_PER_SECOND_TO_KMH = 3.6f;
    public const float METERS_PER_SECOND_TO_MPH = 2.237f;
    public const float METERS_TO_KM = 0.001f;
    public const float METERS_TO_MI = 0.000621371204f;

    public const string UNITS_KMH = "KM/H";
    public const string UNITS_MPH = "MPH";
    public const string UNITS_KM = "KM";
    public const string UNITS_MI = "MI";

    private const float KMH_TO_METERS_PER_SECOND = 0.2777778f;
    private const float MPH_TO_METERS_PER_SECOND = 0.44704f;
    private const float MPH_TO_KMH = 1.609344f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The unit system the player chose, as the running game offers it; kilometres when nothing does.</summary>
    public static SettingsManager.Units CurrentUnits() =>
        (EngineContext.HasCurrent ? EngineContext.Current.GetService<IUnitsChoice>()?.Units : null) ?? SettingsManager.Units.KMH;

    public static float MSToKMH(float? metersPerSecond) => Scale(metersPerSecond, METERS_PER_SECOND_TO_KMH);

    public static float MSToMPH(float? metersPerSecond) => Scale(metersPerSecond, METERS_PER_SECOND_TO_MPH);

    public static float MetersToKM(float? meters) => Scale(meters, METERS_TO_KM);

    public static float MetersToMI(float? meters) => Scale(meters, METERS_TO_MI);

    public static string MSToStringKMH(float? metersPerSecond, bool unit) =>
        WithUnit(Whole(MSToKMH(metersPerSecond)), unit, UNITS_KMH);

    public static string MSToStringMPH(float? metersPerSecond, bool unit) =>
        WithUnit(Whole(MSToMPH(metersPerSecond)), unit, UNITS_MPH);

    public static string MetersToStringKM(float? meters, bool unit, bool decimals) =>
        WithUnit(Distance(MetersToKM(meters), decimals), unit, UNITS_KM);

    public static string MetersToStringMI(float? meters, bool unit, bool decimals) =>
        WithUnit(Distance(MetersToMI(meters), decimals), unit, UNITS_MI);

    public static string MSToCurrentUnits(float? metersPerSecond, bool unit) =>
        CurrentUnits() == SettingsManager.Units.MPH ? MSToStringMPH(metersPerSecond, unit) : MSToStringKMH(metersPerSecond, unit);

    public static string MetersToCurrentUnits(float? meters, bool unit, bool decimals) =>
        CurrentUnits() == SettingsManager.Units.MPH
            ? MetersToStringMI(meters, unit, decimals)
            : MetersToStringKM(meters, unit, decimals);

    /// <summary>A speed typed in the current units, in metres per second.</summary>
    public static float CurrentUnitsToMetersPerSecond(float speed) =>
        speed * (CurrentUnits() == SettingsManager.Units.MPH ? MPH_TO_METERS_PER_SECOND : KMH_TO_METERS_PER_SECOND);

    /// <summary>A speed typed in the current units, in km/h.</summary>
    public static float CurrentUnitsToKMH(float speed) => CurrentUnits() == SettingsManager.Units.MPH ? speed * MPH_TO_KMH : speed;

    public static string GetDistanceUnit() => CurrentUnits() switch
    {
        SettingsManager.Units.MPH => UNITS_MI,
        SettingsManager.Units.KMH => UNITS_KM,
        _ => string.Empty,
    };

    /// <summary>Minutes, two-digit seconds and (optionally) three-digit milliseconds, e.g. 65.25 s → "1:05:250".</summary>
    public static string GetRaceTimeFromSeconds(float? seconds, bool withMilliseconds)
    {
        if (seconds is not { } value)
        {
            return EMPTY_TIME;
        }

        // In double the arithmetic below is exact for every float input, so the milliseconds are truly truncated.
        double s = value;
        var minutes = (int)s / 60;
        s -= 60 * minutes;
        var whole = (int)s;
        var text = minutes.ToString(Invariant) + RACE_TIME_SEPARATOR + whole.ToString("00", Invariant);
        if (withMilliseconds)
        {
            var milliseconds = (int)((s - whole) * 1000.0);
            text += RACE_TIME_SEPARATOR + milliseconds.ToString("000", Invariant);
        }

        return text;
    }

    /// <summary>Hours, minutes and seconds, e.g. 3725 s → "01:02:05"; hours take two digits at least.</summary>
    public static string SecondsToHhMmSs(float seconds)
    {
        var total = (int)seconds;
        var rest = seconds % 3600f;
        var hours = (total / 3600).ToString(Invariant);
        return (total > 35999 ? hours : "0" + hours) + ":" + SecondsToMmSs(rest);
    }

    /// <summary>Minutes and seconds; minutes are not capped, so 3600 s → "60:00".</summary>
    public static string SecondsToMmSs(float seconds) =>
        ((int)seconds / 60).ToString("00", Invariant) + ":" + ((int)(seconds % 60f)).ToString("00", Invariant);

    private static float Scale(float? value, float factor) => value is { } v ? Math.Abs(v * factor) : -1f;

    private static string Whole(float value) =>
        value < 0f ? EMPTY_SPEED : ((long)Math.Round(value, MidpointRounding.ToEven)).ToString(Invariant);

    private static string Distance(float value, bool decimals) =>
        decimals ? (value < 0f ? EMPTY_SPEED : value.ToString("F2", Invariant)) : Whole(value);

    private static string WithUnit(string text, bool unit, string unitText) => unit ? text + " " + unitText : text;
}
