using System.Globalization;
using System.Reflection;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The day this game was built (UTC midnight), stamped into the assembly by the build. No honest time server
/// answers a time before it, so it bounds which answers are believed.
/// </summary>
public static class BuildDate
{
    public static DateTime Utc { get; } = Read();

    /// <summary>The last time a server may answer and still be believed: a year after the build.</summary>
    public static DateTime LatestBelieved => Utc.AddYears(1);

    private static DateTime Read()
    {
        var stamp = typeof(BuildDate).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BuildDate")?.Value;
        return DateTime.TryParseExact(stamp, "yyyy-MM-dd", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day)
            ? DateTime.SpecifyKind(day, DateTimeKind.Utc)
            : throw new InvalidOperationException("The game was built without its build date.");
    }
}
