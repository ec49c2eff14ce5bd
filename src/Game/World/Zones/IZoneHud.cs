namespace Roamer.Game.World.Zones;

/// <summary>
/// The HUD panels zone streaming shows and hides. The driving HUD's controller implements it; zones find it through
/// <see cref="IZoneHost.Hud"/>, so a scene without a HUD streams zones all the same.
/// </summary>
public interface IZoneHud
{
    /// <summary>The change-zone panel shown while a zone is installed on its first visit; hides the HUD.</summary>
    void ShowChangeZonePanel();

    void ShowMiniLoading();

    void HideMiniLoading();

    void ShowHUD();

    void HideHUD();

    /// <summary>The pause menu is up: time stays held when a zone load ends, and the pause's resume restores it.</summary>
    bool PauseMenuOpen { get; }

    /// <summary>Hides the level-loading panel (<c>pnLevelLoading</c>) once a zone is up; nothing when there is none.</summary>
    void HideLevelLoadingPanel();
}
