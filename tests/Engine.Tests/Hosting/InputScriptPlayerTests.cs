/*
 * Plays parsed input scripts on a HeadlessHost with 0.1 s frames and looks at what they do to the
 * virtual keys and to scriptable buttons. Play parses the lines and adds an InputScriptPlayer to
 * the host's systems, after which each host step lets the player act on what has come due. Virtual
 * keys are static and outlive the host, so Dispose releases them before the next test.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;

namespace Roamer.Engine.Tests.Hosting;

public sealed class InputScriptPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new(0.1f);

    public void Dispose()
    {
        VirtualKeys.ReleaseAll();
        host.Dispose();
    }

    [Fact]
    public void Keys_go_down_when_their_time_comes_and_a_tap_lasts_one_frame()
    {
        Play("0.25 press key:w", "0.5 tap key:space", "0.65 release key:w");
        var seen = new List<string>();

        for (var i = 0; i < 9; i++)
        {
            host.Step();
            seen.Add($"{(VirtualKeys.IsHeld(Key.W) ? "W" : "-")}{(VirtualKeys.IsHeld(Key.Space) ? "S" : "-")}");
        }

        // Frames end at 0.1, 0.2, ... s of real time; each frame plays what is due by its own time.
        Assert.Equal(new[] { "--", "--", "W-", "W-", "WS", "W-", "--", "--", "--" }, seen);
    }

    [Fact]
    public void The_script_clock_is_real_time_so_it_goes_on_while_the_game_is_frozen()
    {
        Time.TimeScale = 0f;
        Play("0.25 press key:w");

        host.StepFrames(3);

        Assert.True(VirtualKeys.IsHeld(Key.W));
        // Game time stands still at scale 0, yet the key due at 0.25 s went down within three
        // frames of 0.1 s.
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void Buttons_are_pressed_by_type_and_function_and_only_when_they_can_be()
    {
        var hidden = new GameObject("Hidden").AddComponent<PressableButton>();
        hidden.Function = "GoToGame";
        // An inactive object makes CanBePressed false, so this button must be passed over although
        // its type and function match.
        hidden.GameObject.SetActive(false);
        var other = new GameObject("Other").AddComponent<PressableButton>();
        other.Function = "ShowExit";
        var target = new GameObject("Play").AddComponent<PressableButton>();
        target.Function = "GoToGame";
        // The capture has to be open before the frames run, because the warning comes while the
        // script plays.
        using var cap = Log.Capture();

        Play("0 tap button:PressableButton.GoToGame", "0 tap button:PressableButton.Missing");
        host.StepFrames(3);

        // A tap reaches the button as one press followed by one release.
        Assert.Equal(new[] { "press", "release" }, target.Calls);
        Assert.Empty(other.Calls);
        Assert.Empty(hidden.Calls);
        Assert.True(cap.Contains(LogLevel.Warning, "no button:PressableButton.Missing to press"));
    }

    private void Play(params string[] lines) => host.Context.AddSystem(new InputScriptPlayer(InputScript.Parse("test", lines)));

    private sealed class PressableButton : Behaviour, IScriptableButton
    {
        public string Function { get; set; } = string.Empty;

        public List<string> Calls { get; } = new();

        public string FunctionName => Function;

        public bool CanBePressed => IsActiveAndEnabled;

        public void ScriptPress() => Calls.Add("press");

        public void ScriptRelease() => Calls.Add("release");
    }
}
