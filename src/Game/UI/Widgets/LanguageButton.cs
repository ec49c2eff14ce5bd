using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Widgets;

/// <summary>
/// A button that cycles the game's language (English, Spanish, Portuguese, then English again): each click stores
/// the next language, switches the texts live and shows that language's sprite.
/// </summary>
public sealed class LanguageButton : Behaviour
{
    public enum Type
    {
        Flag = 0,
        Title = 1,
        Store = 2,
    }

    public Type type;
    public UISprite? spLanguage;
    public UISprite? spriteAux;
    public UILabel? lbLanguage;
    public string[] languagesSupported = Enum.GetNames<SettingsManager.Language>();
    public int currentIndex;

    protected override void OnEnable()
    {
        languagesSupported = Enum.GetNames<SettingsManager.Language>();
        var current = (Manager.Peek?.language ?? SettingsManager.GetLanguage()).ToString();
        var found = Array.IndexOf(languagesSupported, current);
        if (found >= 0)
        {
            currentIndex = found;
        }

        Refresh();
    }

    /// <summary>Moves on to the next language, stores it and switches every text to it.</summary>
    public void OnClick()
    {
        currentIndex++;
        var name = Current;
        if (!Enum.TryParse<SettingsManager.Language>(name, ignoreCase: true, out var language))
        {
            return;
        }

        SettingsManager.SetLanguage(language);
        if (Manager.Peek is { } manager)
        {
            manager.language = language;
        }

        Localization.Language = language.ToString();
        Refresh();
        ScreenRegistry.guiCurrentLogic?.UpdateLocalizeLabels();
        if (spriteAux is not null)
        {
            spriteAux.SpriteName = "Sp_LabelTitle_" + name.ToLowerInvariant();
        }
    }

    /// <summary>The language shown now, by its name.</summary>
    public string Current => languagesSupported[((currentIndex % languagesSupported.Length) + languagesSupported.Length) % languagesSupported.Length];

    public string SpriteName
    {
        get
        {
            var name = Current.ToLowerInvariant();
            var prefix = type switch
            {
                Type.Flag => "flag_",
                Type.Title => "Sp_LabelTitle_",
                _ => Current == nameof(SettingsManager.Language.English) ? "Sp_LabelTitleStore_" : "Sp_LabelTitle_",
            };
            return prefix + name;
        }
    }

    private void Refresh()
    {
        if (spLanguage is not null)
        {
            spLanguage.SpriteName = SpriteName;
        }

        if (lbLanguage is not null)
        {
            lbLanguage.Text = Localization.Get("language_" + Current.ToLowerInvariant());
        }
    }
}
