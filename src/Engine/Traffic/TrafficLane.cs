using System.Numerics;

namespace Roamer.Engine.Traffic;

/// <summary>
/// A lane as a polyline of lane points with a speed limit. Road lanes end at a junction's stop line (when
/// <see cref="Junction"/> is set) and connector lanes lead through the junction; <see cref="Next"/> lists where a car
/// may go from the last point. Each point can be reserved by one car at a time.
/// </summary>
public sealed class TrafficLane
{
    private readonly float[] distance;

    public TrafficLane(int id, IReadOnlyList<Vector3> points, float speedLimit, bool isConnector = false, TrafficTurn turn = TrafficTurn.Straight)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2)
        {
            throw new ArgumentException("A lane needs at least two points.", nameof(points));
        }

        Id = id;
        Points = points.ToArray();
        SpeedLimit = speedLimit;
        IsConnector = isConnector;
        Turn = turn;
        distance = new float[Points.Length];
        for (var i = 1; i < Points.Length; i++)
        {
            distance[i] = distance[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        }

        Owners = new int[Points.Length];
    }

    public int Id { get; }

    public Vector3[] Points { get; }

    /// <summary>Speed limit in metres per second.</summary>
    public float SpeedLimit { get; }

    public bool IsConnector { get; }

    public TrafficTurn Turn { get; }

    public float Length => distance[^1];

    /// <summary>Lanes a car may take from the last point.</summary>
    public List<int> Next { get; } = new();

    /// <summary>The junction whose stop line this lane ends at, or -1.</summary>
    public int Junction { get; set; } = -1;

    /// <summary>Which of that junction's approaches this lane belongs to.</summary>
    public int Approach { get; set; } = -1;

    /// <summary>Car id holding each point, 0 when free.</summary>
    public int[] Owners { get; }

    /// <summary>Distance along the lane of point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => distance[index];

    public Vector3 Direction(int segment)
    {
        var s = Math.Clamp(segment, 0, Points.Length - 2);
        var d = Points[s + 1] - Points[s];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }
}
