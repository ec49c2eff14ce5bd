using Roamer.Engine.Core;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The driving scene's back key: taps a hidden HUD button with the current function (at first Pause), unless the
/// store screen is open, whose own back key handles it.
/// </summary>
public sealed class BackButtonGame : Behaviour
{
    private GUIGameButton? button;

    /// <summary>What the back key does now; screens change it as panels open and close.</summary>
    public GUIGameButton.GameButtonFunction function
    {
        get => Button.function;
        set => Button.function = value;
    }

    /// <summary>The hidden button the back key taps, made on first use.</summary>
    public GUIGameButton Button => button ??= CreateButton();

    protected override void Awake() => ScreenRegistry.guiGameLogic?.RegisterBackButton(this);

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown && !ScreenRegistry.StoreScreenRegistered)
        {
            Button.Tap();
        }
    }

    private GUIGameButton CreateButton()
    {
        // On a child without widgets, so no press on the screen can ever reach it.
        var go = new GameObject("BackButtonGame (hidden)");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var b = go.AddComponent<GUIGameButton>();
        b.function = GUIGameButton.GameButtonFunction.Pause;
        return b;
    }
}
