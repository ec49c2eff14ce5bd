using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Driving;
using Roamer.Game.Shell;

namespace Roamer.Game.UI.Game;

/// <summary>
/// Steering in the two modes without arrow buttons. Wheel: the on-screen wheel's output becomes the session's left
/// and right steering while the wheel is held or springing back. Tilt: a desktop has no tilt sensor, so the
/// gamepad's left stick steers, or without a gamepad the pointer's horizontal position across the window (centre
/// straight, the outer edges full lock). When a mode's source rests, the steering is left to the keys and ramps.
/// </summary>
public sealed class ModeSteering : Behaviour
{
    /// <summary>Share of the half window around the centre where the pointer steers nothing.</summary>
    public const float POINTER_DEAD_ZONE = 0.1f;

    /// <summary>Share of the half window from the centre at which the pointer reaches full lock.</summary>
    public const float POINTER_FULL_LOCK = 0.9f;

    private GUIGameLogic? hud;
    private bool steering;

    protected override void Awake() => hud = GetComponent<GUIGameLogic>();

    protected override void Update()
    {
        var logic = hud?.logic;
        var manager = Manager.Peek;
        if (logic is null || (manager?.paused ?? false))
        {
            return;
        }

        float? request = (manager?.controls ?? Manager.Controls.Buttons) switch
        {
            Manager.Controls.Wheel when logic.steer is { } wheel && (wheel.isPressed || !wheel.isReset) => wheel.wheelAngleScaledToOne,
            Manager.Controls.Acelerometer => TiltRequest(),
            _ => null,
        };

        if (request is { } value && (value != 0f || steering))
        {
            Apply(logic, value);
            steering = value != 0f;
        }
        else if (request is null && steering)
        {
            Apply(logic, 0f);
            steering = false;
        }
    }

    /// <summary>Steering from the stick or the pointer, -1 (left) .. 1 (right).</summary>
    public static float TiltRequest()
    {
        if (Input.GamepadConnected)
        {
            return Math.Clamp(Input.GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f);
        }

        var half = Screen.Width * 0.5f;
        if (half <= 0f)
        {
            return 0f;
        }

        var x = (Input.PointerPosition.X - half) / half;
        var magnitude = Math.Clamp((MathF.Abs(x) - POINTER_DEAD_ZONE) / (POINTER_FULL_LOCK - POINTER_DEAD_ZONE), 0f, 1f);
        return MathF.Sign(x) * magnitude;
    }

    private static void Apply(GameLogic logic, float value)
    {
        logic.dirRight = MathF.Max(value, 0f);
        logic.dirLeft = MathF.Min(value, 0f);
    }
}
