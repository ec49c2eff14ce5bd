namespace Roamer.Content.Map.Roads;

/// <summary>How important a road is: it decides width, speed, lights and which zone carries its geometry.</summary>
public enum RoadTier
{
    /// <summary>Ring road and the highways between the regions.</summary>
    Highway = 0,

    /// <summary>Main avenues and the forest road.</summary>
    Arterial = 1,

    /// <summary>Streets inside the blocks and service roads.</summary>
    Local = 2,
}
