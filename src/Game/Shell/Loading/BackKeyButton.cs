using Roamer.Engine.Core;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// A screen's back key: taps a hidden button of the screen's kind with the current function, unless the store
/// screen is open over this one, whose own back key handles it. The button sits on a child without widgets, so no
/// press on the screen can ever reach it.
/// </summary>
public abstract class BackKeyButton<TButton, TFunction> : Behaviour
    where TButton : ScreenButton<TFunction>, new()
    where TFunction : struct, Enum
{
    private TButton? button;

    /// <summary>What the back key does now; screens change it as panels open and close.</summary>
    public TFunction function
    {
        get => Button.function;
        set => Button.function = value;
    }

    /// <summary>The hidden button the back key taps, made on first use.</summary>
    public TButton Button => button ??= CreateButton();

    /// <summary>What the back key does before the screen first changes it.</summary>
    protected abstract TFunction FirstFunction { get; }

    /// <summary>Whether an open store screen takes the back key from this one.</summary>
    protected virtual bool YieldsToStore => true;

    /// <summary>Hands this back key to the screen registered now.</summary>
    protected abstract void Register();

    protected override void Awake() => Register();

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown && !(YieldsToStore && ScreenRegistry.StoreScreenRegistered))
        {
            Button.Tap();
        }
    }

    private TButton CreateButton()
    {
        var go = new GameObject(GetType().Name + " (hidden)");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var b = go.AddComponent<TButton>();
        b.function = FirstFunction;
        return b;
    }
}
