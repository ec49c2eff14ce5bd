namespace Roamer.Game.Driving;

/// <summary>
/// One ramped control value: pressing moves it towards full by a step per tick, releasing towards rest.
/// The value stops exactly at its bounds. Full may be below rest (brake and left steering run 0 .. -1).
/// </summary>
public sealed class InputRamp
{
    public InputRamp(string name, float full, float step)
    {
        Name = name;
        Full = full;
        Step = step;
    }

    public string Name { get; }

    /// <summary>The value when fully pressed (1 or -1); rest is 0.</summary>
    public float Full { get; }

    public float Step { get; }

    public float Value { get; set; }

    public string TowardsFullTimer => Name + " towards full";

    public string TowardsRestTimer => Name + " towards rest";

    /// <summary>One tick towards full; true when the value has reached it and the ramp stops.</summary>
    public bool TickTowardsFull()
    {
        Value += MathF.Sign(Full) * Step;
        if (Full > 0 ? Value >= Full : Value <= Full)
        {
            Value = Full;
            return true;
        }

        return false;
    }

    /// <summary>One tick towards rest (0); true when the value has reached it and the ramp stops.</summary>
    public bool TickTowardsRest()
    {
        Value -= MathF.Sign(Full) * Step;
        if (Full > 0 ? Value <= 0f : Value >= 0f)
        {
            Value = 0f;
            return true;
        }

        return false;
    }
}
