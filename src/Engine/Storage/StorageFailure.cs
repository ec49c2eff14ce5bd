using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>A failure of the save file or folder, with a reason a player can act on.</summary>
public sealed record StorageFailure(StorageFailureKind Kind, string Reason)
{
    // errno values the runtime passes on in IOException.HResult.
    private const int WouldBlock = 11;
    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;

    public static StorageFailure Of(SqliteException e) => e.SqliteErrorCode switch
    {
        // SQLITE_BUSY, SQLITE_LOCKED
        5 or 6 => new(StorageFailureKind.Locked, "it is locked by another program"),
        // SQLITE_FULL: SQLite's word for ENOSPC on a write
        13 => new(StorageFailureKind.NoSpace, "no space left on the device"),
        // SQLITE_READONLY
        8 => new(StorageFailureKind.ReadOnly, "it is read-only"),
        _ => new(StorageFailureKind.Other, e.Message),
    };

    public static StorageFailure Of(Exception e) => e switch
    {
        SqliteException s => Of(s),
        UnauthorizedAccessException => new(StorageFailureKind.ReadOnly, "permission denied: it is read-only for this user"),
        IOException { HResult: WouldBlock } => new(StorageFailureKind.InUse, "it is in use by another Roamer"),
        IOException { HResult: NoSpaceLeft } => new(StorageFailureKind.NoSpace, "no space left on the device"),
        IOException { HResult: ReadOnlyFileSystem } => new(StorageFailureKind.ReadOnly, "it is on a read-only file system"),
        _ => new(StorageFailureKind.Other, e.Message),
    };

    /// <summary>
    /// A vaguer failure (SQLite's "disk I/O error" when the log's index cannot grow) on a device with no room left
    /// is, to the player, a full disk.
    /// </summary>
    public StorageFailure In(string folder)
    {
        if (Kind != StorageFailureKind.Other)
        {
            return this;
        }

        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace < 64 * 1024
                ? new StorageFailure(StorageFailureKind.NoSpace, "no space left on the device")
                : this;
        }
        catch (Exception e) when (IsStorageError(e) || e is ArgumentException)
        {
            return this;
        }
    }

    /// <summary>Errors of the file system and of SQLite that a save can meet; anything else is a fault of ours.</summary>
    public static bool IsStorageError(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;
}
