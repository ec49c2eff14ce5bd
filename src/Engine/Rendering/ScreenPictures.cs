/*
 * Saves raylib images to disk; CaptureScreen reads the window back and hands the picture to
 * Export, which answers false for a failed write.
 */
using Raylib_cs;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>Writes raylib images as PNG files, creating the folder and reporting failures in the log.</summary>
internal static class ScreenPictures
{
    public static bool Export(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            // The folder is null when the full path is a bare root.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // ExportImage reports failure by returning false, not by throwing, so that case falls
            // through to the error after the catch.
            if (Raylib.ExportImage(image, full))
            {
                Log.Info($"Picture written: {full}");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the picture {path}: {e.Message}");
            return false;
        }

        Log.Error($"Could not write the picture {path}.");
        return false;
    }

    /// <summary>The window's back buffer as drawn so far (upright).</summary>
    public static bool CaptureScreen(string path)
    {
        // Raylib queues draw calls in a batch; without this flush, those still queued would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Export(image, path);
        // The pixels are native memory the garbage collector does not free; Export leaves them to
        // its caller, even when it returns false.
        Raylib.UnloadImage(image);
        return ok;
    }
}
