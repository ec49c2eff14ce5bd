using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>The menu's back key; at first it asks whether to quit.</summary>
public sealed class BackButtonMenu : BackKeyButton<GUIMenuButton, GUIMenuButton.MenuButtonFunction>
{
    protected override GUIMenuButton.MenuButtonFunction FirstFunction => GUIMenuButton.MenuButtonFunction.ShowExit;

    protected override void Register() => ScreenRegistry.guiMenuLogic?.RegisterBackButton(this);

    /// <summary>A pop-up or a sponsor card on screen takes the back key itself.</summary>
    protected override void Update()
    {
        if (!IsAlive(Manager.Peek?.notificationManager?.currentNotification) &&
            Engine.Core.EngineContext.Current.GetService<Engine.Services.IRewardedVideo>() is not { IsShowing: true })
        {
            base.Update();
        }
    }
}
