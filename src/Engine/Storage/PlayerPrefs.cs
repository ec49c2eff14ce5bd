namespace Roamer.Engine.Storage;

/// <summary>The plain preference store of the open save. Every setter has reached the file when it returns.</summary>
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

    /// <summary>Nothing to do: every write is already on disk. Kept for callers that ask.</summary>
    public static void Save()
    {
    }
}
