namespace Roamer.Engine.Storage;

/// <summary>The plain preference store of the open save. Setters never wait for the disk: the save's writer puts each change in the file within moments.</summary>
public static class PlayerPrefs
{
    private static PlainPreferenceStore Store => PreferenceStores.Current.Plain;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Folds everything written so far into the save file soon (on pause, on losing focus), without waiting.</summary>
    public static void Save() => PreferenceStores.Checkpoint();
}
