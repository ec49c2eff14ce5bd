/*
 * Keeps the enabled buttons in one shared list so that a click on one redraws them all. OnEnable
 * joins the list, OnDisable leaves it, and OnClick stores the language, switches the texts and
 * then refreshes every member.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Widgets;

/// <summary>One language's button of a row of them: fully opaque for the current language, faded for the others.</summary>
public sealed class LanguageToggleButton : Behaviour
{
    public const float UNSELECTED_ALPHA = 0.3f;

    public SettingsManager.Language language;
    public UIWidget? button;

    private static readonly List<LanguageToggleButton> Fallback = new();

    private static List<LanguageToggleButton> All => Manager.Peek?.allLanguages ?? Fallback;

    protected override void OnEnable()
    {
        // Removing first keeps a single entry when the button is already listed.
        All.Remove(this);
        All.Add(this);
        Refresh();
    }

    protected override void OnDisable() => All.Remove(this);

    public void OnClick()
    {
        SettingsManager.SetLanguage(language);
        if (Manager.Peek is { } manager)
        {
            manager.language = language;
        }

        // Set before the loop, because Refresh compares this value with each button's own language
        // to choose the alpha.
        Localization.Language = language.ToString();
        foreach (var toggle in All.ToArray())
        {
            toggle.Refresh();
        }

        ScreenRegistry.guiCurrentLogic?.UpdateLocalizeLabels();
    }

    public void Refresh()
    {
        if (button is not null)
        {
            button.Alpha = Localization.Language == language.ToString() ? 1f : UNSELECTED_ALPHA;
        }
    }
}
