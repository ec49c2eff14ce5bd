/*
 * Makes a folder read-only on construction and undoes it on Dispose, by a bind mount for root and
 * by file modes for other Unix users. The mounted flag records which way was taken, and modes
 * holds what Dispose must restore.
 */
namespace Roamer.Engine.Tests.Storage;

/// <summary>A folder made read-only until disposed (see <see cref="FolderConditions"/> for how).</summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly Dictionary<string, UnixFileMode> modes = new();
    private readonly bool mounted;

    private ReadOnlyFolder(string path)
    {
        this.path = path;
        if (FolderConditions.IsRoot)
        {
            // Binding the folder onto itself makes it a mount point of its own, which the next
            // command can turn read-only without touching the rest of the disk.
            FolderConditions.Run("mount", "--bind", path, path);
            try
            {
                FolderConditions.Run("mount", "-o", "remount,ro,bind", path);
            }
            catch
            {
                // The constructor is about to throw, so no Dispose will follow to remove the first
                // mount.
                FolderConditions.Run("umount", path);
                throw;
            }

            mounted = true;
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            throw new InvalidOperationException("needs a Unix file system");
        }

        foreach (var entry in Directory.GetFileSystemEntries(path).Append(path))
        {
            modes[entry] = File.GetUnixFileMode(entry);
        }

        foreach (var entry in modes.Keys)
        {
            // Directories keep the execute bit, without which their entries could not be reached.
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        }
    }

    public static IDisposable Make(string path) => new ReadOnlyFolder(path);

    public void Dispose()
    {
        if (mounted)
        {
            FolderConditions.Run("umount", path);
            return;
        }

        foreach (var (entry, mode) in modes)
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            File.SetUnixFileMode(entry, mode);
        }
    }
}
