namespace Roamer.Engine.Animation;

/// <summary>Holds when the bool parameter <paramref name="Parameter"/> equals <paramref name="Value"/>.</summary>
public sealed record AnimatorCondition(string Parameter, bool Value);
