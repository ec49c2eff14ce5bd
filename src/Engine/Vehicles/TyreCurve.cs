namespace Roamer.Engine.Vehicles;

/// <summary>
/// The tyre's grip against slip: rises linearly to the peak at the peak slip, then falls smoothly to the sliding
/// share. The same shape serves slip ratio (longitudinal) and slip angle (lateral).
/// </summary>
public static class TyreCurve
{
    /// <summary>Share of peak force (0..1) at <paramref name="slip"/> (absolute value used).</summary>
    public static float Evaluate(float slip, float peakSlip, float slideShare)
    {
        var x = MathF.Abs(slip) / peakSlip;
        if (x <= 1f)
        {
            // Slightly rounded towards the peak, as real tyres are.
            return x * (2f - x);
        }

        var fall = MathF.Min(1f, (x - 1f) / 3f);
        return 1f - ((1f - slideShare) * fall * (2f - fall));
    }
}
