using System.Runtime.InteropServices;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Finds out whether a window can be opened. raylib crashes the process when it cannot reach a display, so the
/// windowed host asks first. The window library draws through X11 only: an X server named by DISPLAY must accept a
/// connection (a Wayland session serves X programs through Xwayland, which sets DISPLAY).
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True if a display is reachable; <paramref name="reason"/> says why not otherwise.</summary>
    public static bool IsDisplayAvailable(out string reason)
    {
        var connection = Connect(out reason);
        Disconnect(connection);
        return connection != IntPtr.Zero;
    }

    /// <summary>
    /// A connection to the X display, or zero with the reason. Held open while the window starts: an X server whose
    /// last client leaves resets, and refuses connections for that moment.
    /// </summary>
    public static IntPtr Connect(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no X display: DISPLAY is not set"
                : "no X display: DISPLAY is not set, and the window needs X11 (under Wayland, run the game through Xwayland)";
            return IntPtr.Zero;
        }

        try
        {
            var handle = XOpenDisplay(null);
            reason = handle == IntPtr.Zero ? $"no X display: cannot connect to the X display {display}" : string.Empty;
            return handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no X display: the X11 library (libX11.so.6) is not installed";
            return IntPtr.Zero;
        }
    }

    /// <summary>Closes a connection from <see cref="Connect"/> (zero is ignored).</summary>
    public static void Disconnect(IntPtr connection)
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
