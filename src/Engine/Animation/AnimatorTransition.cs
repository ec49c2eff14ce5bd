namespace Roamer.Engine.Animation;

/// <summary>
/// A move from <paramref name="From"/> (null: from any other state) to <paramref name="To"/> once every condition holds
/// and, when <paramref name="ExitTime"/> is set, the source clip has played that fraction of its length.
/// A <paramref name="Mirrored"/> transition starts the new clip at the mirror of the old one's progress, for a pair of
/// clips that play one move forwards and backwards (a door stopped half open closes from where it is).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null, bool Mirrored = false);
