/*
 * Checks that saved progress is refused when its stored value was changed from outside or cannot
 * be parsed. The first test saves through the game's own settings, closes the store, alters one
 * row by SQL through Edit and opens the store again. The second stores a badly formed text by the
 * regular route and lets StatsManager load it. Both expect default values and an error in the log.
 */
using Microsoft.Data.Sqlite;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.Tests.Progression;

/// <summary>Progress edited outside the game: read as its default with a log line, never as owned or found.</summary>
public sealed class TamperedProgressTests : IDisposable
{
    /// <summary>
    /// A unique folder for each test instance, so runs do not meet in the same database file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roamer-tamper-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Close comes first because an open database file can block the delete. The catch also
        // covers the in-memory test, which never creates the folder: DirectoryNotFoundException is
        // an IOException.
        PreferenceStores.Close();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("keyCar5keyCarBought")]
    [InlineData("collectables_status")]
    [InlineData("keyDailyRewardDay")]
    public void An_edited_protected_value_reads_as_its_default_with_a_log_line(string key)
    {
        var car = new InfoCar { id = 5, price = 40_000f };
        PreferenceStores.Open(folder);
        car.isBought = true;
        SettingsManager.SetCollectablesStatus(new Dictionary<Kind, List<int>> { [Kind.Quillet] = [1, 2, 3] });
        SettingsManager.SetDayForDailyReward(3);
        // Closing before the edit means that the values are on disk and that the next Open has to
        // read them from the file again.
        PreferenceStores.Close();

        // The owned flag and the streak day are numbers, the status text.
        Edit(key == "collectables_status"
            ? $"UPDATE protected SET value = 'Quillet>1,2,3,4,5,6,7,8,9,10,;' WHERE key = '{key}'"
            : $"UPDATE protected SET value = value + 1 WHERE key = '{key}'");
        // Capture starts before the store is reopened, so the error is caught whether it is logged
        // on opening or on the first read.
        using var log = Log.Capture();
        PreferenceStores.Open(folder);

        // Only the edited value falls back; the other two must survive. With the streak day edited
        // from 3 to 4, the day reads 0, while the car stays owned and the three finds remain.
        Assert.Equal(key != "keyCar5keyCarBought", car.isBought);
        Assert.Equal(key == "collectables_status" ? 0 : 3, SettingsManager.GetCollectablesStatus()!.GetValueOrDefault(Kind.Quillet)?.Count ?? 0);
        Assert.Equal(key == "keyDailyRewardDay" ? 0 : 3, SettingsManager.GetDayForDailyReward());
        Assert.True(log.Contains(LogLevel.Error, $"'{key}'"), string.Join("\n", log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// The regular form is a kind, '&gt;', numbers each followed by a comma, then ';'. The first
    /// row begins with a well-formed entry, yet nothing of it is kept: one bad entry voids the
    /// whole text.
    /// </summary>
    [Theory]
    [InlineData("Quillet>1,2,;Vorrin")]
    [InlineData("Quillet>1,x,;")]
    [InlineData("Zorbel>4,;")]
    public void A_malformed_collectables_status_is_reported_and_counts_as_nothing_found(string status)
    {
        PreferenceStores.OpenInMemory();
        SecurePrefs.SetString(PreferenceKeys.CollectablesStatus, status);
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        // Adding the component loads the status, so the text must be stored and the capture
        // running by now.
        var stats = new GameObject("Manager").AddComponent<StatsManager>();

        Assert.True(log.Contains(LogLevel.Error, "Serialized entry"));
        Assert.Empty(stats.collectablesCounter);
        Assert.False(stats.AllCollectedForThisCar(new InfoCar { collectableType = Kind.Quillet, quantity = 1 }));
    }

    private void Edit(string sql)
    {
        // Without pooling the file is released as soon as the connection is disposed, so the store
        // can reopen it and Dispose can delete it.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, PreferenceDatabase.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Exactly one row must change, so a key that was never stored fails here instead of
        // leaving the data unedited.
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
