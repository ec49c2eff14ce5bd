using Roamer.Game.Shell;

namespace Roamer.Content;

/// <summary>
/// The games this code base builds: which game an edition is, the store it is for and the traffic system its
/// driving scene runs. `--edition NAME` picks one; the first is the default.
/// </summary>
public static class Editions
{
    public static readonly IReadOnlyList<Edition> All = new Edition[]
    {
        new("Harrowfen", Manager.SelectedGame.Harrowfen, Manager.Platform.GooglePlay, Manager.TrafficSystem.LaneTraffic),
        new("Dunmarsh", Manager.SelectedGame.Dunmarsh, Manager.Platform.GooglePlay, Manager.TrafficSystem.Old),
        new("Corbelt", Manager.SelectedGame.Corbelt, Manager.Platform.Amazon, Manager.TrafficSystem.LaneTraffic),
        new("Pellworth", Manager.SelectedGame.Pellworth, Manager.Platform.GooglePlay, Manager.TrafficSystem.LaneTraffic),
        new("Ostrovel", Manager.SelectedGame.Ostrovel, Manager.Platform.GooglePlay, Manager.TrafficSystem.Old),
    };

    public static Edition Default => All[0];

    /// <summary>The edition of that name (any case), or null.</summary>
    public static Edition? Find(string? name) =>
        name is null ? Default : All.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Authors the edition's configuration onto the session manager.</summary>
    public static void Apply(Edition edition, Manager manager)
    {
        manager.selectedGame = edition.Game;
        manager.platform = edition.Platform;
        manager.trafficSystem = edition.Traffic;
    }
}
