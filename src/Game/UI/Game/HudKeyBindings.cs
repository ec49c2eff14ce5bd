using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Shell;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>
/// Keyboard and gamepad for the HUD: each binding presses and releases a HUD button of its function through the same
/// path a pointer does, so held keys run the same input ramps as held buttons. The driving controls act only while
/// the driving HUD is up (a control held across a pause is let go and taken again once the HUD is back); the other
/// functions tap a button of theirs that is on screen, on the key going down. Escape stays the back key.
/// </summary>
public sealed class HudKeyBindings : Behaviour
{
    /// <summary>Trigger travel that counts as pressed.</summary>
    public const float TRIGGER_THRESHOLD = 0.3f;

    /// <summary>Stick travel sideways that counts as a steering button held.</summary>
    public const float STICK_THRESHOLD = 0.5f;

    private static readonly Binding[] Bindings =
    [
        new([Fn.Gas], [Key.Up, Key.W], _ => Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TRIGGER_THRESHOLD),
        new([Fn.Brake], [Key.Down, Key.S], _ => Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TRIGGER_THRESHOLD),
        new([Fn.DirLeft], [Key.Left, Key.A], stickSteers => stickSteers && Input.GetGamepadAxis(GamepadAxis.LeftX) < -STICK_THRESHOLD),
        new([Fn.DirRight], [Key.Right, Key.D], stickSteers => stickSteers && Input.GetGamepadAxis(GamepadAxis.LeftX) > STICK_THRESHOLD),
        new([Fn.Handbrake], [Key.Space], _ => Input.GetGamepadButton(GamepadButton.South)),
        new([Fn.PlayHorn], [Key.H], _ => Input.GetGamepadButton(GamepadButton.RightBumper)),
        new([Fn.NextCamera], [Key.C], _ => Input.GetGamepadButton(GamepadButton.North)),
        new([Fn.SwitchCarLights], [Key.L], _ => Input.GetGamepadButton(GamepadButton.West)),
        new([Fn.Reset, Fn.ResetCar], [Key.R], _ => Input.GetGamepadButton(GamepadButton.Back)),
        new([Fn.Pause], [Key.P], _ => Input.GetGamepadButton(GamepadButton.Start)),
    ];

    private readonly Dictionary<Binding, GUIGameButton> held = new();
    private readonly HashSet<Binding> wasDown = new();
    private GUIGameLogic? hud;
    private bool padBackWasDown;

    protected override void Awake() => hud = GetComponent<GUIGameLogic>();

    protected override void Update()
    {
        if (hud is null)
        {
            return;
        }

        var driving = hud.pnHud is null || hud.pnHud.ActiveInHierarchy;
        var stickSteers = (Manager.Peek?.controls ?? Manager.Controls.Buttons) != Manager.Controls.Acelerometer;
        foreach (var binding in Bindings)
        {
            var down = binding.IsDown(stickSteers);
            if (binding.Holds)
            {
                UpdateHold(binding, down && driving);
            }
            else if (down && !wasDown.Contains(binding))
            {
                TapOnScreen(binding);
            }

            if (down)
            {
                wasDown.Add(binding);
            }
            else
            {
                wasDown.Remove(binding);
            }
        }

        // The pad's B is the back key.
        var padBack = Input.GetGamepadButton(GamepadButton.East);
        if (padBack && !padBackWasDown && !ScreenRegistry.StoreScreenRegistered)
        {
            hud.backButton?.Button.Tap();
        }

        padBackWasDown = padBack;
    }

    /// <summary>Lets every held control go, as if its keys came up.</summary>
    protected override void OnDisable()
    {
        foreach (var (_, button) in held)
        {
            hud?.OnGameButtonPress(button, false);
        }

        held.Clear();
        wasDown.Clear();
    }

    private void UpdateHold(Binding binding, bool want)
    {
        var isHeld = held.TryGetValue(binding, out var button);
        if (want && !isHeld && FindButton(binding, onScreenOnly: false) is { } found)
        {
            held[binding] = found;
            hud!.OnGameButtonPress(found, true);
        }
        else if (!want && isHeld)
        {
            held.Remove(binding);
            hud!.OnGameButtonPress(button!, false);
            button!.Tap();
        }
    }

    private void TapOnScreen(Binding binding)
    {
        if (FindButton(binding, onScreenOnly: true) is { } button)
        {
            hud!.OnGameButtonPress(button, true);
            hud.OnGameButtonPress(button, false);
            button.Tap();
        }
    }

    /// <summary>
    /// A button of the binding's function under the HUD's root. The steering arrows are hidden in the wheel and tilt
    /// modes, yet the keys still steer, so held controls need not be on screen.
    /// </summary>
    private GUIGameButton? FindButton(Binding binding, bool onScreenOnly)
    {
        var hidden = hud!.backButton is { } back ? back.Button : null;
        foreach (var button in hud.Transform.Root.GameObject.GetComponentsInChildren<GUIGameButton>(includeInactive: true))
        {
            if (button == hidden || !button.Enabled || Array.IndexOf(binding.Functions, button.function) < 0)
            {
                continue;
            }

            if (!onScreenOnly || button.GameObject.ActiveInHierarchy)
            {
                return button;
            }
        }

        return null;
    }

    private sealed class Binding(Fn[] functions, Key[] keys, Func<bool, bool> pad)
    {
        public Fn[] Functions { get; } = functions;

        /// <summary>Press-and-hold controls; the rest act on a tap.</summary>
        public bool Holds => Functions[0] is Fn.Gas or Fn.Brake or Fn.DirLeft or Fn.DirRight or Fn.Handbrake or Fn.PlayHorn;

        public bool IsDown(bool stickSteers)
        {
            foreach (var key in keys)
            {
                if (Input.GetKey(key))
                {
                    return true;
                }
            }

            return pad(stickSteers);
        }
    }
}
