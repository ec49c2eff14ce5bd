namespace Roamer.Content.Map.Roads;

/// <summary>The cross-section of a road: lanes each way, their width, parking strips, verges and the speed limit.</summary>
public sealed record RoadProfile(
    RoadTier Tier,
    int LanesPerDirection,
    float LaneWidth,
    float SpeedLimitKmh,
    float ParkingWidth = 0f,
    float ShoulderWidth = 0f,
    bool Sidewalks = false)
{
    public static readonly RoadProfile RingRoad = new(RoadTier.Highway, 2, 3.75f, 90f, ShoulderWidth: 1.5f);
    public static readonly RoadProfile Highway = new(RoadTier.Highway, 2, 3.75f, 100f, ShoulderWidth: 1.5f);
    public static readonly RoadProfile Avenue = new(RoadTier.Arterial, 2, 3.5f, 60f, Sidewalks: true);
    public static readonly RoadProfile Street = new(RoadTier.Local, 1, 3.25f, 40f, ParkingWidth: 2.2f, Sidewalks: true);
    public static readonly RoadProfile CountryRoad = new(RoadTier.Arterial, 1, 3.5f, 70f, ShoulderWidth: 1f);
    public static readonly RoadProfile ServiceRoad = new(RoadTier.Local, 1, 3.5f, 30f, ShoulderWidth: 0.5f);

    /// <summary>From the centre line to the edge of the asphalt.</summary>
    public float HalfWidth => (LanesPerDirection * LaneWidth) + ParkingWidth + ShoulderWidth;
}
