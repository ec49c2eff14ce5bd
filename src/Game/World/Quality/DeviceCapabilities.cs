using Roamer.Engine.Core;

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

    /// <summary>A desktop GL context reports no fill rate; the drawing layer needs GLSL 3.30.</summary>
    public static DeviceCapabilities Desktop() =>
        new(-1f, 33, 1024, Environment.ProcessorCount, Screen.Width, Screen.Height);
}
