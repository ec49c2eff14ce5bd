/*
 * Generates the map for seed 1, builds geometry for all its zones and draws nine fixed camera
 * views of it into PNG files. Each view gets its own SceneSnapshot, into which the zone meshes and
 * then the nearby trees are drawn before it is saved. Zone geometry and tree models are built once
 * up front and reused by all the views.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Forest;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Preview;

namespace Roamer.Bench;

/// <summary>Renders a few eye-level views of the generated map to PNG files, for judging the look of the geometry.</summary>
public sealed class MapShotBench : IBenchCommand
{
    public string Name => "mapshot";

    public string Description => "renders eye-level views of the map to PNG: mapshot [folder]";

    public int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : ".";
        Directory.CreateDirectory(folder);
        // The camera positions below are written for this seed's layout; another seed could put
        // them inside buildings or away from their subject.
        var map = MapGenerator.Generate(new MapSettings(1));
        var geometry = map.Zones.ToDictionary(z => z.Name, z => ZoneGeometryBuilder.Build(map, z));
        var trees = Enum.GetValues<TreeKind>().ToDictionary(k => k, PropModels.Tree);
        var shots = new (string Name, Vector3 Eye, Vector3 Target)[]
        {
            ("downtown", new(-1150f, 2f, -95f), new(-1450f, 40f, -100f)),
            ("avenue", new(-2050f, 2f, -100f), new(-1400f, 10f, -100f)),
            ("suburb", new(-1700f, 2f, -1190f), new(-1500f, 1f, -1100f)),
            ("city-air", new(-700f, 300f, 900f), new(-1400f, 0f, 0f)),
            ("forest-road", new(95f, 0f, -905f), new(300f, 0f, -1110f)),
            ("lake", new(640f, 40f, -1420f), new(800f, -20f, -1150f)),
            ("airport", new(300f, 25f, 1250f), new(1300f, 0f, 1200f)),
            ("crossing", new(-1728f, 24f, 728f), new(-1700f, 0f, 700f)),
            ("terminal", new(850f, 30f, 760f), new(850f, 0f, 950f)),
        };
        foreach (var (name, eyeIn, target) in shots)
        {
            // Heights in the table are relative to the ground under the point. The forest and lake
            // views get 6 more, so "lake" looks from 46 above the terrain and "forest-road" from
            // 6.
            var eye = eyeIn with { Y = eyeIn.Y + map.Ground.Sample(eyeIn.X, eyeIn.Z) + (name.StartsWith("forest", StringComparison.Ordinal) || name == "lake" ? 6f : 0f) };
            var aim = target with { Y = target.Y + map.Ground.Sample(target.X, target.Z) };
            var shot = new SceneSnapshot(960, 540, eye, aim);
            foreach (var g in geometry.Values)
            {
                foreach (var m in g.Meshes)
                {
                    shot.Draw(m, Matrix4x4.Identity);
                }

                // Trees 500 or more from the eye are left out, which limits the drawing work for
                // each view.
                foreach (var t in g.Trees.Where(t => Vector3.Distance(t.Position, eye) < 500f))
                {
                    // System.Numerics multiplies row vectors, so the leftmost matrix applies
                    // first: scale, then turn about the tree's own axis, then move into place.
                    var model = Matrix4x4.CreateScale(t.Scale) * Matrix4x4.CreateRotationY(t.Yaw) * Matrix4x4.CreateTranslation(t.Position);
                    foreach (var m in trees[t.Kind])
                    {
                        shot.Draw(m, model);
                    }
                }
            }

            var path = Path.Combine(folder, $"map-{name}.png");
            shot.Save(path);
            Console.WriteLine($"wrote {path}");
        }

        return 0;
    }
}
