using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>PNG pictures of what was drawn. Only a windowed game draws, so only it can take them.</summary>
public static class ScreenCapture
{
    /// <summary>The picture of the window asked for, written when the current frame is complete.</summary>
    internal static string? PendingPath { get; set; }

    /// <summary>Writes a PNG of this frame (everything drawn, UI included) once it is complete.</summary>
    public static void CaptureToFile(string path)
    {
        if (!GpuDevice.IsOpen)
        {
            Log.Warning($"No picture can be taken without a window: {path} was not written.");
            return;
        }

        PendingPath = path;
    }

    /// <summary>Writes a PNG of a render texture at once; false if nothing was drawn into it yet.</summary>
    public static bool CaptureRenderTexture(RenderTexture texture, string path) =>
        GpuDevice.IsOpen && texture.Gpu is { } gpu && gpu.SaveTo(path);
}
