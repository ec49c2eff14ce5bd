namespace Roamer.Engine.Traffic;

/// <summary>One step of a junction's light cycle: these approaches show green, then amber, then everything red.</summary>
public sealed record TrafficPhase(IReadOnlyList<int> Approaches, float GreenSeconds, float AmberSeconds, float AllRedSeconds)
{
    public float Duration => GreenSeconds + AmberSeconds + AllRedSeconds;
}
