namespace Roamer.Engine.Vehicles;

/// <summary>
/// Engine and automatic gearbox. Gear -1 is reverse, 0 neutral, 1..n forward. The engine speed follows the driven
/// wheels through the gear (never below idle); the gearbox changes up at the gear-up speed and down at the
/// gear-down speed, with a short gap without drive while it shifts.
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
        if (Gear == 0 || IsShifting)
        {
            // Free-revving in neutral: the throttle sets the engine speed.
            target = MathF.Max(target, tuning.IdleRpm + (MathF.Abs(throttle) * (tuning.GearUpRpm - tuning.IdleRpm) * 0.6f));
        }

        Rpm += (target - Rpm) * MathF.Min(1f, 20f * dt);

        // Reverse needs a backwards request, forward gears a forwards one.
        var request = Gear < 0 ? MathF.Max(0f, -throttle) : MathF.Max(0f, throttle);
        if (Gear == 0 || IsShifting || request <= 0f || Rpm >= tuning.MaxRpm)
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
