namespace Roamer.Engine.Input;

/// <summary>
/// An on-screen button that scripted input and keyboard bindings can press by its type and function name,
/// e.g. "GUIMenuButton" and "GoToGame". Presses go through the same path as the pointer's.
/// </summary>
public interface IScriptableButton
{
    /// <summary>The name of the button's current function, as its enumeration spells it.</summary>
    string FunctionName { get; }

    /// <summary>Active in the hierarchy and enabled, so it can take a press.</summary>
    bool CanBePressed { get; }

    void ScriptPress();

    /// <summary>Releases the button; a release after a press over the button is a click.</summary>
    void ScriptRelease();
}
