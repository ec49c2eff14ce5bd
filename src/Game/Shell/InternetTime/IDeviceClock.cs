namespace Roamer.Game.Shell.InternetTime;

/// <summary>A clock standing in for the device's own on the running game (a test's time zone).</summary>
public interface IDeviceClock
{
    /// <summary>Local time minus UTC time, now.</summary>
    TimeSpan UtcOffset();

    /// <summary>Whether the time zone keeps daylight-saving time now.</summary>
    bool IsDaylightSavingTime();
}
