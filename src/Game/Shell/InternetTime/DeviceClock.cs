using Roamer.Engine.Core;

namespace Roamer.Game.Shell.InternetTime;

/// <summary>
/// The one place game logic reads the device's own clock: its current offset from UTC, for showing internet time
/// in the player's time zone, and whether that zone keeps daylight-saving time now. A test offers a clock of its
/// own on its host (<see cref="IDeviceClock"/>).
/// </summary>
public static class DeviceClock
{
    /// <summary>Device local time minus device UTC time, now.</summary>
    public static TimeSpan UtcOffset() => Offered()?.UtcOffset() ?? SystemOffset();

    /// <summary>Whether the device's time zone keeps daylight-saving time now.</summary>
    public static bool IsDaylightSavingTime() => Offered()?.IsDaylightSavingTime() ?? SystemDaylightSaving();

    private static IDeviceClock? Offered() => EngineContext.HasCurrent ? EngineContext.Current.GetService<IDeviceClock>() : null;

    // The device-clock wrapper itself: the one read of the wall clock the game's rules allow.
#pragma warning disable RS0030
    private static TimeSpan SystemOffset() => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    private static bool SystemDaylightSaving() => TimeZoneInfo.Local.IsDaylightSavingTime(DateTime.UtcNow);
#pragma warning restore RS0030
}
