namespace Roamer.Engine.Rendering;

/// <summary>
/// What the machine reports about its drawing power, for picking a quality level at start. A desktop GL driver reports
/// no fill rate and no video memory, so those fall back to the values below; tests may set any of them.
/// </summary>
public static class SystemInfo
{
    /// <summary>Megapixels per second the GPU can fill, or -1 when the driver does not say.</summary>
    public static int GraphicsPixelFillrate { get; set; } = -1;

    /// <summary>Shader capability in tens (30 = GLSL 3.0 class); our GLSL 330 shaders need 35.</summary>
    public static int GraphicsShaderLevel { get; set; } = 35;

    /// <summary>Video memory in megabytes (an estimate where the driver does not report it).</summary>
    public static int GraphicsMemorySize { get; set; } = 1024;

    public static int ProcessorCount { get; set; } = Environment.ProcessorCount;
}
