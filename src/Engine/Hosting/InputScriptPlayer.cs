using Roamer.Engine.Core;
using Roamer.Engine.Input;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Plays an input script in the ordinary frame, the same in the windowed and the headless host: at the start of each
/// frame, before input is polled, every event whose time has come presses or releases its key through
/// <see cref="VirtualKeys"/> or its button through <see cref="IScriptableButton"/>. The script's clock is unscaled real
/// time since launch, so a script that pauses the game can resume it.
/// </summary>
public sealed class InputScriptPlayer : EngineSystem
{
    private readonly IReadOnlyList<ScriptEvent> events;
    private readonly List<ScriptTarget> releaseNextFrame = new();
    private readonly Dictionary<ScriptTarget, IScriptableButton> pressedButtons = new();
    private int next;

    public InputScriptPlayer(IReadOnlyList<ScriptEvent> events) => this.events = events;

    /// <summary>Before the input system merges virtual keys.</summary>
    public override int Order => RenderOrder.Input - 10;

    /// <summary>True once every event was played.</summary>
    public bool IsFinished => next >= events.Count && releaseNextFrame.Count == 0;

    public override void BeginFrame()
    {
        foreach (var target in releaseNextFrame)
        {
            Release(target, line: 0);
        }

        releaseNextFrame.Clear();
        var now = EngineContext.Current.Clock.RealTime + 1e-6;
        while (next < events.Count && events[next].Seconds <= now)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case ScriptAction.Press:
                    Press(e.Target, e.Line);
                    break;
                case ScriptAction.Release:
                    Release(e.Target, e.Line);
                    break;
                case ScriptAction.Tap:
                    if (Press(e.Target, e.Line))
                    {
                        releaseNextFrame.Add(e.Target);
                    }

                    break;
            }
        }
    }

    private bool Press(ScriptTarget target, int line)
    {
        if (target.Key is { } key)
        {
            VirtualKeys.Press(key);
            return true;
        }

        var button = FindButton(target);
        if (button is null)
        {
            Log.Warning($"Input script line {line}: no {target} to press.");
            return false;
        }

        pressedButtons[target] = button;
        button.ScriptPress();
        return true;
    }

    private void Release(ScriptTarget target, int line)
    {
        if (target.Key is { } key)
        {
            VirtualKeys.Release(key);
            return;
        }

        if (pressedButtons.Remove(target, out var pressed))
        {
            pressed.ScriptRelease();
            return;
        }

        if (FindButton(target) is { } button)
        {
            button.ScriptRelease();
            return;
        }

        Log.Warning($"Input script line {line}: no {target} to release.");
    }

    private static IScriptableButton? FindButton(ScriptTarget target) =>
        EngineContext.Current.Scenes.FindObjectsOfType<IScriptableButton>(includeInactive: false)
            .FirstOrDefault(b => b.GetType().Name == target.ButtonType && b.FunctionName == target.ButtonFunction && b.CanBePressed);
}
