using Roamer.Engine.Core;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The workshop's back key: taps a hidden workshop button, made when it starts, with the current function (at first
/// BackToDrivingConfirmation), unless the store screen is open.
/// </summary>
public sealed class BackButtonWorkshop : Behaviour
{
    private GUIWorkshopButton? button;

    /// <summary>What the back key does now; screens change it as panels open and close.</summary>
    public GUIWorkshopButton.WorkshopButtonFunction function
    {
        get => Button.function;
        set => Button.function = value;
    }

    /// <summary>The hidden button the back key taps, made on first use.</summary>
    public GUIWorkshopButton Button => button ??= CreateButton();

    protected override void Awake() => ScreenRegistry.guiWorkshopLogic?.RegisterBackButton(this);

    protected override void Start() => _ = Button;

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown && !ScreenRegistry.StoreScreenRegistered)
        {
            Button.Tap();
        }
    }

    private GUIWorkshopButton CreateButton()
    {
        // On a child without widgets, so no press on the screen can ever reach it.
        var go = new GameObject("BackButtonWorkshop (hidden)");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var b = go.AddComponent<GUIWorkshopButton>();
        b.function = GUIWorkshopButton.WorkshopButtonFunction.BackToDrivingConfirmation;
        return b;
    }
}
