using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// Player-facing texts by key, one table per language, and the current language. Labels with a key look their text
/// up at display time and refresh when the language changes. A key missing from the current table logs once and
/// shows as the key itself. Main thread only.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static readonly HashSet<(string Language, string Key)> ReportedMissing = new();
    private static string language = "English";

    /// <summary>Raised after <see cref="Language"/> changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The current language by name ("English", "Spanish", "Portuguese"). An unknown name is refused and logged.</summary>
    public static string Language
    {
        get => language;
        set
        {
            if (value == language)
            {
                return;
            }

            if (!Tables.ContainsKey(value))
            {
                Log.Error($"Localization: there is no table for language '{value}'; staying with {language}");
                return;
            }

            language = value;
            LanguageChanged?.Invoke();
        }
    }

    public static IReadOnlyCollection<string> Languages => Tables.Keys;

    /// <summary>Adds or replaces the table of <paramref name="name"/>; refreshes labels if it is the current one.</summary>
    public static void Register(string name, IReadOnlyDictionary<string, string> table)
    {
        Tables[name] = table;
        ReportedMissing.RemoveWhere(m => m.Language == name);
        if (name == language)
        {
            LanguageChanged?.Invoke();
        }
    }

    public static IReadOnlyDictionary<string, string>? GetTable(string name) => Tables.GetValueOrDefault(name);

    public static bool Exists(string key) => Tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself (logged once) if missing.</summary>
    public static string Get(string key)
    {
        if (Tables.TryGetValue(language, out var table) && table.TryGetValue(key, out var text))
        {
            return text;
        }

        if (ReportedMissing.Add((language, key)))
        {
            Log.Warning($"Localization: key '{key}' is missing in {language}");
        }

        return key;
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1}... filled in.</summary>
    public static string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            Log.Warning($"Localization: text of '{key}' in {language} is not a valid format");
            return pattern;
        }
    }

    /// <summary>Back to English with no tables and no listeners (for tests and a fresh start).</summary>
    public static void Reset()
    {
        Tables.Clear();
        ReportedMissing.Clear();
        language = "English";
        LanguageChanged = null;
    }
}
