namespace Roamer.Engine.Storage;

/// <summary>What reading one table found besides its good rows.</summary>
internal sealed record TableLoad(IReadOnlyList<string> Unverified, IReadOnlyList<string> Legacy);
