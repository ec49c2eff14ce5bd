using System.Runtime.InteropServices;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Finds out whether a window can be opened. raylib crashes the process when it cannot reach a display, so the
/// windowed host asks first: a Wayland socket named by WAYLAND_DISPLAY, or an X server that accepts a connection.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True if a display is reachable; <paramref name="reason"/> says why not otherwise.</summary>
    public static bool IsDisplayAvailable(out string reason)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = string.Empty;
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"cannot connect to the X display {display}";
                return false;
            }

            XCloseDisplay(handle);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
