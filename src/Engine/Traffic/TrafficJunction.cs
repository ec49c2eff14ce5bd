using System.Numerics;

namespace Roamer.Engine.Traffic;

/// <summary>
/// A crossing. Signalled junctions run their phases in a cycle; every junction lets cars in only when no car from a
/// conflicting approach is inside (give way to whoever is already crossing).
/// </summary>
public sealed class TrafficJunction
{
    private readonly List<(int Car, int Approach, TrafficTurn Turn)> inside = new();

    public TrafficJunction(int id, Vector3 position, float radius, int approachCount, IReadOnlyList<TrafficPhase> phases, float cycleOffset)
    {
        Id = id;
        Position = position;
        Radius = radius;
        ApproachCount = approachCount;
        Phases = phases;
        CycleOffset = cycleOffset;
        CycleLength = phases.Sum(p => p.Duration);
    }

    public int Id { get; }

    public Vector3 Position { get; }

    public float Radius { get; }

    public int ApproachCount { get; }

    public IReadOnlyList<TrafficPhase> Phases { get; }

    public float CycleOffset { get; }

    public float CycleLength { get; }

    public bool Signalled => Phases.Count > 0 && CycleLength > 0f;

    public int InsideCount => inside.Count;

    /// <summary>The light shown to <paramref name="approach"/> at network time <paramref name="time"/>.</summary>
    public TrafficLightState LightFor(int approach, float time)
    {
        if (!Signalled)
        {
            return TrafficLightState.None;
        }

        var t = (time + CycleOffset) % CycleLength;
        if (t < 0f)
        {
            t += CycleLength;
        }

        foreach (var p in Phases)
        {
            if (t < p.Duration)
            {
                if (!p.Approaches.Contains(approach))
                {
                    return TrafficLightState.Red;
                }

                return t < p.GreenSeconds ? TrafficLightState.Green : t < p.GreenSeconds + p.AmberSeconds ? TrafficLightState.Amber : TrafficLightState.Red;
            }

            t -= p.Duration;
        }

        return TrafficLightState.Red;
    }

    /// <summary>Whether a car from <paramref name="approach"/> turning <paramref name="turn"/> may enter now.</summary>
    public bool CanEnter(int car, int approach, TrafficTurn turn, float time)
    {
        foreach (var o in inside)
        {
            if (o.Car == car || o.Approach == approach)
            {
                continue;
            }

            // Opposite approaches share a green: they may cross together while neither turns across the other.
            var together = Signalled && LightFor(o.Approach, time) != TrafficLightState.Red && turn != TrafficTurn.Left && o.Turn != TrafficTurn.Left
                && turn != TrafficTurn.UTurn && o.Turn != TrafficTurn.UTurn;
            if (!together)
            {
                return false;
            }
        }

        return true;
    }

    public void Enter(int car, int approach, TrafficTurn turn)
    {
        Leave(car);
        inside.Add((car, approach, turn));
    }

    public void Leave(int car) => inside.RemoveAll(o => o.Car == car);

    public bool Contains(int car) => inside.Exists(o => o.Car == car);
}
