namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The one place game logic reads the device's own clock: its current offset from UTC, for showing internet time
/// in the player's time zone. Tests replace <see cref="UtcOffset"/>.
/// </summary>
public static class DeviceClock
{
    // The device-clock wrapper itself: the one read of the wall clock the game's rules allow.
#pragma warning disable RS0030
    private static readonly Func<TimeSpan> SystemOffset = () => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
    private static readonly Func<bool> SystemDaylightSaving = () => TimeZoneInfo.Local.IsDaylightSavingTime(DateTime.UtcNow);
#pragma warning restore RS0030

    /// <summary>Device local time minus device UTC time, now.</summary>
    public static Func<TimeSpan> UtcOffset { get; set; } = SystemOffset;

    /// <summary>Whether the device's time zone keeps daylight-saving time now.</summary>
    public static Func<bool> IsDaylightSavingTime { get; set; } = SystemDaylightSaving;

    /// <summary>Back to the device's own time zone.</summary>
    public static void Reset()
    {
        UtcOffset = SystemOffset;
        IsDaylightSavingTime = SystemDaylightSaving;
    }
}
