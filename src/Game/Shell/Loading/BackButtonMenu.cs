using Roamer.Engine.Core;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The menu's back key: taps a hidden menu button with the current function (at first ShowExit), unless the store
/// screen is open.
/// </summary>
public sealed class BackButtonMenu : Behaviour
{
    private GUIMenuButton? button;

    /// <summary>What the back key does now; screens change it as panels open and close.</summary>
    public GUIMenuButton.MenuButtonFunction function
    {
        get => Button.function;
        set => Button.function = value;
    }

    /// <summary>The hidden button the back key taps, made on first use.</summary>
    public GUIMenuButton Button => button ??= CreateButton();

    protected override void Awake() => ScreenRegistry.guiMenuLogic?.RegisterBackButton(this);

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown && !ScreenRegistry.StoreScreenRegistered)
        {
            Button.Tap();
        }
    }

    private GUIMenuButton CreateButton()
    {
        // On a child without widgets, so no press on the screen can ever reach it.
        var go = new GameObject("BackButtonMenu (hidden)");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var b = go.AddComponent<GUIMenuButton>();
        b.function = GUIMenuButton.MenuButtonFunction.ShowExit;
        return b;
    }
}
