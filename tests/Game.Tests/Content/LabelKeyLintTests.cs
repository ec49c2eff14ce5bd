/*
 * Builds each listed screen on the fixture's host, gathers the keys of its labels and looks them
 * up in the English table. A name added to Screens needs its own arm in the switch, because any
 * unlisted name builds the loading overlay.
 */
using Roamer.Content.Localisation;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Tests.UI;

namespace Roamer.Game.Tests.Content;

/// <summary>A label key the English table lacks shows the bare key on screen: every key a screen builds must be there.</summary>
public sealed class LabelKeyLintTests : ScreenFixture
{
    public LabelKeyLintTests() => PreferenceStores.OpenInMemory();

    public static TheoryData<string> Screens => new() { "driving HUD", "main menu", "loading overlay" };

    public override void Dispose()
    {
        base.Dispose();
        PreferenceStores.Close();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_key_a_screen_builds_is_in_the_English_table(string screen)
    {
        Host.Boot(1);
        var root = screen switch
        {
            "driving HUD" => GameHud.Build(),
            "main menu" => MainMenuUI.Build(withLogic: false),
            _ => EngineObject.Instantiate(LoadingOverlay.Template),
        };
        Host.Step();

        var english = LocalisationTables.All[LocalisationTables.English];
        // Inactive labels are included so that panels hidden at the start are checked too. OfType
        // drops null keys, which leaves labels without a key out.
        var keys = root.GetComponentsInChildren<UILabel>(includeInactive: true).Select(l => l.Key).OfType<string>().Distinct().ToList();
        // Without this, a screen that built no keyed labels would pass with nothing checked.
        Assert.NotEmpty(keys);
        var missing = keys.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{screen} labels with keys the English table lacks: {string.Join(", ", missing)}");
    }
}
