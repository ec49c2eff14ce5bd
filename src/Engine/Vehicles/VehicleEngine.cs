namespace Roamer.Engine.Vehicles;

/// <summary>
/// Engine and automatic gearbox. Gear -1 is reverse, 0 neutral, 1..n forward. The engine speed follows the driven
/// wheels through the gear (never below idle); the gearbox changes up at the gear-up speed and down at the
/// gear-down speed, with a short gap without drive while it shifts. The clutch slips while the car pulls away, so
/// a standing start gets the engine's best torque; with the throttle shut the engine drags the car (engine braking).
/// </summary>
public sealed class VehicleEngine
{
    private readonly VehicleTuning tuning;
    private float shiftTimer;

    public VehicleEngine(VehicleTuning tuning) => this.tuning = tuning;

    public int Gear { get; private set; }

    public int GearCount => tuning.GearRatios.Count;

    public float Rpm { get; private set; }

    public float IdleRpm => tuning.IdleRpm;

    public float MaxRpm => tuning.MaxRpm;

    public float GearUpRpm => tuning.GearUpRpm;

    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Torque at full throttle at the best point of the curve.</summary>
    public float PeakTorque
    {
        get
        {
            var peak = 0f;
            foreach (var p in tuning.TorqueCurve)
            {
                peak = MathF.Max(peak, p.Y);
            }

            return peak;
        }
    }

    private float LaunchRpm
    {
        get
        {
            if (tuning.LaunchRpm > 0f)
            {
                return tuning.LaunchRpm;
            }

            var best = tuning.TorqueCurve[0];
            foreach (var p in tuning.TorqueCurve)
            {
                best = p.Y > best.Y ? p : best;
            }

            return best.X;
        }
    }

    /// <summary>
    /// What the engine makes of a throttle position: the first third of the travel gives two thirds of the torque,
    /// as a lively road car's pedal map does, so a throttle that is still winding up already pulls.
    /// </summary>
    public static float PedalMap(float throttle)
    {
        var rest = 1f - Math.Clamp(throttle, 0f, 1f);
        return 1f - (rest * rest * rest);
    }

    /// <summary>Engine torque at full throttle at <paramref name="rpm"/>, from the tuning's curve.</summary>
    public float TorqueAt(float rpm)
    {
        var curve = tuning.TorqueCurve;
        if (rpm <= curve[0].X)
        {
            return curve[0].Y;
        }

        for (var i = 1; i < curve.Count; i++)
        {
            if (rpm <= curve[i].X)
            {
                var t = (rpm - curve[i - 1].X) / (curve[i].X - curve[i - 1].X);
                return curve[i - 1].Y + ((curve[i].Y - curve[i - 1].Y) * t);
            }
        }

        return curve[^1].Y;
    }

    private float Ratio => Gear switch
    {
        < 0 => -tuning.ReverseRatio,
        0 => 0f,
        _ => tuning.GearRatios[Gear - 1],
    } * tuning.FinalDrive;

    /// <summary>
    /// Advances the gearbox and returns the drive torque for all driven wheels together.
    /// <paramref name="throttle"/> is -1..1 (negative drives backwards); <paramref name="forwardSpeed"/> is m/s.
    /// </summary>
    public float Update(float dt, float throttle, float forwardSpeed, float drivenWheelSpeed, float torqueFactor = 1f)
    {
        ChooseGear(throttle, forwardSpeed);
        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
        }

        var ratio = Ratio;
        var fromWheels = MathF.Abs(drivenWheelSpeed * ratio) * 60f / (2f * MathF.PI);
        var target = MathF.Max(tuning.IdleRpm, fromWheels);
        // Reverse needs a backwards request, forward gears a forwards one.
        var request = PedalMap(Gear < 0 ? MathF.Max(0f, -throttle) : MathF.Max(0f, throttle));
        if (Gear == 0 || IsShifting)
        {
            // Free-revving in neutral: the throttle sets the engine speed.
            target = MathF.Max(target, tuning.IdleRpm + (MathF.Abs(throttle) * (tuning.GearUpRpm - tuning.IdleRpm) * 0.6f));
        }
        else if (MathF.Abs(Gear) == 1 && request > 0f)
        {
            // Pulling away the clutch slips: the engine runs up to its launch speed until the wheels catch up.
            target = MathF.Max(target, tuning.IdleRpm + (request * (LaunchRpm - tuning.IdleRpm)));
        }

        Rpm += (target - Rpm) * MathF.Min(1f, 20f * dt);

        if (Gear == 0 || IsShifting)
        {
            return 0f;
        }

        if (request <= 0f)
        {
            // Throttle shut in gear: the engine holds the car back, harder the faster it turns, and not at all at idle.
            var range = MathF.Max(1f, tuning.MaxRpm - tuning.IdleRpm);
            var above = MathF.Max(0f, fromWheels - tuning.IdleRpm);
            var drag = MathF.Min(1f, above / (0.15f * range)) * (0.4f + (0.6f * MathF.Min(1f, above / range)));
            var torque = MathF.Min(tuning.EngineBraking * PeakTorque * drag * MathF.Abs(ratio), tuning.EngineBrakingLimit * tuning.Mass * tuning.WheelRadius);
            return -MathF.Sign(drivenWheelSpeed) * torque;
        }

        if (Rpm >= tuning.MaxRpm)
        {
            return 0f;
        }

        return TorqueAt(Rpm) * request * ratio * torqueFactor * 0.9f;
    }

    private void ChooseGear(float throttle, float speed)
    {
        if (throttle < -0.05f && speed < 1f)
        {
            SetGear(-1);
            return;
        }

        if (throttle > 0.05f && Gear <= 0 && speed > -1f)
        {
            SetGear(1);
            return;
        }

        if (Gear == 0 || Gear < 0)
        {
            if (MathF.Abs(throttle) <= 0.05f && MathF.Abs(speed) < 0.3f)
            {
                SetGear(0);
            }

            return;
        }

        if (IsShifting)
        {
            return;
        }

        if (Rpm > tuning.GearUpRpm && Gear < GearCount)
        {
            SetGear(Gear + 1);
        }
        else if (Rpm < tuning.GearDownRpm && Gear > 1)
        {
            // Only if the lower gear would not over-rev at once.
            var lower = tuning.GearRatios[Gear - 2] / tuning.GearRatios[Gear - 1];
            if (Rpm * lower < tuning.GearUpRpm * 0.92f)
            {
                SetGear(Gear - 1);
            }
        }
        else if (MathF.Abs(throttle) <= 0.05f && MathF.Abs(speed) < 0.3f)
        {
            SetGear(0);
        }
    }

    private void SetGear(int gear)
    {
        if (gear != Gear)
        {
            if (Gear > 0 && gear > 0)
            {
                shiftTimer = tuning.ShiftTime;
            }

            Gear = gear;
        }
    }

    public void Reset()
    {
        Gear = 0;
        Rpm = tuning.IdleRpm;
        shiftTimer = 0f;
    }
}
