using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A junction of the waypoint traffic: its exits, and with <see cref="trafficControl"/> the light groups that take
/// turns at green, <see cref="TrafficTime"/> seconds each, counted down in steps of 0.35 s.
/// </summary>
public sealed class Crossing : Behaviour
{
    public const float TIME_FOR_UPDATE_LOGIC_SEMAPHORE = 0.35f;
    private const string LogicTimer = "UpdateLogicSemaphore";

    public int ways = 1;
    public Transform? way1;
    public Transform? way2;
    public Transform? way3;
    public Transform? way4;
    public bool trafficControl;
    public Transform[] TrafficWays1 = Array.Empty<Transform>();
    public Transform[] TrafficWays2 = Array.Empty<Transform>();
    public Transform[] TrafficWays3 = Array.Empty<Transform>();
    public float TrafficTime = 10f;
    public int TrafficNumber = 1;
    public float TrafficTimer;
    public float stopDistance = 4f;
    public bool stop;

    private Action? tick;

    public Transform? Exit(int k) => k switch
    {
        1 => way1,
        2 => way2,
        3 => way3,
        4 => way4,
        _ => null,
    };

    protected override void Start()
    {
        if (!trafficControl)
        {
            return;
        }

        TrafficTimer = TrafficTime;
        SetGroups();
    }

    protected override void OnEnable()
    {
        if (trafficControl)
        {
            tick ??= Tick;
            InvokeRepeating(LogicTimer, tick, TIME_FOR_UPDATE_LOGIC_SEMAPHORE, TIME_FOR_UPDATE_LOGIC_SEMAPHORE);
        }
    }

    protected override void OnDisable() => CancelInvoke(LogicTimer);

    /// <summary>One step of the light logic.</summary>
    public void Tick()
    {
        // Moves towards 0; the small slack keeps float steps of 0.35 from leaving a sliver of a phase.
        TrafficTimer = TrafficTimer <= TIME_FOR_UPDATE_LOGIC_SEMAPHORE + 1e-4f ? 0f : TrafficTimer - TIME_FOR_UPDATE_LOGIC_SEMAPHORE;
        if (TrafficTimer <= 0f)
        {
            TrafficNumber++;
            var groups = TrafficWays3.Length == 0 ? 2 : 3;
            if (TrafficNumber > groups)
            {
                TrafficNumber = 1;
            }

            TrafficTimer = TrafficTime;
        }

        SetGroups();
    }

    /// <summary>Every approach waypoint of group K gets red unless K has green; <see cref="stop"/> keeps them all red.</summary>
    public void SetGroups()
    {
        SetGroup(TrafficWays1, 1);
        SetGroup(TrafficWays2, 2);
        SetGroup(TrafficWays3, 3);
    }

    private void SetGroup(Transform[] ways, int k)
    {
        foreach (var w in ways)
        {
            if (w?.GetComponent<TrafficWaypoint>() is { } waypoint)
            {
                waypoint.stop = TrafficNumber != k || stop;
            }
        }
    }
}
