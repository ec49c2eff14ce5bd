/*
 * Gives UI tests a headless game whose input is scripted and whose screens can record the button
 * calls they get. A test changes Device and then steps Host, which is when the input reaches the
 * widgets. The registry, localisation and virtual keys are static, so they are cleared around each
 * test to keep one from leaking into the next.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Game.Tests.UI;

/// <summary>A headless game with scripted input, scenes 0 and 1, and a screen controller that records what it is told.</summary>
public class ScreenFixture : IDisposable
{
    public ScreenFixture()
    {
        // Pointer coordinates in the tests rely on this size; (640, 360) is the middle.
        Screen.Width = 1280;
        Screen.Height = 720;
        ScreenRegistry.Reset();
        Localization.Reset();
        Host = new HeadlessHost();
        Device = new ScriptedInputBackend();
        Host.Context.AddSystem(new InputSystem(Device));
        // An exception inside a behaviour then fails the test instead of passing unnoticed.
        Host.Context.RethrowBehaviourExceptions = true;
        Host.Register(new SceneDefinition(0, "0Loading", _ => { }));
        Host.Register(new SceneDefinition(1, "1Menu", _ => { }));
        Host.Register(new SceneDefinition(2, "2Game", _ => { }));
    }

    public HeadlessHost Host { get; }

    public ScriptedInputBackend Device { get; }

    public virtual void Dispose()
    {
        // The host goes first, so anything its objects leave in the static state while shutting
        // down is cleared by the resets below.
        Host.Dispose();
        ScreenRegistry.Reset();
        Localization.Reset();
        VirtualKeys.ReleaseAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>A controller on a "UI Root" object with a UI root component, enabled at once.</summary>
    public RecordingScreen AddScreen(string name = "UI Root")
    {
        var go = new GameObject(name);
        // The root is added before the controller, which looks for it as soon as it is enabled and
        // logs an error without one.
        go.AddComponent<UIRoot>();
        return go.AddComponent<RecordingScreen>();
    }

    /// <summary>
    /// Press and release both fall before a single frame, so the tap must be recognised within that
    /// frame.
    /// </summary>
    public void TapBackKey()
    {
        Device.PressKey(Key.Escape);
        Device.ReleaseKey(Key.Escape);
        Host.Step();
    }

    public void Click(float x, float y)
    {
        Device.Click(x, y);
        Host.Step();
    }
}

public sealed class RecordingScreen : GUILogic
{
    public List<string> Calls { get; } = new();

    public override void OnGameButtonClick(GUIGameButton button) => Calls.Add($"game click {button.FunctionName}");

    public override void OnGameButtonPress(GUIGameButton button, bool pressed) => Calls.Add($"game {(pressed ? "press" : "release")} {button.FunctionName}");

    public override void OnMenuButtonClick(GUIMenuButton button) => Calls.Add($"menu click {button.FunctionName}");

    public override void OnStoreButtonClick(GUIStoreButton button) => Calls.Add($"store click {button.FunctionName}");

    public override void OnWorkshopButtonClick(GUIWorkshopButton button) => Calls.Add($"workshop click {button.FunctionName}");
}
