using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Traffic;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Traffic;

/// <summary>
/// The lamps in the map's signal heads: red, amber and green on the face each head turns to its approach, lit by the
/// lane network's phases, so a driver sees the light the traffic obeys. Only the crossings near the focus carry lamps,
/// made the first time the focus comes near (two crossings a frame, nearest first); removing this object removes
/// them all.
/// </summary>
public sealed class TrafficSignalLamps : Behaviour
{
    /// <summary>Crossings farther than this from the focus show no lamps.</summary>
    public const float ShowRadius = 320f;

    private static readonly TrafficLightState[] Order = [TrafficLightState.Red, TrafficLightState.Amber, TrafficLightState.Green];
    private readonly List<Head> heads = new();
    private readonly List<Crossing> crossings = new();
    private readonly List<Crossing> pending = new();
    private Mesh? lamp;
    private Material[] lit = [];
    private Material[] dark = [];
    private float checkClock = float.MaxValue;

    public TrafficNetwork? Network { get; set; }

    public RoadGraph? Roads { get; set; }

    /// <summary>Where the player is; crossings near it get their lamps.</summary>
    public Func<Transform?> Focus { get; set; } = () => GameObject.FindWithTag("Player")?.Transform;

    /// <summary>The signal heads that have lamps now.</summary>
    public IReadOnlyList<Head> Heads => heads;

    protected override void Start() => FindCrossings();

    protected override void Update()
    {
        checkClock += Time.DeltaTime;
        if (checkClock > 1f && Focus() is { } focus && EngineObject.IsAlive(focus))
        {
            checkClock = 0f;
            var at = new Vector2(focus.Position.X, focus.Position.Z);
            foreach (var crossing in crossings)
            {
                var near = Vector2.Distance(new Vector2(crossing.Position.X, crossing.Position.Z), at) < ShowRadius;
                if (crossing.Root is { } root && root.ActiveSelf != near)
                {
                    root.SetActive(near);
                }
                else if (crossing.Root is null && near && !pending.Contains(crossing))
                {
                    pending.Add(crossing);
                }
            }

            pending.Sort((a, b) => Vector2.Distance(new Vector2(a.Position.X, a.Position.Z), at).CompareTo(Vector2.Distance(new Vector2(b.Position.X, b.Position.Z), at)));
        }

        for (var n = 0; n < 2 && pending.Count > 0; n++)
        {
            Make(pending[0]);
            pending.RemoveAt(0);
        }

        Refresh();
    }

    /// <summary>Lights each head's lamp for its approach's current light.</summary>
    public void Refresh()
    {
        if (Network is null)
        {
            return;
        }

        foreach (var head in heads)
        {
            if (!head.Root.ActiveInHierarchy)
            {
                continue;
            }

            var state = Network.Junctions[head.Junction].LightFor(head.Approach, Network.Time);
            if (state == head.Shown)
            {
                continue;
            }

            head.Shown = state;
            for (var i = 0; i < Order.Length; i++)
            {
                head.Lamps[i].SharedMaterial = Order[i] == state ? lit[i] : dark[i];
            }
        }
    }

    private void FindCrossings()
    {
        if (Network is null || Roads is null || crossings.Count > 0)
        {
            return;
        }

        var colours = new[] { new Color(1f, 0.08f, 0.05f), new Color(1f, 0.6f, 0.05f), new Color(0.1f, 1f, 0.35f) };
        lit = colours.Select(c =>
        {
            var m = new Material(ShaderKind.Emissive, "SignalLit") { Color = c };
            m.SetColor("_EmissionColor", c);
            m.SetFloat("_LightIntensity", 2.5f);
            return m;
        }).ToArray();
        // Unlit lenses keep their colour, dimmed, so a head reads as red, amber and green by day too.
        dark = colours.Select(c => new Material(ShaderKind.Lit, "SignalDark") { Color = new Color(c.R * 0.32f, c.G * 0.32f, c.B * 0.32f) }).ToArray();
        lamp = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.05f)).ToMesh("SignalLamp");
        foreach (var junction in Roads.Junctions.Where(j => j.Signalled))
        {
            var lanes = Network.Junctions.FirstOrDefault(t => MapMath.FlatDistance(t.Position, junction.Position) < 0.5f);
            if (lanes is { Signalled: true })
            {
                crossings.Add(new Crossing(junction, lanes.Id));
            }
        }

        checkClock = float.MaxValue;
    }

    private void Make(Crossing crossing)
    {
        // Under this object, so the lamps go when the traffic goes.
        var root = new GameObject("SignalLamps");
        root.Transform.SetParent(Transform, worldPositionStays: false);
        root.Transform.Position = crossing.Position;
        var junction = crossing.Junction;
        for (var a = 0; a < junction.Approaches.Count; a++)
        {
            if (junction.Approaches[a] is not { Pole: { } pole } approach)
            {
                continue;
            }

            // The head hangs from the arm over the lanes; its face looks back down the approach.
            var left = -MapMath.RightOf(approach.Direction);
            var reach = MathF.Min(MapMath.FlatDistance(pole.Position, approach.StopLineLeft), 9f);
            var face = pole.Position + new Vector3(0f, 4.6f, 0f) + (left * (reach * 0.8f)) - (approach.Direction * 0.2f);
            var head = new Head(root, crossing.LaneJunction, a, face, -approach.Direction);
            for (var i = 0; i < Order.Length; i++)
            {
                var go = new GameObject(Order[i] + "Lamp");
                go.Transform.SetParent(root.Transform, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(face + new Vector3(0f, 0.33f * (1 - i), 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, pole.Yaw));
                go.AddComponent<MeshFilter>().Mesh = lamp;
                var r = go.AddComponent<MeshRenderer>();
                r.SharedMaterial = dark[i];
                r.CastShadows = false;
                head.Lamps[i] = r;
            }

            heads.Add(head);
        }

        crossing.Root = root;
    }

    private sealed class Crossing(Junction junction, int laneJunction)
    {
        public Junction Junction { get; } = junction;

        public int LaneJunction { get; } = laneJunction;

        public Vector3 Position => Junction.Position;

        public GameObject? Root { get; set; }
    }

    /// <summary>One signal head: which approach it shows, where its face is and which way it looks.</summary>
    public sealed class Head(GameObject root, int junction, int approach, Vector3 face, Vector3 facing)
    {
        public GameObject Root { get; } = root;

        public int Junction { get; } = junction;

        public int Approach { get; } = approach;

        public Vector3 Face { get; } = face;

        public Vector3 Facing { get; } = facing;

        /// <summary>Red, amber and green lamps, top to bottom.</summary>
        public MeshRenderer[] Lamps { get; } = new MeshRenderer[3];

        public TrafficLightState? Shown { get; set; }

        /// <summary>Where the lamp of <paramref name="state"/> sits.</summary>
        public Vector3 LampAt(TrafficLightState state) => Face + new Vector3(0f, 0.33f * (1 - Array.IndexOf(Order, state)), 0f);
    }
}
