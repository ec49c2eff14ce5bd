namespace Roamer.Engine.Tests.Storage;

/// <summary>A tmpfs of a few hundred kilobytes mounted on a folder until disposed, to fill up at will.</summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    public SmallDisk(string path, int kilobytes)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler");
        Directory.CreateDirectory(path);
        FolderConditions.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
    }

    public string Path { get; }

    /// <summary>Takes every free byte, so the next write that needs room fails with ENOSPC.</summary>
    public void Fill()
    {
        // Unbuffered, so a failed write never comes back when the file is closed.
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (var size in new[] { 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true)
                {
                    stream.Write(block);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        try
        {
            FolderConditions.Run("umount", Path);
        }
        catch (InvalidOperationException)
        {
            FolderConditions.Run("umount", "-l", Path);
        }
    }
}
