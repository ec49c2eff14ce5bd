namespace Roamer.Game.World.Quality;

/// <summary>Reports the machine's drawing power in place of the desktop's own figures (another device, a test).</summary>
public interface IDeviceProbe
{
    DeviceCapabilities Capabilities();
}
