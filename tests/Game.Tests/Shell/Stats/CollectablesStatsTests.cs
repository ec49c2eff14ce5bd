/*
 * Checks what StatsManager does with stored collectables when the game starts, and how it counts
 * them against a car's needs. Each test writes the save through PlayerPrefs or SettingsManager and
 * then calls StartStats, which builds a new host and manager on it. The in-memory preference store
 * is opened once per test and outlives those hosts, which is what lets a second start see the
 * result of the first.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.Tests.Shell.Stats;

public sealed class CollectablesStatsTests : IDisposable
{
    private HeadlessHost? host;

    public CollectablesStatsTests()
    {
        PreferenceStores.OpenInMemory();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host?.Dispose();
        PreferenceStores.Close();
    }

    [Fact]
    public void The_old_list_of_one_edition_moves_under_its_kind_once_and_is_deleted()
    {
        // The list is stored as numbers joined by semicolons; reading it back first proves that
        // the old form is really present before the start moves it.
        PlayerPrefs.SetString("keyPickedCollectablesIdArray", "4;7;9");
        var legacy = SettingsManager.GetPickedCollectablesIdArray();
        Assert.Equal(new[] { 4, 7, 9 }, legacy);

        var stats = StartStats(Manager.SelectedGame.Harrowfen);

        Assert.Equal(new[] { 4, 7, 9 }, stats.collectablesCounter[Kind.Quillet]);
        Assert.Single(stats.collectablesCounter);
        Assert.Empty(SettingsManager.GetPickedCollectablesIdArray());

        // A second start finds nothing to move and keeps what is stored.
        var again = StartStats(Manager.SelectedGame.Harrowfen);
        Assert.Equal(new[] { 4, 7, 9 }, again.collectablesCounter[Kind.Quillet]);
    }

    [Fact]
    public void The_other_edition_keeps_one_kind_renames_the_retired_one_and_drops_the_rest_once()
    {
        SettingsManager.SetCollectablesStatus(new Dictionary<Kind, List<int>>
        {
            [Kind.Caskel] = [1, 2],
            [Kind.Wendle] = [5],
            [Kind.Quillet] = [8],
        });

        var stats = StartStats(Manager.SelectedGame.Dunmarsh);

        Assert.Equal(new[] { 1, 2 }, stats.collectablesCounter[Kind.Caskel]);
        Assert.Equal(new[] { 5 }, stats.collectablesCounter[Kind.Dremlin]);
        Assert.Equal(2, stats.collectablesCounter.Count);

        // A kind that the first start dropped is stored again. It survives the second start, which
        // shows that the clean-up runs once per save and not at each start.
        SettingsManager.SetCollectablesStatus(new Dictionary<Kind, List<int>> { [Kind.Quillet] = [3] });
        var again = StartStats(Manager.SelectedGame.Dunmarsh);
        Assert.Equal(new[] { 3 }, again.collectablesCounter[Kind.Quillet]);
    }

    [Theory]
    // found, needed -> complete, remaining
    [InlineData(-1, 10, false, 10)] // nothing of the kind found yet
    [InlineData(6, 10, false, 4)]
    [InlineData(10, 10, true, 0)]
    [InlineData(12, 10, true, -2)] // more found than the car asks for still unlocks it
    public void A_cars_collectables_are_complete_once_enough_are_found(int found, int needed, bool complete, int remaining)
    {
        // With -1 nothing is written, so the kind has no entry at all, which differs from an empty
        // list. It must count as 0 found, leaving 10 - 0 = 10.
        if (found >= 0)
        {
            // Only the length of the list matters here: 12 ids against 10 needed leave 10 - 12 =
            // -2.
            SettingsManager.SetCollectablesStatus(new Dictionary<Kind, List<int>> { [Kind.Vorrin] = Enumerable.Range(1, found).ToList() });
        }

        var stats = StartStats(Manager.SelectedGame.Corbelt);
        var car = new InfoCar { id = 5, collectableType = Kind.Vorrin, quantity = needed };

        Assert.Equal(complete, stats.AllCollectedForThisCar(car));
        Assert.Equal(remaining, stats.GetCollectablesRemainingForThisCar(car));
    }

    /// <summary>A fresh run of the game on the same save, with the statistics on the manager's object.</summary>
    private StatsManager StartStats(Manager.SelectedGame edition)
    {
        host?.Dispose();
        host = new HeadlessHost();
        var hub = new GameObject("Manager");
        // The object stays inactive until both components are on it and the edition is set, so
        // that code run on activation already sees the right edition.
        hub.SetActive(false);
        var stats = hub.AddComponent<StatsManager>();
        hub.AddComponent<Manager>().selectedGame = edition;
        hub.SetActive(true);
        Assert.Equal(edition, Manager.Peek?.selectedGame);
        return stats;
    }
}
