namespace Roamer.Game.Shell;

/// <summary>The network time service on the manager's object, as the session manager sees it.</summary>
public interface IInternetTime
{
    bool HasTimeFromInternet();

    /// <summary>Internet time shifted by the device's whole-hour time-zone offset.</summary>
    DateTime GetTimeFromInternetPlusLocalTimenZone();
}
