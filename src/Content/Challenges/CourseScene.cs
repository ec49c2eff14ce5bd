/*
 * Registers a scene for each catalogued course and builds its objects in slices when the scene is
 * loaded. The layout is worked out in a background task first; the objects are then made from it
 * between yields, so the work is spread out. Checkpoints, sensors and preview are built for every
 * kind, and radars or knock-over objects follow. Checkpoints must come before radars, which look
 * up the finish gate by name. Most groups are filled while inactive and switched on last, so their
 * components become active with the complete set in place.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.World;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Splines;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Challenges.Preview;
using Roamer.Game.Challenges.Radars;
using Roamer.Game.Shell;

namespace Roamer.Content.Challenges;

/// <summary>
/// The scene of one course, loaded additively over the driving scene when its circuit starts. Its root bears the
/// course's name; below it "ChallangeConfig" holds the "StartingPoint", the checkpoints, the out-of-course sensors,
/// the route preview and, by kind, the radars or the knock-over objects.
/// </summary>
public static class CourseScene
{
    /// <summary>First build index of the course scenes; they are loaded by name.</summary>
    public const int FirstBuildIndex = 300;

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var course in CourseCatalogue.All)
        {
            // Skipping names already present makes it possible to call this more than once on the
            // same registry.
            if (!registry.Contains(course.SceneName))
            {
                // Only the builder is stored here; the layout is worked out when the scene is
                // loaded. The build index is 300 plus the enum's value, so those values must stay
                // distinct.
                registry.Register(new SceneDefinition(FirstBuildIndex + (int)course.Index, course.SceneName, _ => Build(course)) { EstimatedSlices = 4 });
            }
        }
    }

    private static IEnumerable<object?> Build(CourseDefinition course)
    {
        // The layout is plain data with no scene objects, which is what allows it to be computed
        // off the loading thread.
        var prepare = Task.Run(() => CourseLayout.Build(MapContent.Map, course));
        yield return prepare;
        // The scene loader resumes this builder only once the task has finished, so reading its result never blocks.
#pragma warning disable RS0030
        var layout = prepare.Result;
#pragma warning restore RS0030
        var root = new GameObject(course.SceneName);
        var config = new GameObject(ChallangeModeManager.CHALLANGE_CONFIG_NAME);
        config.Transform.SetParent(root.Transform, false);
        // The starting point is lifted 0.8 m above the route's height; the layout has already
        // shifted it towards the right-hand lane.
        CoursePieces.Placed(ChallangeModeManager.STARTING_POINT_NAME, config.Transform, layout.StartPosition + new Vector3(0f, 0.8f, 0f), layout.StartYaw);
        yield return null;

        // Runs for crashable courses too, where the layout has no checkpoints and the holder stays
        // empty. BuildRadars depends on this holder being there.
        BuildCheckpoints(config.Transform, layout, course.Kind);
        BuildSensors(config.Transform, layout);
        BuildPreview(config.Transform, layout);
        yield return null;

        // A trial has no case because its checkpoints are the whole course.
        switch (course.Kind)
        {
            case ChallangeKey.Radar:
                BuildRadars(config.Transform, layout);
                break;
            case ChallangeKey.Crashable:
                BuildCrashables(config.Transform, layout);
                break;
        }
    }

    private static void BuildCheckpoints(Transform parent, CourseLayout layout, ChallangeKey kind)
    {
        var holder = new GameObject("Checkpoints");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var master = holder.AddComponent<CheckpointMaster>();
        var width = layout.GateWidth;
        // The gates get no trigger box here, unlike those of the checkpoint ring; the master is
        // handed the size instead.
        master.defaultCheckpointSize = new Vector3(width, 6f, width);
        holder.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>("checkpoint_passed");
        for (var i = 0; i < layout.Checkpoints.Count; i++)
        {
            var p = layout.Checkpoints[i];
            var yaw = YawAt(layout, p);
            // The last gate takes the finish colour whatever the kind. A radar course has a single
            // checkpoint, so its only gate is the finish.
            var last = i == layout.Checkpoints.Count - 1;
            var colour = last ? CoursePieces.FinishColour : kind == ChallangeKey.Radar ? CoursePieces.RadarColour : CoursePieces.TrialColour;
            // Gates are named by zero-based index and created in route order, so the last child is
            // the finish, which BuildRadars relies on.
            var gate = CoursePieces.Gate(i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder.Transform, p, yaw, width, colour);
            gate.AddComponent<CheckpointScript>();
        }

        holder.SetActive(true);
    }

    private static void BuildSensors(Transform parent, CourseLayout layout)
    {
        var holder = new GameObject("OutOfCourse");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var master = holder.AddComponent<SpawnerMaster>();
        master.tagsCompare = [Manager.TAG_CAR];
        master.layerMaskCompare = 0;
        foreach (var (position, yaw, width) in layout.Sensors)
        {
            var sensor = CoursePieces.Placed("Sensor", holder.Transform, position, yaw);
            // The box is 3 m deep along the side road and wider than the road by the layout's
            // margin, so a car leaving the route has to cross it.
            CoursePieces.Trigger(sensor, new Vector3(width, 6f, 3f), new Vector3(0f, 3f, 0f));
            sensor.AddComponent<SpawnerSensor>();
        }

        holder.SetActive(true);
    }

    /// <summary>The camera flight: high over the route, looking at a point further along it.</summary>
    private static void BuildPreview(Transform parent, CourseLayout layout)
    {
        var holder = new GameObject("RoutePreview");
        holder.Transform.SetParent(parent, false);
        var master = holder.AddComponent<CircuitSplineMaster>();
        // The master and the preview camera both start disabled, so loading the course doesn't
        // take over the view.
        master.Enabled = false;
        // Both splines are made from the same points, about 120 m apart, and differ only in
        // height: 22 m for the camera, 2 m for the point it looks at.
        var points = MapMath.Resample(layout.Route, 120f);
        var camera = Follower(holder.Transform, "CameraSpline", points.Select(p => p + new Vector3(0f, 22f, 0f)).ToList(), 70f, startAt: 0f);
        // The point looked at runs a little ahead along the route, so the camera looks down the road, not at its feet.
        var target = Follower(holder.Transform, "TargetSpline", points.Select(p => p + new Vector3(0f, 2f, 0f)).ToList(), 70f, startAt: Math.Min(0.5f, 90f / MathF.Max(1f, layout.Length)));
        var lens = new GameObject("PreviewCamera") { Tag = Manager.TAG_TRIAL_CAMERA };
        // The lens is a child of the camera's follower and so is carried along the spline.
        lens.Transform.SetParent(camera.Transform, false);
        var cam = lens.AddComponent<Camera>();
        cam.FarClip = 1500f;
        cam.Depth = 5f;
        cam.Enabled = false;
        master.cameraSplineController = camera;
        master.cameraTargetSplineController = target;
    }

    /// <summary>
    /// Builds a spline with one control point per route point, and a separate follower beside it.
    /// The start is a fraction of the way along: the target's 90 m lead is 0.05 on an 1800 m route
    /// and is capped at 0.5 for routes under 180 m. Both splines get the same speed, so neither is
    /// set to outrun the other.
    /// </summary>
    private static ArcFollowSplineController Follower(Transform parent, string name, List<Vector3> points, float speed, float startAt)
    {
        var splineObject = new GameObject(name);
        splineObject.Transform.SetParent(parent, false);
        var spline = splineObject.AddComponent<Spline>();
        splineObject.AddComponent<ArcSplineExtension>().interpolationTime = 1.5f;
        foreach (var p in points)
        {
            var cp = new GameObject("Point");
            cp.Transform.SetParent(splineObject.Transform, false);
            // Set after parenting and in world space, as the points come straight from the route.
            cp.Transform.Position = p;
            cp.AddComponent<SplineControlPoint>();
            cp.AddComponent<ArcSplineSegmentExtension>().desireSpeed = speed;
        }

        var follower = new GameObject(name + "Follower");
        follower.Transform.SetParent(parent, false);
        var follow = follower.AddComponent<SplineFollower>();
        follow.Spline = spline;
        // The follower keeps its own rotation rather than turning with the spline, since the view
        // is aimed at the target.
        follow.Orient = false;
        follow.StartPosition = startAt;
        return follower.AddComponent<ArcFollowSplineController>();
    }

    /// <summary>
    /// Needs a layout with a finish: reading the last checkpoint throws on an empty list. The
    /// layout adds one for any radar course whose route has at least two points.
    /// </summary>
    private static void BuildRadars(Transform parent, CourseLayout layout)
    {
        var holder = new GameObject("Radars");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var manager = holder.AddComponent<RadarManager>();
        var radars = new List<ChallangeRadarLogic>();
        for (var i = 0; i < layout.Radars.Count; i++)
        {
            var p = layout.Radars[i];
            var yaw = YawAt(layout, p);
            var radar = CoursePieces.Placed("Radar " + (i + 1), holder.Transform, p, yaw);
            CoursePieces.Trigger(radar, new Vector3(layout.GateWidth, 6f, 4f), new Vector3(0f, 3f, 0f));
            // The post stands at the right-hand edge of the trigger: with a gate width of 18 it is
            // 9 m from the centre line.
            CoursePieces.RadarPost(radar.Transform, p + (MapMath.RightOf(MapMath.DirectionFromYaw(yaw)) * (layout.GateWidth * 0.5f)), yaw);
            var logic = radar.AddComponent<ChallangeRadarLogic>();
            // The index matches the radar's place in the manager's array, which is filled in this
            // same order.
            logic.index = i;
            logic.radarManager = manager;
            logic.aura = CoursePieces.Aura(radar.Transform, p, layout.GateWidth * 0.5f);
            // Only the first radar is highlighted at the start.
            logic.aura.SetActive(i == 0);
            logic.target = radar.Transform;
            radars.Add(logic);
        }

        manager.radars = [.. radars];
        var finish = layout.Checkpoints[^1];
        // The finish trigger is separate from the finish gate but stands at the same spot with the
        // same yaw.
        var final = CoursePieces.Placed("FinalPoint", holder.Transform, finish, YawAt(layout, finish));
        CoursePieces.Trigger(final, new Vector3(layout.GateWidth, 6f, 4f), new Vector3(0f, 3f, 0f));
        final.AddComponent<ChallangeFinalPoint>();
        // Finds the holder made by BuildCheckpoints and takes its last child, the finish gate.
        // Built in the other order, this would quietly be null.
        manager.lastCheckpoint = parent.Find("Checkpoints")?.Children.LastOrDefault();
        holder.SetActive(true);
    }

    private static void BuildCrashables(Transform parent, CourseLayout layout)
    {
        var holder = new GameObject("Crashables");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var manager = holder.AddComponent<CrashableChallangeManager>();
        // The template keeps a builder that holds on to the layout, so the same set can be laid
        // out again from it.
        var template = new Template("Crashables " + layout.Definition.SceneName, () => KnockOverSet(layout));
        manager.crashableParentTemplate = template;
        manager.crashableParentInstantiated = template.Instantiate();
        // Keeps world positions, because the items were placed in route coordinates before the set
        // had a parent.
        manager.crashableParentInstantiated.Transform.SetParent(holder.Transform, true);
        holder.SetActive(true);
    }

    private static GameObject KnockOverSet(CourseLayout layout)
    {
        var set = new GameObject("CrashableSet");
        for (var i = 0; i < layout.Crashables.Count; i++)
        {
            var (position, yaw) = layout.Crashables[i];
            // The shapes repeat in table order: items 0 to 3 are cone, barrel, crate and barrier,
            // and item 4 is a cone again. The layout puts even items on the left, so cones and
            // crates stand left, barrels and barriers right.
            var (name, mesh, size, mass, colour) = CoursePieces.KnockOvers[i % CoursePieces.KnockOvers.Length];
            var item = CoursePieces.Placed(name + " " + (i + 1), set.Transform, position + new Vector3(0f, 0.02f, 0f), yaw);
            // Painted bright, as road cones and barrels are, so they read at night too.
            CoursePieces.Visual(item, mesh(), CoursePieces.Glow(name, colour));
            // The trigger reaches 0.6 m past the solid shape on each side, so a car enters it
            // before touching the object. A cone 0.56 m wide gets a box of 1.76 m.
            CoursePieces.Trigger(item, size + new Vector3(1.2f, 0.6f, 1.2f), new Vector3(0f, size.Y * 0.5f, 0f));
            var crashable = item.AddComponent<Crashable>();
            // The solid shape is passed as numbers; the only collider added here is the trigger.
            crashable.solidSize = size;
            crashable.solidCenter = new Vector3(0f, size.Y * 0.5f, 0f);
            crashable.mass = mass;
            item.AddComponent<ChallangeCrashable>();
        }

        return set;
    }

    /// <summary>
    /// Gives the route's heading at a point by finding the nearest segment and taking its
    /// direction. Needs a route of at least two points; with fewer, the lookup after the loop
    /// throws.
    /// </summary>
    internal static float YawAt(CourseLayout layout, Vector3 point)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < layout.Route.Count; i++)
        {
            var d = MapMath.ClosestOnSegment(layout.Route[i], layout.Route[i + 1], point, out _);
            // On a tie, as at a corner shared by two segments, the earlier one wins, so a gate
            // there faces the way the car arrives.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        // The direction is flattened first, so a slope doesn't affect the yaw.
        return MapMath.YawFromDirection(MapMath.FlatNormalize(layout.Route[best + 1] - layout.Route[best]));
    }
}
