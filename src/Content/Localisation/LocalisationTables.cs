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
            [English] = EnglishTable.Texts,
            [Spanish] = SpanishTable.Texts,
            [Portuguese] = PortugueseTable.Texts,
        };

    /// <summary>Registers every table (safe to call again).</summary>
    public static void Register()
    {
        foreach (var (language, table) in All)
        {
            Localization.Register(language, table);
        }
    }
}
