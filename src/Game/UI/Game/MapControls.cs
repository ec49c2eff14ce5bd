using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The pause menu's map controls: the minimap switch of the settings (stored) and the button that opens the
/// full-screen map over the pause card. Leaving the pause menu closes the map.
/// </summary>
public sealed class MapControls : Behaviour
{
    public MiniMap? miniMap;

    /// <summary>The full-screen map's panel (authored, hidden until opened).</summary>
    public GameObject? fullMap;

    /// <summary>The switch's text, "on" or "off".</summary>
    public UILabel? minimapState;

    public bool IsMapOpen => fullMap is { ActiveSelf: true };

    protected override void OnEnable() => ShowState();

    protected override void OnDisable() => CloseMap();

    public void ToggleMinimap()
    {
        SettingsManager.SetMinimap(!SettingsManager.GetMinimap());
        miniMap?.Refresh();
        ShowState();
    }

    public void OpenMap() => fullMap?.SetActive(true);

    public void CloseMap() => fullMap?.SetActive(false);

    private void ShowState()
    {
        if (minimapState is not null)
        {
            minimapState.Key = SettingsManager.GetMinimap() ? "on" : "off";
        }
    }
}
