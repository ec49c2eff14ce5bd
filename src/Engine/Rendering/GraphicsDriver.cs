using System.Runtime.InteropServices;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>Reads what the GL driver says about itself once the window's context exists.</summary>
internal static partial class GraphicsDriver
{
    private const int GlRenderer = 0x1F01;
    private const int GlShadingLanguageVersion = 0x8B8C;

    /// <summary>Puts the driver's figures into <see cref="SystemInfo"/> and says in the log what draws the game.</summary>
    public static void Describe()
    {
        var renderer = Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? "";
        var glsl = Marshal.PtrToStringAnsi(GlGetString(GlShadingLanguageVersion)) ?? "";
        SystemInfo.TakeDriverFigures(renderer, glsl);
        Log.Info($"Drawing with {renderer} (GLSL {glsl}){(SystemInfo.GraphicsDeviceIsSoftware ? ", a software rasterizer" : "")}.");
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(int name);
}
