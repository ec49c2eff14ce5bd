/*
 * Boots the loading scene under different edition names and checks which game, traffic system and
 * interface the manager takes on. Preferences are kept in memory, so nothing is written to disk.
 */
using Roamer.Content;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;

namespace Roamer.Play.Tests.Shell;

/// <summary>The edition named at launch configures the session manager in scene 0.</summary>
public sealed class EditionTests : IDisposable
{
    public EditionTests() => PreferenceStores.OpenInMemory();

    public void Dispose()
    {
        // The edition is static and would otherwise carry over into whichever test runs next.
        LaunchSettings.Edition = null;
        PreferenceStores.Close();
    }

    /// <summary>
    /// No name gives the default game, and a name matches in lower case as well as capitalised.
    /// </summary>
    [Theory]
    [InlineData(null, Manager.SelectedGame.Harrowfen, Manager.TrafficSystem.LaneTraffic)]
    [InlineData("dunmarsh", Manager.SelectedGame.Dunmarsh, Manager.TrafficSystem.Old)]
    [InlineData("Pellworth", Manager.SelectedGame.Pellworth, Manager.TrafficSystem.LaneTraffic)]
    public void The_edition_picks_the_game_and_its_traffic_system(string? name, Manager.SelectedGame game, Manager.TrafficSystem traffic)
    {
        // Has to be set before Boot, during which the manager is created and configured.
        LaunchSettings.Edition = name;
        using var host = new HeadlessHost();
        GameContent.Register(host.Context);
        host.Boot(Manager.SCENE_LOADING);

        var manager = Manager.Instance!;
        Assert.Equal(game, manager.selectedGame);
        Assert.Equal(traffic, manager.trafficSystem);
        Assert.Equal(game == Manager.SelectedGame.Pellworth, manager.isNewGUI);
    }
}
