/*
 * Clicks the two kinds of language switch and checks the three places a change must reach: the
 * stored setting, the active localisation and the widgets already on screen. The constructor opens
 * in-memory preferences, registers the text tables and boots the menu scene, so each test starts
 * from English with nothing stored.
 */
using Roamer.Content.Localisation;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI.Widgets;

namespace Roamer.Game.Tests.UI.Widgets;

/// <summary>The language switches: stored, live in every label, and shown on the buttons.</summary>
public sealed class LanguageWidgetTests : ScreenFixture
{
    public LanguageWidgetTests()
    {
        PreferenceStores.OpenInMemory();
        LocalisationTables.Register();
        Host.Boot(1);
    }

    public override void Dispose()
    {
        PreferenceStores.Close();
        base.Dispose();
    }

    [Fact]
    public void The_cycle_button_goes_through_the_three_languages_back_to_English_and_relabels_live()
    {
        // The key ties the label to a table entry, so its text follows the language; a label with
        // fixed text would not change.
        var label = UIBuilder.Label(new GameObject("root").Transform, "label", default, new(200, 40), 20, Color.White, key: "menu_garage");
        var button = new GameObject("language").AddComponent<LanguageButton>();
        Host.Step();

        button.OnClick();
        Assert.Equal("Spanish", Localization.Language);
        Assert.Equal(SettingsManager.Language.Spanish, SettingsManager.GetLanguage());
        Assert.Equal("Garaje", label.Text);
        Assert.Equal("flag_spanish", button.SpriteName);
        button.OnClick();
        // Three clicks from English: Spanish, then Portuguese, then English again.
        button.OnClick();

        Assert.Equal("English", Localization.Language);
        Assert.Equal("Garage", label.Text);
        // No click follows, so the sprite name must be worked out anew from the type and the
        // current language.
        button.type = LanguageButton.Type.Store;
        Assert.Equal("Sp_LabelTitleStore_english", button.SpriteName);
    }

    [Fact]
    public void Exactly_one_of_the_three_toggles_is_fully_opaque()
    {
        // ToList matters: without it, each pass over the lazy query would build new toggles. Each
        // object stays inactive until its fields are set, so the toggle is not enabled without its
        // language and sprite.
        var toggles = Enum.GetValues<SettingsManager.Language>().Select(language =>
        {
            var go = new GameObject(language.ToString());
            go.SetActive(false);
            var toggle = go.AddComponent<LanguageToggleButton>();
            toggle.language = language;
            toggle.button = go.AddComponent<UISprite>();
            go.SetActive(true);
            return toggle;
        }).ToList();

        toggles[2].OnClick();

        Assert.Equal(new[] { 0.3f, 0.3f, 1f }, toggles.Select(t => t.button!.Alpha));
        Assert.Equal(SettingsManager.Language.Portuguese, SettingsManager.GetLanguage());
        Assert.Equal("Portuguese", Localization.Language);
    }
}
