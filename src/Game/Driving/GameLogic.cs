using Roamer.Engine.Core;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving scene's controller. Its shares of the streamed world, the road traffic and the checkpoint ring are
/// parts it holds (<see cref="SessionZones"/>, <see cref="SessionTraffic"/>, <see cref="SessionCheckpoints"/>); its
/// partial files hold the design's fields and names by subject. This file holds the ramped driver inputs: each of the five inputs is moved by
/// a named repeating timer of this behaviour (no delay, 0.1 s of game time), towards full while its button is held
/// and towards rest once released, so the car reacts smoothly to on/off buttons and keys.
/// </summary>
public partial class GameLogic : Behaviour
{
    public const float STEP_INCREMENT = 0.075f;
    public const float STEP_DECREMENT = 0.075f;
    public const float STEP_HANDBRAKE = 0.085f;

    /// <summary>Seconds between two ticks of a ramp.</summary>
    public const float RAMP_PERIOD = 0.1f;

    private readonly InputRamp gasRamp = new("gas", 1f, STEP_INCREMENT);
    private readonly InputRamp brakeRamp = new("brakes", -1f, STEP_INCREMENT);
    private readonly InputRamp handbrakeRamp = new("handbreak", 1f, STEP_HANDBRAKE);
    private readonly InputRamp leftRamp = new("dirLeft", -1f, STEP_INCREMENT);
    private readonly InputRamp rightRamp = new("dirRight", 1f, STEP_INCREMENT);

    // What the session does with the streamed world, the road traffic and the checkpoint ring.
    private readonly SessionZones sessionZones;
    private readonly SessionTraffic sessionTraffic;
    private readonly SessionCheckpoints sessionCheckpoints;

    public GameLogic()
    {
        sessionZones = new SessionZones(this);
        sessionTraffic = new SessionTraffic(this);
        sessionCheckpoints = new SessionCheckpoints(this);
    }

    /// <summary>Ramped throttle request, 0 .. 1.</summary>
    public float gas
    {
        get => gasRamp.Value;
        set => gasRamp.Value = value;
    }

    /// <summary>Ramped brake and reverse request, -1 (fully pressed) .. 0.</summary>
    public float brakes
    {
        get => brakeRamp.Value;
        set => brakeRamp.Value = value;
    }

    /// <summary>Ramped handbrake request, 0 .. 1.</summary>
    public float handbreak
    {
        get => handbrakeRamp.Value;
        set => handbrakeRamp.Value = value;
    }

    /// <summary>Ramped left steering, -1 (fully pressed) .. 0.</summary>
    public float dirLeft
    {
        get => leftRamp.Value;
        set => leftRamp.Value = value;
    }

    /// <summary>Ramped right steering, 0 .. 1.</summary>
    public float dirRight
    {
        get => rightRamp.Value;
        set => rightRamp.Value = value;
    }

    public void Gas(bool pressed) => Drive(gasRamp, pressed);

    public void Brake(bool pressed) => Drive(brakeRamp, pressed);

    public void Handbrake(bool pressed) => Drive(handbrakeRamp, pressed);

    public void DirLeft(bool pressed) => Drive(leftRamp, pressed);

    public void DirRight(bool pressed) => Drive(rightRamp, pressed);

    /// <summary>Zeroes gas, brake and steering and stops every ramp; the handbrake keeps its value.</summary>
    public void ResetCarInput()
    {
        gas = 0f;
        brakes = 0f;
        dirLeft = 0f;
        dirRight = 0f;
        StopRamps();
    }

    private void StopRamps()
    {
        foreach (var ramp in new[] { gasRamp, brakeRamp, handbrakeRamp, leftRamp, rightRamp })
        {
            CancelInvoke(ramp.TowardsFullTimer);
            CancelInvoke(ramp.TowardsRestTimer);
        }
    }

    private void Drive(InputRamp ramp, bool pressed)
    {
        if (pressed)
        {
            CancelInvoke(ramp.TowardsRestTimer);
            CancelInvoke(ramp.TowardsFullTimer);
            InvokeRepeating(ramp.TowardsFullTimer, () => StopWhen(ramp.TickTowardsFull(), ramp.TowardsFullTimer), 0f, RAMP_PERIOD);
        }
        else
        {
            CancelInvoke(ramp.TowardsFullTimer);
            CancelInvoke(ramp.TowardsRestTimer);
            InvokeRepeating(ramp.TowardsRestTimer, () => StopWhen(ramp.TickTowardsRest(), ramp.TowardsRestTimer), 0f, RAMP_PERIOD);
        }
    }

    private void StopWhen(bool reached, string timer)
    {
        if (reached)
        {
            CancelInvoke(timer);
        }
    }
}
