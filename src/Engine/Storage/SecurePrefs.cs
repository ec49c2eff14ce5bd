/*
 * Static entry point to the protected store: each typed getter, setter and delete forwards to the
 * store that is current at that moment, while saving goes through PreferenceStores, since one
 * checkpoint covers both stores. The class holds no state of its own.
 */
namespace Roamer.Engine.Storage;

/// <summary>The protected preference store of the open save: sealed values, plus 64-bit integers.</summary>
public static class SecurePrefs
{
    /// <summary>
    /// Looked up again on each call, so a change of PreferenceStores.Current takes effect at once;
    /// a cached reference would keep writing to the former store.
    /// </summary>
    private static ProtectedPreferenceStore Store => PreferenceStores.Current.Protected;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static long GetLong(string key, long defaultValue = 0) => Store.GetLong(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetLong(string key, long value) => Store.SetLong(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>As <see cref="PlayerPrefs.Save"/>: both stores live in one file.</summary>
    public static void Save() => PreferenceStores.Checkpoint();
}
