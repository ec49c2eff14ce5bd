using Roamer.Engine.UI;

namespace Roamer.Content.Localisation;

/// <summary>The game's texts in its three languages, registered with the localisation by language name.</summary>
public static class LocalisationTables
{
    public const string English = "English";
    public const string Spanish = "Spanish";
    public const string Portuguese = "Portuguese";

    /// <summary>Each language with its table.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> All { get; } =
        new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            [English] = Merge(EnglishTable.Texts, Progression.EnglishProgressionTable.Texts),
            [Spanish] = Merge(SpanishTable.Texts, Progression.SpanishProgressionTable.Texts),
            [Portuguese] = Merge(PortugueseTable.Texts, Progression.PortugueseProgressionTable.Texts),
        };

    /// <summary>One table of several; a key in two of them is a mistake in the tables.</summary>
    private static IReadOnlyDictionary<string, string> Merge(params IReadOnlyDictionary<string, string>[] parts)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            foreach (var (key, text) in part)
            {
                if (!all.TryAdd(key, text))
                {
                    throw new InvalidOperationException($"The localisation key '{key}' is in two tables.");
                }
            }
        }

        return all;
    }

    /// <summary>Registers every table (safe to call again).</summary>
    public static void Register()
    {
        foreach (var (language, table) in All)
        {
            Localization.Register(language, table);
        }
    }
}
