using Roamer.Engine.Core;
using Roamer.Engine.Input;

namespace Roamer.Game.Driving;

/// <summary>
/// Sits on the player's car beside its drive controller and, every physics step, turns the driving session's
/// ramped inputs into the controller's steer, throttle, brake and handbrake values.
/// </summary>
public sealed class DriveInputBridge : Behaviour
{
    /// <summary>One pedal does both: brake drives backwards once stopped, gas brakes while rolling backwards.</summary>
    public bool continuousForwardAndReverse = true;

    /// <summary>Key that asks the controller to reset the car; <see cref="Key.Null"/> for none.</summary>
    public Key resetKey = Key.Null;

    private GameLogic? gameLogic;
    private bool resetRequested;

    /// <summary>The controller fed; found on this object when not set.</summary>
    public IDriveController? Controller { get; set; }

    protected override void OnEnable()
    {
        gameLogic = FindObjectOfType<GameLogic>();
        Controller ??= GetComponent<IDriveController>();
    }

    protected override void Update()
    {
        if (resetKey != Key.Null && Input.GetKeyDown(resetKey))
        {
            resetRequested = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (gameLogic is null || Controller is null)
        {
            return;
        }

        var controlHeld = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var (steer, throttle, brake, handbrake) = Map(gameLogic, Controller.ForwardSpeed, continuousForwardAndReverse, controlHeld);
        Controller.Steer = steer;
        Controller.Throttle = throttle;
        Controller.Brake = brake;
        Controller.Handbrake = handbrake;

        if (resetRequested)
        {
            Controller.ResetVehicle();
            resetRequested = false;
        }
    }

    /// <summary>The controller's four values for the session's ramped inputs at the given forward speed (m/s).</summary>
    public static (float Steer, float Throttle, float Brake, float Handbrake) Map(
        GameLogic logic, float speed, bool continuousForwardAndReverse, bool controlHeld)
    {
        var steer = Math.Clamp(logic.dirLeft + logic.dirRight, -1f, 1f);
        var handbrake = Math.Clamp(logic.handbreak, 0f, 1f);
        var forward = Math.Clamp(logic.gas, 0f, 1f);
        var reverse = -logic.brakes;
        float throttle, brake;

        if (continuousForwardAndReverse)
        {
            if (speed > 0.1f)
            {
                (throttle, brake) = (forward, reverse);
            }
            else if (logic.brakes < -0.1f)
            {
                (throttle, brake) = (logic.brakes, 0f);
            }
            else if (forward > 0.1f)
            {
                (throttle, brake) = speed < -0.1f ? (0f, forward) : (forward, 0f);
            }
            else
            {
                (throttle, brake) = (0f, 0f);
            }
        }
        else if (controlHeld)
        {
            (throttle, brake) = (logic.brakes, 0f);
        }
        else
        {
            (throttle, brake) = (forward, reverse);
        }

        return (steer, throttle, brake, handbrake);
    }
}
