/*
 * Checks loading and unloading of scenes through SceneManager on a headless host. The constructor
 * registers two plain scenes and "zone", which is built in slices by an iterator; the tests then
 * request a load or unload and step the host, since requests are carried out during a step. Marker
 * components record whether they were woken, which shows when built objects come alive. The zone's
 * builder also gathers its markers in a static list that the test reads.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;

namespace Roamer.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SceneLoadingTests()
    {
        host.Register(new SceneDefinition(0, "first", _ => { new GameObject("first-object").AddComponent<Marker>(); }));
        host.Register(new SceneDefinition(1, "second", _ => { new GameObject("second-object").AddComponent<Marker>(); }));
        // BuildZoneInSlices yields six times, once for its task and once for each of the five
        // pieces.
        host.Register(new SceneDefinition(-1, "zone", BuildZoneInSlices) { EstimatedSlices = 5 });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_single_load_replaces_the_scene_but_persistent_objects_survive()
    {
        host.Boot(0);
        var keeper = new GameObject("keeper");
        var kept = keeper.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("first-object")!;

        SceneManager.LoadScene(1);
        // The load is only requested so far; the old scene stays whole until the next step.
        Assert.NotNull(GameObject.Find("first-object"));
        host.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.True(kept.IsActiveAndEnabled);
        Assert.Equal("second", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void An_additive_synchronous_load_is_complete_at_the_end_of_the_frame()
    {
        host.Boot(0);
        SceneManager.LoadScene("second", LoadSceneMode.Additive);
        host.Step();

        Assert.NotNull(GameObject.Find("first-object"));
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.Equal(2, SceneManager.SceneCount);
        // An additive load adds a scene without making it the active one.
        Assert.Equal("first", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void An_asynchronous_additive_load_completes_over_several_frames_with_rising_progress()
    {
        host.Boot(0);
        // One slice a frame at most spreads the builder's six yields over at least six frames,
        // which the frame count below relies on.
        host.Scenes.MaxSlicesPerFrame = 1;
        var operation = SceneManager.LoadSceneAsync("zone", LoadSceneMode.Additive);
        var progress = new List<float>();
        var frames = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The time limit ends the loop if the load never finishes, so the test fails instead of
        // hanging.
        while (!operation.IsDone && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Headless frames take microseconds; give the worker thread a moment to be scheduled.
            Thread.Sleep(1);
            frames++;
            host.Step();
            progress.Add(operation.Progress);
            if (!operation.IsDone)
            {
                // Built objects stay asleep until the whole scene is activated.
                Assert.All(Marker.Created, m => Assert.False(m.Woke));
            }
        }

        Assert.True(operation.IsDone);
        Assert.True(frames >= 6, $"built in {frames} frames");
        // Equal to its own sorted copy means the progress never falls; repeated values are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        // Rules out progress that sits still and then jumps to 1.
        Assert.True(progress.Distinct().Count() >= 5, string.Join(", ", progress.Distinct()));
        Assert.Equal(5, GameObject.Find("zone")!.Transform.ChildCount);
        Assert.All(Marker.Created, m => Assert.True(m.Woke));
        Assert.NotNull(GameObject.Find("first-object"));
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_leaves_the_others()
    {
        host.Boot(0);
        SceneManager.LoadScene("second", LoadSceneMode.Additive);
        host.Step();
        // The reference is kept because the object cannot be looked up by name once it is gone.
        var second = GameObject.Find("second-object")!;

        var operation = SceneManager.UnloadSceneAsync("second")!;
        host.Step();

        Assert.True(operation.IsDone);
        Assert.True(second.IsDestroyed);
        Assert.NotNull(GameObject.Find("first-object"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_an_error_the_caller_sees()
    {
        // Both calls throw at once, before any step: an unknown name gives ArgumentException, an
        // unknown index its subclass ArgumentOutOfRangeException. Assert.Throws wants the exact
        // type.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(42));
    }

    private static IEnumerable<object?> BuildZoneInSlices(Scene scene)
    {
        // The list is static and outlives a test, so each build starts by emptying it.
        Marker.Created.Clear();
        var root = new GameObject("zone");
        // Heavy preparation runs on a worker thread and never touches objects.
        var heights = Task.Run(() => Enumerable.Range(0, 5).Select(i => i * 2f).ToArray());
        // Yields the task itself, so the builder gives up the frame while the worker runs. Result
        // below would block the frame if the task were still unfinished on return.
        yield return heights;
        // The heights are 0, 2, 4, 6 and 8, one piece and one yield for each.
        foreach (var h in heights.Result)
        {
            var piece = new GameObject($"piece {h}");
            piece.Transform.SetParent(root.Transform);
            Marker.Created.Add(piece.AddComponent<Marker>());
            yield return null;
        }
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, because the builder runs inside the loader and has no other way to hand its
        /// components to the test.
        /// </summary>
        public static List<Marker> Created { get; } = new();

        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
