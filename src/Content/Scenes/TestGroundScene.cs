/*
 * Builds a self-contained field for driving: light, ground, road, obstacles and impact particles,
 * and finally the spawn point and the session shared with the map's driving scene. Build runs as
 * an iterator that pauses between these groups. The obstacle builders share one mesh and one
 * material per kind, and Visual attaches them to objects that get their colliders separately.
 * BuildImpactParticles is also called by the map's driving scene, so a change there affects both.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving.Effects;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Scenes;

/// <summary>
/// The test ground, a driving scene of its own beside the map (loaded by name): a wide flat field with an oval road
/// loop (two 300 m straights), ramps, loose boxes to knock over, a row of walls, and the session that puts the
/// player's car on the spawn point at the start of the left straight, facing down it. Handling is tried here.
/// </summary>
public static class TestGroundScene
{
    public const string Name = "2TestGround";

    /// <summary>Where the car starts: the near end of the left straight (x = 0), facing -Z.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 0.8f, 140f);

    /// <summary>Half the side of the square field.</summary>
    public const float FieldHalfSize = 400f;

    public static SceneDefinition Definition { get; } = new(-1, Name, Build);

    /// <summary>
    /// The yields hand control back between groups of work, so the caller must step the iterator to
    /// its end: the session comes after the last yield.
    /// </summary>
    private static IEnumerable<object?> Build(Scene scene)
    {
        // Daylight: the menu's showroom leaves its own dim settings behind.
        RenderSettings.Reset();
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(-50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;

        BuildGround();
        BuildRoadLoop();
        yield return null;

        BuildRamps();
        BuildLooseBoxes();
        BuildWalls();
        BuildImpactParticles();
        yield return null;

        var spawn = new GameObject("firstSpawnPoint");
        // Must be set before BuildSession, which reads the position at once to place the camera:
        // with no rotation, the offset (0, 2, 6) puts it at (0, 2.8, 146), behind the car.
        spawn.Transform.Position = SpawnPosition;

        // The clip distance is shorter than the field: from the spawn at z = 140 the far edge at z
        // = -400 is 540 m away and comes into view on the way.
        DrivingScene.BuildSession(spawn.Transform, farClip: 300f);
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        var s = FieldHalfSize;
        var collider = ground.AddComponent<MeshCollider>();
        // Two triangles cover the square, both wound so that their normals point up (+Y).
        // Reversing the index order would turn the surface to face down.
        collider.SetMesh([new(-s, 0f, -s), new(-s, 0f, s), new(s, 0f, s), new(s, 0f, -s)], [0, 1, 2, 0, 2, 3]);
        collider.Friction = 0.9f;
        var mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(2f * s, 2f * s), 16, 40f).ToMesh("Ground");
        Visual(ground, mesh, Lit("Grass", new Color(0.33f, 0.5f, 0.26f)));
    }

    /// <summary>An oval: straights at x = 0 and x = 120 from z = -150 to 150, joined by half circles of radius 60.</summary>
    private static void BuildRoadLoop()
    {
        const float width = 10f;
        // Just above the ground plane at y = 0, so the two surfaces do not flicker through each
        // other. The road gets no collider; cars on it rest on the ground's.
        const float y = 0.02f;
        var centre = new List<Vector2>();
        // The centre line is one closed ring of points in driving order, and each piece leaves out
        // its end point because the next piece starts there. This straight gives z = 150 down to
        // -140, 30 points, and the arc adds -150.
        for (var z = 150f; z > -150f; z -= 10f)
        {
            centre.Add(new Vector2(0f, z));
        }

        for (var i = 0; i < 24; i++)
        {
            var a = MathF.PI * i / 24f;
            // At i = 0 this is (0, -150), at i = 12 the tip (60, -210); i = 24 would be (120,
            // -150), which the right straight adds.
            centre.Add(new Vector2(60f - (60f * MathF.Cos(a)), -150f - (60f * MathF.Sin(a))));
        }

        for (var z = -150f; z < 150f; z += 10f)
        {
            centre.Add(new Vector2(120f, z));
        }

        for (var i = 0; i < 24; i++)
        {
            var a = MathF.PI * i / 24f;
            // Mirrors the first arc: from (120, 150) over (60, 210) back towards (0, 150), the
            // ring's first point. The ring has 30 + 24 + 30 + 24 = 108 points.
            centre.Add(new Vector2(60f + (60f * MathF.Cos(a)), 150f + (60f * MathF.Sin(a))));
        }

        var builder = new MeshBuilder();
        for (var i = 0; i < centre.Count; i++)
        {
            var a = centre[i];
            // The modulo closes the loop: the last point, 107, joins to point 0 and takes its next
            // direction from points 0 and 1.
            var b = centre[(i + 1) % centre.Count];
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
            // The far edge is set square to the following segment, not this one. The next quad
            // uses that same direction for its near edge, so the quads meet without gaps or
            // overlaps in the bends.
            var nextDir = Vector2.Normalize(centre[(i + 2) % centre.Count] - b);
            var nextSide = new Vector2(-nextDir.Y, nextDir.X) * (width * 0.5f);
            var p0 = new Vector3(a.X - side.X, y, a.Y - side.Y);
            var p1 = new Vector3(a.X + side.X, y, a.Y + side.Y);
            var p2 = new Vector3(b.X + nextSide.X, y, b.Y + nextSide.Y);
            var p3 = new Vector3(b.X - nextSide.X, y, b.Y - nextSide.Y);
            // Quads share no vertices, so the texture runs from 0 to 1 afresh on each. The
            // triangles below count on the other three vertices getting the next indices in order.
            var first = builder.AddVertex(p0, Vector3.UnitY, Vector2.Zero);
            builder.AddVertex(p1, Vector3.UnitY, Vector2.UnitX);
            builder.AddVertex(p2, Vector3.UnitY, Vector2.One);
            builder.AddVertex(p3, Vector3.UnitY, Vector2.UnitY);
            // Counter-clockwise seen from above.
            if (Vector3.Cross(p1 - p0, p2 - p0).Y > 0f)
            {
                // On the first segment p1 - p0 is (10, 0, 0) and p2 - p0 is (10, 0, -10), so the
                // cross product's Y is 100 and this branch is taken.
                builder.AddTriangle(first, first + 1, first + 2);
                builder.AddTriangle(first, first + 2, first + 3);
            }
            else
            {
                builder.AddTriangle(first, first + 2, first + 1);
                builder.AddTriangle(first, first + 3, first + 2);
            }
        }

        Visual(new GameObject("Road Loop"), builder.ToMesh("Road"), Lit("Asphalt", new Color(0.22f, 0.22f, 0.24f)));
    }

    private static void BuildRamps()
    {
        var concrete = Lit("Concrete", new Color(0.7f, 0.68f, 0.64f));
        (Vector3 Position, float Pitch, float Yaw)[] ramps =
        [
            (new(-40f, 1.1f, 60f), 12f, 0f),
            (new(-40f, 1.8f, -20f), 18f, 0f),
            (new(-70f, 1.1f, 20f), 12f, 90f),
        ];
        // The heights above go with this length: half of it times the sine of the pitch is 1.25 at
        // 12 degrees and 1.85 at 18, a little over the centre heights of 1.1 and 1.8. The low end
        // therefore meets the ground; change length, pitch and height together.
        var size = new Vector3(6f, 0.5f, 12f);
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh("Ramp");
        for (var i = 0; i < ramps.Length; i++)
        {
            var (position, pitch, yaw) = ramps[i];
            var ramp = new GameObject("Ramp " + (i + 1));
            // Each ramp rises towards -Z, so a car coming down the field drives up it.
            ramp.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(pitch, yaw, 0f));
            ramp.AddComponent<BoxCollider>().Size = size;
            Visual(ramp, mesh, concrete);
        }
    }

    private static void BuildLooseBoxes()
    {
        var cardboard = Lit("Crate", new Color(0.72f, 0.52f, 0.3f));
        var size = new Vector3(1f, 1f, 1f);
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh("Crate");
        for (var i = 0; i < 8; i++)
        {
            var box = new GameObject("Crate " + (i + 1));
            // Two rows of four across the right straight, centred on x = 120. The integer division
            // picks the row: i = 5 lands at x = 118.6, y = 1.55. The 1.05 step leaves a 0.05 gap
            // above the lower crate, so the crates do not start overlapping.
            box.Transform.Position = new Vector3(117f + (i % 4 * 1.6f), 0.5f + (i / 4 * 1.05f), 0f);
            box.AddComponent<BoxCollider>().Size = size;
            // The body is what lets a crate be knocked over; the walls and ramps have a collider
            // alone and stay put.
            box.AddComponent<Rigidbody>().Mass = 40f;
            Visual(box, mesh, cardboard);
        }
    }

    private static void BuildWalls()
    {
        var brick = Lit("Brick", new Color(0.6f, 0.28f, 0.22f));
        var size = new Vector3(12f, 2.5f, 1f);
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh("Wall");
        for (var i = 0; i < 4; i++)
        {
            var wall = new GameObject("Wall " + (i + 1));
            // Half the wall's height puts its foot on the ground. The row runs from z = 80 to z =
            // -10, broad sides facing along Z.
            wall.Transform.Position = new Vector3(-100f, 1.25f, 80f - (i * 30f));
            wall.AddComponent<BoxCollider>().Size = size;
            Visual(wall, mesh, brick);
        }
    }

    internal static void BuildImpactParticles()
    {
        var dust = Particles("Dust", VehicleParticlesController.DUST_TAG, new Color(0.6f, 0.55f, 0.45f, 0.8f), 30, 1.2f, 0.9f);
        dust.StartSpeed = 3f;
        var rubbish = Particles("Debris", VehicleParticlesController.RUBBISH_TAG, new Color(0.5f, 0.5f, 0.5f), 12, 1.5f, 0.12f);
        rubbish.Gravity = new Vector3(0f, -9.81f, 0f);
        rubbish.GameObject.AddComponent<RubbishParticles>();
        var sparks = Particles("Sparks", VehicleParticlesController.SPARKS_TAG, new Color(1f, 0.8f, 0.3f), 40, 0.4f, 0.05f);
        sparks.StartSpeed = 8f;
        sparks.Gravity = new Vector3(0f, -9.81f, 0f);
        var flare = new GameObject("Flare");
        flare.Transform.SetParent(sparks.Transform, worldPositionStays: false);
        var glow = new Material(ShaderKind.Emissive, "Flare") { Color = new Color(1f, 0.9f, 0.6f) };
        Visual(flare, new MeshBuilder().AddSphere(Vector3.Zero, 0.25f, 8, 6).ToMesh("Flare"), glow);
        // Starts hidden; SparksParticlesFlare gets the reference. As a child of the sparks it
        // moves with them.
        flare.SetActive(false);
        sparks.GameObject.AddComponent<SparksParticlesFlare>().flare = flare;
    }

    /// <summary>
    /// Makes a one-shot effect: with no steady emission and no play on awake, nothing appears until
    /// the system is played, and then the whole burst comes at time 0. Callers set speed and
    /// gravity on the returned system.
    /// </summary>
    private static ParticleSystem Particles(string name, string tag, Color color, int burst, float lifetime, float particleSize)
    {
        var go = new GameObject(name) { Tag = tag };
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.2f;
        system.EmissionRate = 0f;
        system.Bursts.Add(new ParticleBurst(0f, burst));
        system.StartLifetime = lifetime;
        system.StartSize = particleSize;
        system.StartColor = color;
        go.AddComponent<UnparentWhenParticleDie>();
        return system;
    }

    /// <summary>
    /// Makes a new material on every call, so callers with several objects call it once, before
    /// their loop.
    /// </summary>
    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    private static void Visual(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
