using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>The workshop's back key, whose button is made when it starts; at first it asks to go back to driving.</summary>
public sealed class BackButtonWorkshop : BackKeyButton<GUIWorkshopButton, GUIWorkshopButton.WorkshopButtonFunction>
{
    protected override GUIWorkshopButton.WorkshopButtonFunction FirstFunction =>
        GUIWorkshopButton.WorkshopButtonFunction.BackToDrivingConfirmation;

    protected override void Register() => ScreenRegistry.guiWorkshopLogic?.RegisterBackButton(this);

    protected override void Start() => _ = Button;
}
