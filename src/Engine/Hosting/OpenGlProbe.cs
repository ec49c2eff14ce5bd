using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Finds out which OpenGL the X display offers. raylib asks for an OpenGL 3.3 core context and, when it gets none,
/// crashes inside its window start; the windowed host makes the same context here first (and checks raylib's after),
/// and says what it found. Main thread only.
/// </summary>
public static unsafe partial class OpenGlProbe
{
    /// <summary>The OpenGL version the game's shaders need.</summary>
    public static readonly Version Needed = new(3, 3);

    private const uint GlVersion = 0x1F02;
    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 1;

    /// <summary>
    /// Whether the X display can make the context the window asks for: OpenGL 3.3, core profile, as raylib asks
    /// for it. When it cannot, <paramref name="found"/> says what the display offers instead.
    /// </summary>
    public static bool CanMakeNeededContext(IntPtr display, out string found)
    {
        found = string.Empty;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&IgnoreXError);
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
            {
                found = "no OpenGL (the X display has no GLX extension)";
                return false;
            }

            if (CanMakeCoreContext(display))
            {
                return true;
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }

        var offered = OfferedVersion(display);
        found = offered is null ? "no usable OpenGL context" : "OpenGL " + offered;
        return false;
    }

    /// <summary>The version string of the current context (raylib's, once its window is open), or null without one.</summary>
    public static string? CurrentVersion() => Marshal.PtrToStringUTF8(glGetString(GlVersion));

    // The version a plain context on the display reports: what the display offers when it cannot make the
    // game's 3.3 context. Null when no context can be made at all.
    private static string? OfferedVersion(IntPtr display)
    {
        // Xlib's default handler ends the process on an X error; a probe must only fail.
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&IgnoreXError);
        var context = IntPtr.Zero;
        var pixmap = IntPtr.Zero;
        var glxPixmap = IntPtr.Zero;
        try
        {
            var attributes = stackalloc int[] { GlxRgba, 0 };
            var visual = glXChooseVisual(display, XDefaultScreen(display), attributes);
            if (visual == IntPtr.Zero)
            {
                return null;
            }

            var depth = ((XVisualInfoHead*)visual)->Depth;
            context = glXCreateContext(display, visual, IntPtr.Zero, 1);
            pixmap = XCreatePixmap(display, XRootWindow(display, XDefaultScreen(display)), 1, 1, (uint)depth);
            glxPixmap = glXCreateGLXPixmap(display, visual, pixmap);
            XFree(visual);
            if (context == IntPtr.Zero || glxPixmap == IntPtr.Zero || glXMakeCurrent(display, glxPixmap, context) == 0)
            {
                return null;
            }

            var version = CurrentVersion();
            glXMakeCurrent(display, IntPtr.Zero, IntPtr.Zero);
            return version;
        }
        finally
        {
            if (glxPixmap != IntPtr.Zero)
            {
                glXDestroyGLXPixmap(display, glxPixmap);
            }

            if (pixmap != IntPtr.Zero)
            {
                XFreePixmap(display, pixmap);
            }

            if (context != IntPtr.Zero)
            {
                glXDestroyContext(display, context);
            }

            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    private static bool CanMakeCoreContext(IntPtr display)
    {
        var createWithAttributes = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)
            glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (createWithAttributes is null)
        {
            return false;
        }

        var configAttributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), configAttributes, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return false;
        }

        try
        {
            var contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, Needed.Major, GlxContextMinorVersion, Needed.Minor,
                GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            var context = createWithAttributes(display, *(IntPtr*)configs, IntPtr.Zero, 1, contextAttributes);
            XSync(display, 0);
            if (context == IntPtr.Zero)
            {
                return false;
            }

            glXDestroyContext(display, context);
            return true;
        }
        finally
        {
            XFree(configs);
        }
    }

    /// <summary>Whether a GL version string ("4.5 (Core Profile) Mesa 22.3.6") is at least <see cref="Needed"/>.</summary>
    public static bool IsEnough(string? version)
    {
        if (version is null)
        {
            return false;
        }

        var numbers = version.Split(' ', 2)[0].Split('.');
        return numbers.Length >= 2
            && int.TryParse(numbers[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            && int.TryParse(numbers[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor)
            && new Version(major, minor) >= Needed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreatePixmap(IntPtr display, IntPtr drawable, uint width, uint height, uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XFreePixmap(IntPtr display, IntPtr pixmap);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseVisual(IntPtr display, int screen, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateContext(IntPtr display, IntPtr visual, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateGLXPixmap(IntPtr display, IntPtr visual, IntPtr pixmap);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyGLXPixmap(IntPtr display, IntPtr pixmap);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    /// <summary>The start of Xlib's XVisualInfo: visual, visual id, screen, depth.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XVisualInfoHead
    {
        public IntPtr Visual;
        public nuint VisualId;
        public int Screen;
        public int Depth;
    }
}
