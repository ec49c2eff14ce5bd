/*
 * Checks that every language table matches the English one and that the tables work once
 * registered. Register and the Language setter change static state in Localization, so Dispose
 * resets it after each test.
 */
using System.Text.RegularExpressions;
using Roamer.Content.Localisation;
using Roamer.Engine.UI;

namespace Roamer.Game.Tests.Content;

public sealed class LocalisationTableTests : IDisposable
{
    public void Dispose() => Localization.Reset();

    [Fact]
    public void Every_key_exists_in_every_language_with_the_same_placeholders()
    {
        var english = LocalisationTables.All[LocalisationTables.English];
        foreach (var (language, table) in LocalisationTables.All)
        {
            // Equal key sets also make the english[key] lookup below sure to succeed.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language}/{key} is empty");
                Assert.Equal(Placeholders(english[key]), Placeholders(text));
            }
        }
    }

    [Fact]
    public void The_tables_register_by_language_name_and_switch_the_texts()
    {
        LocalisationTables.Register();

        Assert.Equal("Loading…", Localization.Get("loading"));
        Localization.Language = "Portuguese";
        Assert.Equal("Carregando…", Localization.Get("loading"));
        Assert.Equal("Faltam 3 km", Localization.Format("distanceLeft", "3 km"));
    }

    /// <summary>
    /// Sorted but not made distinct, so a translation may move {0} but not drop or repeat it.
    /// </summary>
    private static string[] Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order().ToArray();
}
