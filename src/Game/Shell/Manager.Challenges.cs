using Roamer.Engine.Scenes;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Hud;

namespace Roamer.Game.Shell;

/// <summary>The challenge controllers the driving scene registers here, and the free checkpoint mode's template.</summary>
public sealed partial class Manager
{
    /// <summary>The driving scene's challenge session; absent outside it.</summary>
    public ChallangeModeManager? challangeModeManager;

    /// <summary>The challenge layer of the in-game HUD; absent outside the driving scene.</summary>
    public GUIChallangeMode? guiChallangeModeLogic;

    /// <summary>Template of the free checkpoint mode's ring of markers.</summary>
    public Template? checkPointPrefab;
}
