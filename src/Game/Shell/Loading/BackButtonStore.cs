using Roamer.Engine.Core;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The store's back key: taps a hidden store button with the current function (at first BackToPackStore when the
/// store was opened from the car packs, else ExitStore).
/// </summary>
public sealed class BackButtonStore : Behaviour
{
    private GUIStoreButton? button;

    /// <summary>What the back key does now; screens change it as panels open and close.</summary>
    public GUIStoreButton.StoreButtonFunction function
    {
        get => Button.function;
        set => Button.function = value;
    }

    /// <summary>The hidden button the back key taps, made on first use.</summary>
    public GUIStoreButton Button => button ??= CreateButton();

    protected override void Awake() => ScreenRegistry.guiStoreLogic?.RegisterBackButton(this);

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown)
        {
            Button.Tap();
        }
    }

    private GUIStoreButton CreateButton()
    {
        // On a child without widgets, so no press on the screen can ever reach it.
        var go = new GameObject("BackButtonStore (hidden)");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var b = go.AddComponent<GUIStoreButton>();
        b.function = ScreenRegistry.storeFromCarPacks ? GUIStoreButton.StoreButtonFunction.BackToPackStore : GUIStoreButton.StoreButtonFunction.ExitStore;
        return b;
    }
}
