using Roamer.Engine.Hosting;

namespace Roamer.Bench;

/// <summary>
/// The scripted drive of the <c>play</c> benchmark: from the city spawn, stop-and-go along the street, turns and
/// U-turns, so the car keeps to the busiest blocks downtown for the whole run. Times are seconds from the moment the
/// car is ready; the benchmark shifts them onto the game's clock.
/// </summary>
internal static class PlayRoute
{
    /// <summary>One lap of the route; it is played as often as the run lasts.</summary>
    public const double LapSeconds = 40.0;

    private static readonly string[] Lap =
    [
        "0 press key:w",
        "5 release key:w",
        "5 press key:s",
        "7 release key:s",
        "7.5 press key:w",
        "8 press key:d",
        "9.6 release key:d",
        "12 release key:w",
        "12 press key:s",
        "13.5 release key:s",
        "# a U-turn: gas, full lock and the handbrake",
        "14 press key:w",
        "14 press key:a",
        "14.4 press key:space",
        "15.4 release key:space",
        "16.6 release key:a",
        "19 release key:w",
        "19 press key:s",
        "20.5 release key:s",
        "21 press key:w",
        "21.5 press key:a",
        "23.1 release key:a",
        "26 release key:w",
        "26 press key:s",
        "27.5 release key:s",
        "28 press key:w",
        "28 press key:d",
        "28.4 press key:space",
        "29.4 release key:space",
        "30.6 release key:d",
        "34 release key:w",
        "34 press key:s",
        "36 release key:s",
    ];

    /// <summary>The route for <paramref name="seconds"/> of driving, starting at <paramref name="offset"/> on the game's clock.</summary>
    public static IReadOnlyList<ScriptEvent> Events(double offset, double seconds)
    {
        var events = new List<ScriptEvent>();
        var lap = InputScript.Parse("play route", Lap);
        for (var start = 0.0; start < seconds; start += LapSeconds)
        {
            events.AddRange(lap.Where(e => start + e.Seconds < seconds).Select(e => e with { Seconds = offset + start + e.Seconds }));
        }

        // Whatever is still held at the end is let go.
        events.AddRange(InputScript.Parse("play route", ["0 release key:w", "0 release key:a", "0 release key:d", "0 release key:s", "0 release key:space"])
            .Select(e => e with { Seconds = offset + seconds }));
        return events;
    }
}
