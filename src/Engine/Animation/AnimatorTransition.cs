namespace Roamer.Engine.Animation;

/// <summary>
/// A move from <paramref name="From"/> (null: from any other state) to <paramref name="To"/> once every condition holds
/// and, when <paramref name="ExitTime"/> is set, the source clip has played that fraction of its length.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);
