using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// Base of the screens' button components. A button carries a function number that its screen acts on: a tap
/// (pointer click, scripted tap or the back key) runs it, and press and release reach the screen too, for the
/// press-and-hold controls. Scripted presses go through the same path as the pointer's.
/// </summary>
public abstract class ScreenButton<TFunction> : Behaviour, IUIPointerHandler, IScriptableButton
    where TFunction : struct, Enum
{
    /// <summary>What a tap does.</summary>
    public TFunction function;

    private GUILogic? screen;
    private bool scriptedPress;

    public string FunctionName => function.ToString();

    public bool CanBePressed => IsActiveAndEnabled;

    /// <summary>The screen this button reports to: the one set, else the registered screen of its kind.</summary>
    public GUILogic? Controller
    {
        get
        {
            if (!IsAlive(screen))
            {
                screen = RegisteredScreen;
            }

            return screen;
        }

        set => screen = value;
    }

    /// <summary>The screen of this button's kind registered now, if any.</summary>
    protected abstract GUILogic? RegisteredScreen { get; }

    /// <summary>Runs the function as a tap (click), as the back key does.</summary>
    public void Tap()
    {
        if (Controller is { } target)
        {
            Click(target);
        }
    }

    public void ScriptPress()
    {
        scriptedPress = true;
        Press(true);
    }

    public void ScriptRelease()
    {
        Press(false);
        if (scriptedPress)
        {
            scriptedPress = false;
            Tap();
        }
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed) => Press(pressed);

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => Tap();

    /// <summary>Hands a tap to the screen.</summary>
    protected abstract void Click(GUILogic target);

    /// <summary>Hands a press or release to the screen; only buttons with press-and-hold functions care.</summary>
    protected virtual void PressChanged(GUILogic target, bool pressed)
    {
    }

    private void Press(bool pressed)
    {
        if (IsActiveAndEnabled && Controller is { } target)
        {
            PressChanged(target, pressed);
        }
    }
}
