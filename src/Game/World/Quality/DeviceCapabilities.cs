using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.Quality;

/// <summary>What the machine reports about its drawing power, for the first guess of a quality level.</summary>
/// <param name="FillRate">Megapixels per second, or negative when the device does not say.</param>
/// <param name="ShaderLevel">Shader model times ten (GLSL 3.30 is 33).</param>
/// <param name="VideoMemory">Megabytes of video memory.</param>
public sealed record DeviceCapabilities(float FillRate, int ShaderLevel, int VideoMemory, int ProcessorCount, int ScreenWidth, int ScreenHeight)
{
    /// <summary>The running machine, as the running game's <see cref="IDeviceProbe"/> reports it, else <see cref="Desktop"/>.</summary>
    public static DeviceCapabilities Current() =>
        (EngineContext.HasCurrent ? EngineContext.Current.GetService<IDeviceProbe>() : null)?.Capabilities() ?? Desktop();

    /// <summary>
    /// The desktop's own figures, as its GL driver gave them when the window opened: no fill rate, the shading language
    /// level, and no video memory for a software rasterizer, so the estimate starts it low; the size drawn is the window's.
    /// </summary>
    public static DeviceCapabilities Desktop() =>
        new(SystemInfo.GraphicsPixelFillrate, SystemInfo.GraphicsShaderLevel, SystemInfo.GraphicsMemorySize, SystemInfo.ProcessorCount, Screen.Width, Screen.Height);
}
