using Roamer.Game.Shell;

namespace Roamer.Content;

/// <summary>One edition of the game: its name on the command line, the game, the store and the traffic system.</summary>
public sealed record Edition(string Name, Manager.SelectedGame Game, Manager.Platform Platform, Manager.TrafficSystem Traffic);
