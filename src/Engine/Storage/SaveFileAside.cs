using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Roamer.Engine.Storage;

/// <summary>Keeps a save the game will not use as it is, beside it under "&lt;file&gt;.&lt;why&gt;-&lt;UTC time&gt;", so nothing is lost.</summary>
internal static class SaveFileAside
{
    public static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    /// <summary>Renames the file and its journal side files; the new name, or null when it cannot.</summary>
    public static string? Move(string path, string why)
    {
        var aside = $"{path}.{why}-{Stamp()}";
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, aside);
            }

            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }

            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A whole, consistent copy of the open save (its log included) as one file; null with the reason when it cannot.</summary>
    public static string? Copy(SqliteConnection open, string path, string why, out string? reason)
    {
        var aside = $"{path}.{why}-{Stamp()}";
        reason = null;
        try
        {
            var target = new SqliteConnectionStringBuilder { DataSource = aside, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            using (var copy = new SqliteConnection(target.ToString()))
            {
                copy.Open();
                open.BackupDatabase(copy);
            }

            return aside;
        }
        catch (Exception e) when (StorageFailure.IsStorageError(e))
        {
            reason = StorageFailure.Of(e).Reason;
            try
            {
                File.Delete(aside);
            }
            catch (Exception cleanup) when (StorageFailure.IsStorageError(cleanup))
            {
            }

            return null;
        }
    }
}
