using Roamer.Engine.Storage;

namespace Roamer.Game.Shell.Settings;

/// <summary>
/// Names every saved key, picks its store and converts values to and from their saved form. Setters write
/// through at once and mirror a few values into the session manager when one is running. Split by concern:
/// this file holds the plain-store settings; progress and encodings sit in the other parts.
/// </summary>
public static partial class SettingsManager
{
    public enum Units
    {
        KMH = 0,
        MPH = 1,
    }

    public enum Language
    {
        English = 0,
        Spanish = 1,
        Portuguese = 2,
    }

    public const int DefaultControl = (int)Manager.Controls.Buttons;
    public const float DefaultMusicVolume = 0.6f;
    public const int DefaultUpdateNededCounter = 1;
    public const string DefaultPlayerName = "New Player";
    public const string DefaultUpid = "none";

    /// <summary>A stored 2 reads as 2, a stored 1 as 1, anything else as 0.</summary>
    public static Manager.Controls GetControl() => PlayerPrefs.GetInt(PreferenceKeys.Control, DefaultControl) switch
    {
        2 => Manager.Controls.Buttons,
        1 => Manager.Controls.Acelerometer,
        _ => Manager.Controls.Wheel,
    };

    public static void SetControl(Manager.Controls controls)
    {
        var manager = Manager.Peek;
        if (manager is not null)
        {
            manager.controls = controls;
        }

        PlayerPrefs.SetInt(PreferenceKeys.Control, (int)controls);
    }

    /// <summary>Wheel, then accelerometer, then buttons, then wheel again; any other value stays as it is.</summary>
    public static void ToggleControl()
    {
        var manager = Manager.Peek;
        var current = manager?.controls ?? GetControl();
        var next = current switch
        {
            Manager.Controls.Wheel => Manager.Controls.Acelerometer,
            Manager.Controls.Acelerometer => Manager.Controls.Buttons,
            Manager.Controls.Buttons => Manager.Controls.Wheel,
            _ => current,
        };
        if (manager is not null)
        {
            manager.controls = next;
        }

        PlayerPrefs.SetInt(PreferenceKeys.Control, (int)next);
    }

    /// <summary>A driving aid's switch (<see cref="PreferenceKeys.Abs"/>, <see cref="PreferenceKeys.Tc"/>, <see cref="PreferenceKeys.Esp"/>): 1 on, 0 off, on until set.</summary>
    public static bool GetDriveAid(string key) => PlayerPrefs.GetInt(key, 1) != 0;

    public static void SetDriveAid(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);

    /// <summary>Whether the HUD shows the minimap: 1 shown, 0 hidden, shown until set.</summary>
    public static bool GetMinimap() => PlayerPrefs.GetInt(PreferenceKeys.Minimap, 1) != 0;

    public static void SetMinimap(bool shown) => PlayerPrefs.SetInt(PreferenceKeys.Minimap, shown ? 1 : 0);

    public static Units GetUnits() => (Units)PlayerPrefs.GetInt(PreferenceKeys.Units, (int)Units.KMH);

    public static void SetUnits(Units units)
    {
        PlayerPrefs.SetInt(PreferenceKeys.Units, (int)units);
        if (Manager.Peek is { } manager)
        {
            manager.units = units;
        }
    }

    public static Language GetLanguage() => (Language)PlayerPrefs.GetInt(PreferenceKeys.Language, (int)Language.English);

    public static void SetLanguage(Language language)
    {
        PlayerPrefs.SetInt(PreferenceKeys.Language, (int)language);
        if (Manager.Peek is { } manager)
        {
            manager.language = language;
        }
    }

    public static float GetMusicVolume() => PlayerPrefs.GetFloat(PreferenceKeys.MusicVolume, DefaultMusicVolume);

    public static void SetMusicVolume(float volume) => PlayerPrefs.SetFloat(PreferenceKeys.MusicVolume, volume);

    /// <summary>Rate-the-game prompt counter; −1 once rated.</summary>
    public static int GetRate() => PlayerPrefs.GetInt(PreferenceKeys.Rate, 0);

    public static void SetRate(int value) => PlayerPrefs.SetInt(PreferenceKeys.Rate, value);

    public static int GetUpdateNededShownCounter() => PlayerPrefs.GetInt(PreferenceKeys.UpdateNededCounter, DefaultUpdateNededCounter);

    public static void SetUpdateNededShownCounter(int value) => PlayerPrefs.SetInt(PreferenceKeys.UpdateNededCounter, value);

    public static string GetPlayername() => PlayerPrefs.GetString(PreferenceKeys.PlayerName, DefaultPlayerName);

    public static void SetPlayername(string name) => PlayerPrefs.SetString(PreferenceKeys.PlayerName, name);

    public static string GetUPID() => PlayerPrefs.GetString(PreferenceKeys.Upid, DefaultUpid);

    public static void SetUPID(string upid) => PlayerPrefs.SetString(PreferenceKeys.Upid, upid);

    public static int GetMultiplayerVersion() => PlayerPrefs.GetInt(PreferenceKeys.MultiplayerVersion, 0);

    public static void SetMultiplayerVersion(int version) => PlayerPrefs.SetInt(PreferenceKeys.MultiplayerVersion, version);

    public static string GetMultiplayerDateVersion() => PlayerPrefs.GetString(PreferenceKeys.MultiplayerDateVersion, "");

    public static void SetMultiplayerDateVersion(string date) => PlayerPrefs.SetString(PreferenceKeys.MultiplayerDateVersion, date);

    /// <summary>Absent, the newest version seen is this build's own.</summary>
    public static int GetNewestVersion() => PlayerPrefs.GetInt(PreferenceKeys.NewestVersion, GetMultiplayerVersion());

    public static void SetNewestVersion(int version) => PlayerPrefs.SetInt(PreferenceKeys.NewestVersion, version);

    public static string GetNewestDateVersion() => PlayerPrefs.GetString(PreferenceKeys.NewestDateVersion, "");

    public static void SetNewestDateVersion(string date) => PlayerPrefs.SetString(PreferenceKeys.NewestDateVersion, date);

    public static bool GetIsObsolete() => PlayerPrefs.GetInt(PreferenceKeys.IsObsolete, 0) == 1;

    public static void SetIsObsolete(bool obsolete) => PlayerPrefs.SetInt(PreferenceKeys.IsObsolete, obsolete ? 1 : 0);

    public static string GetIgnorePlayers() => PlayerPrefs.GetString(PreferenceKeys.IgnoredPlayers, "");

    public static void SetIgnorePlayers(string players) => PlayerPrefs.SetString(PreferenceKeys.IgnoredPlayers, players);

    public static int GetShowedBanner() => PlayerPrefs.GetInt(PreferenceKeys.ShowedBanner, 0);

    public static void SetShowedBanner(int value) => PlayerPrefs.SetInt(PreferenceKeys.ShowedBanner, value);

    public static int GetDataPolicy() => PlayerPrefs.GetInt(PreferenceKeys.DataPolicy, 0);

    public static void SetDataPolicy(int value) => PlayerPrefs.SetInt(PreferenceKeys.DataPolicy, value);
}
