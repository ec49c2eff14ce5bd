namespace Roamer.Engine.Storage;

/// <summary>
/// The save folder held by one game at a time: a lock file kept open without sharing (an advisory lock the
/// system drops when the process ends, however it ends). A second game on the same folder cannot take it and
/// must not write, or the two would overwrite each other's progress.
/// </summary>
internal sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "roamer.lock";

    private readonly FileStream stream;

    private SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with the reason it cannot be had.</summary>
    public static SaveFolderLock? TryTake(string folder, out StorageFailure? failure)
    {
        var path = Path.Combine(folder, FileName);
        failure = null;
        if (new FileInfo(path).LinkTarget is not null)
        {
            failure = new StorageFailure(StorageFailureKind.Other, $"'{path}' is a symbolic link");
            return null;
        }

        try
        {
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            failure = StorageFailure.Of(e);
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
