using Roamer.Content.Cars;

namespace Roamer.Content.Traffic;

/// <summary>A traffic car's body and whether the traffic palette repaints it (taxis, buses and liveried vans keep theirs).</summary>
public sealed record TrafficCarDesign(CarDesign Design, bool Repaint)
{
    public string Name => Design.Name;
}
