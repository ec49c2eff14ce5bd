namespace Roamer.Engine.Hosting;

/// <summary>Checks before a run that its picture can be written, so a long run does not end in a lost picture.</summary>
public static class ScreenshotTarget
{
    /// <summary>
    /// True when a file can be written at <paramref name="path"/> (its folder is made if missing); otherwise false
    /// with the reason. Nothing is left behind that was not there before, apart from the folder.
    /// </summary>
    public static bool CanWrite(string path, out string reason)
    {
        reason = string.Empty;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                reason = "it is a folder";
                return false;
            }

            var folder = Path.GetDirectoryName(full);
            for (var above = folder; !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
            {
                if (File.Exists(above))
                {
                    reason = $"{above} is a file, not a folder";
                    return false;
                }
            }

            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }
}
