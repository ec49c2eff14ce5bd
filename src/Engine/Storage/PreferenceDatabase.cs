using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// The player's save file (<see cref="FileName"/> in the save folder) with its two tables. One game at a time
/// holds the folder; changes reach the file through a writer off the main thread (WAL, synchronous=FULL: a
/// finished write survives a killed process and a power cut, a write cut off half way is rolled back on the
/// next open). What cannot be used as it is, is kept aside rather than lost: a damaged file or one this game
/// does not understand is moved aside, and a save whose protected values no longer verify is copied aside
/// before they start again from their defaults.
/// </summary>
public sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "roamer.db";

    /// <summary>More protected values than this failing their seal at once: the save was sealed with another key.</summary>
    internal const int UnverifiedLimit = 3;

    private static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(5);

    private SaveWriter? writer;
    private SaveFolderLock? folderLock;

    private PreferenceDatabase(byte[] sealKey, byte[]? legacyKey)
    {
        Plain = new PlainPreferenceStore();
        Protected = new ProtectedPreferenceStore(sealKey, legacyKey);
    }

    /// <summary>The file this save writes to, or null for a save kept in memory (nothing reaches a disk).</summary>
    public string? FilePath { get; private set; }

    public PlainPreferenceStore Plain { get; }

    public ProtectedPreferenceStore Protected { get; }

    /// <summary>Why the latest writes are not in the file yet (a full disk, a lock); null while they go through.</summary>
    public StorageFailure? WriteFailure => writer?.Failure;

    /// <summary>Waits until every change so far is in the file; false if it could not be written. The game never needs this.</summary>
    public bool Flush(TimeSpan? timeout = null) => writer?.Flush(timeout ?? DefaultFlushTimeout) ?? true;

    /// <summary>Folds the write-ahead log into the save file soon, so the file alone holds the whole save.</summary>
    public void RequestCheckpoint() => writer?.RequestCheckpoint();

    /// <summary>
    /// Opens (or creates) the save in <paramref name="folder"/>. Never throws. When the game cannot write there
    /// (another game holds the folder, it is read-only, the disk is full) the saved progress is read into a
    /// save kept in memory and the log says why; a file that cannot be read at all is moved aside.
    /// </summary>
    /// <param name="sealKey">The seal key; by default the environment's, else the installation's key file.</param>
    public static PreferenceDatabase Open(string folder, byte[]? sealKey = null)
    {
        sealKey ??= SealKeySetting.FromEnvironment();
        string path;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e) || e is ArgumentException or NotSupportedException)
        {
            Log.Error($"Saved data folder '{folder}' cannot be used ({StorageFailure.Of(e).Reason}); progress is kept in memory only.");
            return InMemory(sealKey);
        }

        if (new FileInfo(path).LinkTarget is not null)
        {
            Log.Error($"Saved data '{path}' is a symbolic link; a save is never followed out of its folder. Progress is kept in memory only.");
            return InMemory(sealKey);
        }

        var held = SaveFolderLock.TryTake(folder, out var lockFailure);
        if (held is null)
        {
            return ReadIntoMemory(folder, path, sealKey, Refine(folder, lockFailure!));
        }

        byte[]? legacyKey = null;
        if (sealKey is null)
        {
            sealKey = SealKeyFile.LoadOrCreate(folder, out var created, out var keyFailure);
            if (sealKey is null)
            {
                held.Dispose();
                return ReadIntoMemory(folder, path, null, Refine(folder, keyFailure!));
            }

            // Only when the installation's key is first made may an earlier version's save be taken over.
            legacyKey = created ? SealKeySetting.LegacySharedKey : null;
        }

        return OpenHeld(folder, path, sealKey, legacyKey, held);
    }

    /// <summary>A save that lives only as long as the process (tests, or when no folder can be written).</summary>
    public static PreferenceDatabase OpenInMemory(byte[]? sealKey = null) => InMemory(sealKey ?? SealKeySetting.FromEnvironment());

    private static PreferenceDatabase InMemory(byte[]? sealKey, byte[]? legacyKey = null) =>
        new(sealKey ?? RandomNumberGenerator.GetBytes(32), legacyKey);

    private static PreferenceDatabase OpenHeld(string folder, string path, byte[] sealKey, byte[]? legacyKey, SaveFolderLock held)
    {
        try
        {
            return Connect(path, sealKey, legacyKey, held);
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e) && !IsDamaged(e))
        {
            // Busy, locked, read-only or full is not damage: moving such a save aside would lose it.
            held.Dispose();
            return ReadIntoMemory(folder, path, sealKey, Refine(folder, StorageFailure.Of(e)));
        }
        catch (SqliteException e)
        {
            var aside = SaveFileAside.Move(path, "corrupt");
            if (aside is null)
            {
                held.Dispose();
                Log.Error($"Saved data '{path}' could not be opened ({e.Message}) nor moved aside; progress is kept in memory only.");
                return InMemory(sealKey);
            }

            Log.Error($"Saved data '{path}' could not be opened ({e.Message}); it was moved to '{aside}' and a fresh save was started.");
        }

        try
        {
            return Connect(path, sealKey, null, held);
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            held.Dispose();
            Log.Error($"A fresh save could not be made at '{path}' ({StorageFailure.Of(e).Reason}); progress is kept in memory only.");
            return InMemory(sealKey);
        }
    }

    /// <summary>SQLITE_CORRUPT or SQLITE_NOTADB (also raised for a file that is not a save of this game).</summary>
    private static bool IsDamaged(Exception e) => e is SqliteException { SqliteErrorCode: 11 or 26 };

    private static PreferenceDatabase Connect(string path, byte[] sealKey, byte[]? legacyKey, SaveFolderLock held)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Seconds a statement retries while another program holds the file; only the writer's thread waits.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode=WAL;");
            Pragma(connection, "PRAGMA synchronous=FULL;");
            // A small log, folded into the file every 16 pages and cut back to 64 KB after each checkpoint.
            Pragma(connection, "PRAGMA wal_autocheckpoint=16;");
            Pragma(connection, "PRAGMA journal_size_limit=65536;");
            var check = Pragma(connection, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new SqliteException($"integrity check failed: {check}", 11);
            }

            if (SaveSchema.Check(connection) is { } unexpected)
            {
                throw new SqliteException($"not a save of this game: it holds {unexpected}", 26);
            }

            // Only a new file needs its tables: a save this game made opens without writing, even while another
            // program holds the write lock for a moment.
            if (!SaveSchema.IsCurrent(connection))
            {
                using var transaction = connection.BeginTransaction();
                SaveSchema.Create(connection, transaction);
                transaction.Commit();
            }

            return Prepare(connection, path, sealKey, legacyKey, held);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static PreferenceDatabase Prepare(SqliteConnection connection, string path, byte[] sealKey, byte[]? legacyKey, SaveFolderLock held)
    {
        var database = new PreferenceDatabase(sealKey, legacyKey);
        database.Plain.Load(connection);
        var found = database.Protected.Load(connection);
        string? copy = null;
        if (found.Unverified.Count > UnverifiedLimit)
        {
            // Copied before the first write, so the values about to start again from their defaults are kept as they were.
            copy = SaveFileAside.Copy(connection, path, "unverified", out var reason);
            if (copy is null)
            {
                Log.Error($"{found.Unverified.Count} protected values in '{path}' do not match their seal, and no copy of the save could be kept ({reason}); the file is left as it is and progress is kept in memory only.");
                connection.Dispose();
                held.Dispose();
                return database;
            }
        }

        database.SaveThrough(new SaveWriter(connection, path), held, path);
        if (copy is not null)
        {
            Log.Warning($"{found.Unverified.Count} protected values in '{path}' do not match their seal (was the save sealed with another key?). The save as it was is kept at '{copy}'; those values start again from their defaults.");
            database.Protected.Forget(found.Unverified);
        }

        if (found.Legacy.Count > 0)
        {
            foreach (var key in found.Legacy)
            {
                database.Protected.Reseal(key);
            }

            Log.Info($"{found.Legacy.Count} protected values in '{path}' were sealed with the key earlier versions shared; they are resealed with this installation's own key.");
        }

        return database;
    }

    /// <summary>
    /// The progress saved in <paramref name="path"/>, read without touching the folder into a save kept in
    /// memory, after saying why this game cannot write there.
    /// </summary>
    private static PreferenceDatabase ReadIntoMemory(string folder, string path, byte[]? sealKey, StorageFailure failure)
    {
        Log.Error(failure.Kind switch
        {
            StorageFailureKind.InUse => $"Saved data in '{folder}' is in use by another Roamer: this game shows the saved progress but saves nothing (progress is kept in memory only).",
            StorageFailureKind.ReadOnly => $"Saved data folder '{folder}' is read-only ({failure.Reason}): the saved progress is read, but nothing this game does is saved.",
            StorageFailureKind.NoSpace => $"No space left on the device for saved data in '{folder}': the saved progress is read, but nothing this game does is saved.",
            _ => $"Saved data '{path}' could not be opened ({failure.Reason}); progress is kept in memory only.",
        });

        // Without a key file (a save of an earlier version on a read-only disk) the shared key still reads it.
        sealKey ??= SealKeyFile.TryRead(folder);
        if (!File.Exists(path))
        {
            return InMemory(sealKey);
        }

        if (ReadOnly(path, sealKey, out var reason) is { } database)
        {
            return database;
        }

        Log.Error($"Saved data '{path}' could not be read either ({reason}); the game starts from an empty save in memory.");
        return InMemory(sealKey);
    }

    /// <summary>
    /// The save in <paramref name="path"/> read into memory without changing anything in its folder; null with
    /// the reason when it cannot be read. With no <paramref name="sealKey"/>, only values sealed with the key
    /// earlier versions shared verify.
    /// </summary>
    internal static PreferenceDatabase? ReadOnly(string path, byte[]? sealKey, out string? reason)
    {
        reason = null;
        var database = InMemory(sealKey, sealKey is null ? SealKeySetting.LegacySharedKey : null);
        try
        {
            using var connection = SaveReader.Open(path);
            if (SaveReader.HasTables(connection))
            {
                database.Plain.Load(connection);
                database.Protected.Load(connection);
            }

            return database;
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            reason = IsDamaged(e) ? e.Message : StorageFailure.Of(e).Reason;
            return null;
        }
    }

    /// <summary>A failure to open in a folder that cannot be written is, to the player, a read-only folder.</summary>
    private static StorageFailure Refine(string folder, StorageFailure failure)
    {
        failure = failure.In(folder);
        if (failure.Kind is StorageFailureKind.InUse or StorageFailureKind.NoSpace or StorageFailureKind.ReadOnly)
        {
            return failure;
        }

        var probe = Path.Combine(folder, $".roamer-write-check-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return failure;
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            var found = StorageFailure.Of(e);
            return found.Kind is StorageFailureKind.ReadOnly or StorageFailureKind.NoSpace ? found : failure;
        }
    }

    private void SaveThrough(SaveWriter saveWriter, SaveFolderLock held, string path)
    {
        writer = saveWriter;
        folderLock = held;
        FilePath = path;
        Plain.SaveThrough(saveWriter);
        Protected.SaveThrough(saveWriter);
    }

    private static string? Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    public void Dispose()
    {
        writer?.Dispose();
        folderLock?.Dispose();
    }
}
