using System.Globalization;

namespace Roamer.Engine.Rendering;

/// <summary>
/// What the machine reports about its drawing power, for picking a quality level at start. The windowed host fills in
/// the GL driver's own figures when the window opens; a desktop driver reports no fill rate, and a software rasterizer
/// has no video memory of its own (it draws in system memory with the processors). Tests may set any of them.
/// </summary>
public static class SystemInfo
{
    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render",
    ];

    /// <summary>Megapixels per second the GPU can fill, or -1 when the driver does not say.</summary>
    public static int GraphicsPixelFillrate { get; set; } = -1;

    /// <summary>Shader capability in tens, from the shading language version (GLSL 4.50 is 45); our shaders need 33.</summary>
    public static int GraphicsShaderLevel { get; set; } = 33;

    /// <summary>Video memory in megabytes (an estimate where the driver does not report it; 0 for a software rasterizer).</summary>
    public static int GraphicsMemorySize { get; set; } = 1024;

    /// <summary>The GL renderer's name, or empty before a window opened.</summary>
    public static string GraphicsDeviceName { get; set; } = "";

    /// <summary>Whether the drawing is done by the processors rather than a graphics card: a low-end device.</summary>
    public static bool GraphicsDeviceIsSoftware { get; set; }

    public static int ProcessorCount { get; set; } = Environment.ProcessorCount;

    /// <summary>Takes the driver's figures: its renderer name and shading language version ("4.50 ...").</summary>
    public static void TakeDriverFigures(string renderer, string shadingLanguageVersion)
    {
        GraphicsDeviceName = renderer;
        GraphicsDeviceIsSoftware = IsSoftwareRenderer(renderer);
        if (ShaderLevelOf(shadingLanguageVersion) is { } level)
        {
            GraphicsShaderLevel = level;
        }

        GraphicsMemorySize = GraphicsDeviceIsSoftware ? 0 : 1024;
    }

    /// <summary>Whether a GL renderer name is one of the known software rasterizers.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>"4.50 ..." is 45, "3.30" is 33; null when the text does not start with a version.</summary>
    public static int? ShaderLevelOf(string version)
    {
        var number = version.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        var parts = number.Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major) ||
            !int.TryParse(parts[1][..Math.Min(1, parts[1].Length)], NumberStyles.None, CultureInfo.InvariantCulture, out var minor))
        {
            return null;
        }

        return (major * 10) + minor;
    }
}
