/*
 * Checks which key PreferenceDatabase.Open seals with and what a save yields under a different
 * one. With no key argument the environment variable decides if it is set, otherwise a key file
 * beside the save; a key passed in is used for that open. A value whose seal does not match reads
 * as absent, which HasKey shows. The environment variable belongs to the whole process, so the
 * constructor clears it and Dispose puts it back.
 */
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Engine.Tests.Storage;

/// <summary>The key that seals protected values: the installation's own, and what happens to saves sealed with another.</summary>
public sealed class SealKeyTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is cleared.
    /// </summary>
    private readonly string? environmentKey = Environment.GetEnvironmentVariable(SealKeySetting.EnvironmentVariable);

    /// <summary>
    /// A variable set on the machine would otherwise take the place of the key file that these
    /// tests look for.
    /// </summary>
    public SealKeyTests() => Environment.SetEnvironmentVariable(SealKeySetting.EnvironmentVariable, null);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(SealKeySetting.EnvironmentVariable, environmentKey);
        folder.Dispose();
    }

    private string KeyPath => folder.File(SealKeyFile.FileName);

    [Fact]
    public void Each_installation_seals_with_a_random_key_of_its_own_kept_beside_the_save_for_its_owner_only()
    {
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyCar3keyCarBought", 1);
        }

        Assert.True(File.Exists(KeyPath));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        }

        Assert.Equal(64, File.ReadAllText(KeyPath).Trim().Length);

        using var other = new TempFolder();
        // Opening and closing is enough to make the key file of the second installation.
        using (PreferenceDatabase.Open(other.Path))
        {
        }

        Assert.NotEqual(File.ReadAllText(KeyPath), File.ReadAllText(other.File(SealKeyFile.FileName)));

        // The same file on another installation, or checked with the key every copy used to share, does not verify.
        File.Copy(folder.File(PreferenceDatabase.FileName), other.File(PreferenceDatabase.FileName), overwrite: true);
        // Only the database file was copied, so this folder still has its own key and the copied
        // value fails the check.
        using (var moved = PreferenceDatabase.Open(other.Path))
        {
            Assert.False(moved.Protected.HasKey("keyCar3keyCarBought"));
        }

        using (var shared = PreferenceDatabase.Open(folder.Path, SealKeySetting.LegacySharedKey))
        {
            Assert.False(shared.Protected.HasKey("keyCar3keyCarBought"));
        }

        // Read last, so it also shows that the open with the shared key left the value intact for
        // its owner.
        using var own = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(1, own.Protected.GetInt("keyCar3keyCarBought"));
    }

    [Fact]
    public void The_environment_variable_still_sets_the_key_and_no_key_file_is_made()
    {
        Environment.SetEnvironmentVariable(SealKeySetting.EnvironmentVariable, "a test key");
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            db.Protected.SetInt("keyMetersDrove", 7);
        }

        Assert.False(File.Exists(KeyPath));
        // Passing the same text as UTF-8 bytes shows how the variable is turned into a key.
        using var again = PreferenceDatabase.Open(folder.Path, "a test key"u8.ToArray());
        Assert.Equal(7, again.Protected.GetInt("keyMetersDrove"));
    }

    [Fact]
    public void A_save_sealed_with_the_key_earlier_versions_shared_is_read_and_resealed_once()
    {
        using (var old = PreferenceDatabase.Open(folder.Path, SealKeySetting.LegacySharedKey))
        {
            old.Protected.SetInt("keyMetersDrove", 25000);
            old.Protected.SetInt("keyCar7keyCarBought", 1);
            old.Protected.SetString("collectables_status", "Quillet>3,7,;");
        }

        using (var cap = Log.Capture())
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(25000, db.Protected.GetInt("keyMetersDrove"));
            Assert.Equal(1, db.Protected.GetInt("keyCar7keyCarBought"));
            Assert.True(cap.Contains(LogLevel.Info, "resealed with this installation's own key"));
            Assert.Empty(cap.Messages(LogLevel.Error));
        }

        // Proves that the file itself was resealed: the shared key, which wrote these values, no
        // longer matches them.
        using (var shared = PreferenceDatabase.Open(folder.Path, SealKeySetting.LegacySharedKey))
        {
            Assert.False(shared.Protected.HasKey("keyMetersDrove"));
        }

        // Now that the installation has its key, a value forged with the shared key is refused.
        using (var forge = new TempFolder())
        {
            using (var forger = PreferenceDatabase.Open(forge.Path, SealKeySetting.LegacySharedKey))
            {
                // The real save has no such key, so finding it later could only mean that the
                // forged row was accepted.
                forger.Protected.SetInt("keyCar9keyCarBought", 1);
            }

            // Goes round PreferenceDatabase with plain SQL, so the row keeps the seal made with
            // the shared key. The connection is disposed before the forge folder, and without
            // pooling that closes both files before the folder is removed and the save reopened.
            using var connection = new SqliteConnection($"Data Source={folder.File(PreferenceDatabase.FileName)};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "ATTACH DATABASE $forged AS forged; INSERT INTO protected SELECT * FROM forged.protected;";
            command.Parameters.AddWithValue("$forged", forge.File(PreferenceDatabase.FileName));
            command.ExecuteNonQuery();
        }

        using var later = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(25000, later.Protected.GetInt("keyMetersDrove"));
        Assert.False(later.Protected.HasKey("keyCar9keyCarBought"));
    }

    [Fact]
    public void A_save_sealed_with_another_key_is_copied_aside_once_before_its_values_start_again()
    {
        var right = "the right key"u8.ToArray();
        var wrong = "another key"u8.ToArray();
        var keys = Enumerable.Range(1, 10).Select(i => $"keyCar{i}keyCarBought").ToArray();
        using (var db = PreferenceDatabase.Open(folder.Path, right))
        {
            foreach (var key in keys)
            {
                db.Protected.SetInt(key, 1);
            }
        }

        using (var cap = Log.Capture())
        using (var db = PreferenceDatabase.Open(folder.Path, wrong))
        {
            Assert.All(keys, k => Assert.False(db.Protected.HasKey(k)));
            Assert.True(cap.Contains(LogLevel.Warning, "10 protected values"));
            Assert.True(cap.Contains(LogLevel.Warning, ".unverified-"));
            db.Protected.SetInt("keyMetersDrove", 5);
        }

        // A second open with the wrong key, after a value was stored under it, must not add
        // another copy.
        using (PreferenceDatabase.Open(folder.Path, wrong))
        {
        }

        var copy = Assert.Single(Directory.GetFiles(folder.Path, PreferenceDatabase.FileName + ".unverified-*"));
        using var restored = new TempFolder();
        // Given the normal file name in an empty folder, the copy opens as a save, and the right
        // key reads back all ten values.
        File.Copy(copy, restored.File(PreferenceDatabase.FileName));
        using var back = PreferenceDatabase.Open(restored.Path, right);
        Assert.All(keys, k => Assert.Equal(1, back.Protected.GetInt(k)));
    }
}
