using System.Numerics;
using System.Runtime.InteropServices;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;

namespace Roamer.Content.World;

/// <summary>
/// Switches on a zone's pieces (groups of drawn meshes, ground tiles, groups of solid boxes) once the zone is in, as
/// many a frame as the streaming budget allows (at least one), so waking their objects and building collision shapes
/// never lands in one frame. Drawn groups come first, nearest the cars first; physics pieces under a car go at once.
/// Pieces added with <see cref="AddNearCars"/> are not even made until a car comes within <see cref="NearReach"/> of
/// them: the solid boxes of a zone (buildings, poles, benches) only matter to a car about to hit them, and most of
/// them never are, so their objects and physics bodies are only made where the cars go.
/// </summary>
public sealed class StaggeredActivation : Behaviour
{
    /// <summary>Frames between looks for the cars.</summary>
    public const int CarLookupFrames = 30;

    /// <summary>How near a car brings a piece added with <see cref="AddNearCars"/> on, metres (about 3 s at 150 km/h).</summary>
    public const float NearReach = 130f;

    /// <summary>Frames between looks for cars near the pieces that wait for them.</summary>
    private const int NearLookupFrames = 10;

    private readonly List<Piece> drawn = new();
    private readonly List<Piece> physics = new();
    private readonly List<Piece> dormant = new();
    private readonly List<Vector3> cars = new();
    private static readonly List<GameObject> Found = new();
    private static (EngineContext? Context, int Frame) foundAt;
    private readonly List<Transform> carObjects = new();
    private int lookedAt = int.MinValue;
    private bool drawnSorted;
    private float[] sortKeys = [];

    /// <summary>Pieces still to come on at the streaming pace; those waiting for a car to come near are not counted.</summary>
    public int Waiting => drawn.Count + physics.Count;

    /// <summary>Pieces off until a car comes near them.</summary>
    public int Dormant => dormant.Count;

    /// <summary>A piece to switch on later; it is switched off now. Drawn pieces carry no collision.</summary>
    public void Add(GameObject piece, Vector3 min, Vector3 max, bool isDrawn = false)
    {
        piece.SetActive(false);
        (isDrawn ? drawn : physics).Add(new Piece(piece, min, max));
        drawnSorted = false;
    }

    /// <summary>A physics piece that <paramref name="make"/> builds once a car comes within <see cref="NearReach"/> of
    /// its box, at the streaming pace like the other physics pieces.</summary>
    public void AddNearCars(Vector3 min, Vector3 max, Action make)
    {
        ArgumentNullException.ThrowIfNull(make);
        dormant.Add(new Piece(null, min, max, make));
    }

    protected override void Update()
    {
        // Every waiting zone looks in the same frames, so the walk is shared.
        if (Time.FrameCount / CarLookupFrames != lookedAt || carObjects.Count == 0)
        {
            lookedAt = Time.FrameCount / CarLookupFrames;
            carObjects.Clear();
            carObjects.AddRange(Cars());
            drawnSorted = false;
        }

        cars.Clear();
        foreach (var car in carObjects)
        {
            if (IsAlive(car))
            {
                cars.Add(car.Position);
            }
        }

        if (dormant.Count > 0 && Time.FrameCount % NearLookupFrames == 0)
        {
            Wake();
        }

        for (var i = physics.Count - 1; i >= 0; i--)
        {
            if (physics[i].IsUnder(cars, 30f))
            {
                Switch(physics, i);
            }
        }

        if (!drawnSorted)
        {
            SortDrawn();
        }

        var budget = EngineContext.Current.Scenes.Budget;
        var started = StreamingBudget.Begin();
        var switched = 0;
        while (Waiting > 0 && (switched == 0 || budget.HasTimeSince(started)))
        {
            if (drawn.Count > 0)
            {
                Switch(drawn, drawn.Count - 1);
            }
            else
            {
                Switch(physics, physics.Count - 1);
                // Its bodies are built now rather than in the next step, inside the time measured here.
                Physics.SyncColliders();
            }

            switched++;
        }

        budget.End(started);
        if (Waiting == 0 && dormant.Count == 0)
        {
            Enabled = false;
        }
    }

    /// <summary>Dormant pieces a car has come near join the physics pieces, which come on at the streaming pace.</summary>
    private void Wake()
    {
        for (var i = dormant.Count - 1; i >= 0; i--)
        {
            if (dormant[i].IsUnder(cars, NearReach))
            {
                physics.Add(dormant[i]);
                dormant[i] = dormant[^1];
                dormant.RemoveAt(dormant.Count - 1);
            }
        }
    }

    /// <summary>Farthest from the cars first, as pieces are taken from the end; each distance is worked out once.</summary>
    private void SortDrawn()
    {
        drawnSorted = true;
        if (cars.Count == 0 || drawn.Count < 2)
        {
            return;
        }

        if (sortKeys.Length < drawn.Count)
        {
            sortKeys = new float[drawn.Count * 2];
        }

        var keys = sortKeys.AsSpan(0, drawn.Count);
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = -drawn[i].Distance(cars);
        }

        keys.Sort(CollectionsMarshal.AsSpan(drawn));
    }

    /// <summary>The cars, looked for at most once a frame however many zones wait.</summary>
    private static IEnumerable<Transform> Cars()
    {
        var context = EngineContext.Current;
        if (foundAt.Context != context || foundAt.Frame != Time.FrameCount)
        {
            foundAt = (context, Time.FrameCount);
            Found.Clear();
            context.Scenes.Tags.Find(Manager.TAG_CAR, Found);
        }

        return Found.Select(c => c.Transform);
    }

    private void Switch(List<Piece> from, int index)
    {
        var (piece, make) = (from[index].Object, from[index].Make);
        from.RemoveAt(index);
        if (make is not null)
        {
            make();
        }
        else if (piece is not null && IsAlive(piece))
        {
            piece.SetActive(true);
        }
    }

    /// <summary>A piece made already (<paramref name="Object"/>, switched off) or to be made (<paramref name="Make"/>).</summary>
    private readonly record struct Piece(GameObject? Object, Vector3 Min, Vector3 Max, Action? Make = null)
    {
        public bool IsUnder(List<Vector3> cars, float margin)
        {
            foreach (var p in cars)
            {
                if (p.X >= Min.X - margin && p.X <= Max.X + margin && p.Z >= Min.Z - margin && p.Z <= Max.Z + margin)
                {
                    return true;
                }
            }

            return false;
        }

        public float Distance(List<Vector3> cars)
        {
            var centre = new Vector2((Min.X + Max.X) * 0.5f, (Min.Z + Max.Z) * 0.5f);
            var nearest = float.MaxValue;
            foreach (var c in cars)
            {
                nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(c.X, c.Z), centre));
            }

            return cars.Count == 0 ? 0f : nearest;
        }
    }
}
