namespace Roamer.Game.Progression.Collectables;

/// <summary>One row of the collections tab: a group's found count against its total.</summary>
public sealed record CollectablesEntryInfo(string categoryName, string categoryIconName, string collectableIconName, int collectablesGot, int collectablesTotal);
