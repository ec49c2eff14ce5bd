namespace Roamer.Content.Map.Roads;

/// <summary>One step of a junction's light cycle: these approaches are green together, the others red.</summary>
public sealed record SignalPhase(IReadOnlyList<int> Approaches, float GreenSeconds, float AmberSeconds, float AllRedSeconds)
{
    public float Duration => GreenSeconds + AmberSeconds + AllRedSeconds;
}
