/*
 * Checks how two singleton bases hand out their instance, one living on a game object in a scene
 * and one a plain class. The constructor registers three scenes on a headless host, and a test
 * picks its starting point by booting scene 0 or 1. Reading Probe.Instance does the finding or
 * creating and writes the log line, so a capture is opened after the boot and before the read
 * under test.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;

namespace Roamer.Game.Tests.Shell;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read by the loader of scene 1 when that scene loads, not when it is registered, so a test
    /// must set it before Boot(1).
    /// </summary>
    private int probes;

    public SingletonTests()
    {
        host.Register(new SceneDefinition(0, "empty", _ => { }));
        host.Register(new SceneDefinition(1, "with probes", _ =>
        {
            for (var i = 0; i < probes; i++)
            {
                new GameObject("probe " + i).AddComponent<Probe>();
            }
        }));
        host.Register(new SceneDefinition(2, "next", _ => { }));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_one_in_the_scene_an_instance_is_made_that_survives_scene_loads()
    {
        host.Boot(0);
        using var cap = Log.Capture();

        var probe = Probe.Instance!;

        Assert.Equal("(singleton) Probe", probe.GameObject.Name);
        Assert.Contains("[Singleton] An instance of Probe is needed in the scene, so '(singleton) Probe' was created with DontDestroyOnLoad.", cap.Messages(LogLevel.Info));
        SceneManager.LoadScene(2);
        host.Step();
        Assert.Same(probe, Probe.Instance);
        Assert.False(probe.IsDestroyed);
    }

    /// <summary>
    /// The lines must match the logged text exactly, odd spelling and double space included. With
    /// two probes the error is logged, yet probe 0 is still returned.
    /// </summary>
    [Theory]
    [InlineData(1, LogLevel.Info, "[Singleton] Using instance already created: probe 0")]
    [InlineData(2, LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.")]
    public void An_instance_in_the_scene_is_used_and_duplicates_are_reported(int count, LogLevel level, string line)
    {
        probes = count;
        host.Boot(1);
        using var cap = Log.Capture();

        var probe = Probe.Instance!;

        Assert.Equal("probe 0", probe.GameObject.Name);
        Assert.Contains(line, cap.Messages(level));
        Assert.Null(GameObject.Find("(singleton) Probe"));
    }

    [Fact]
    public void Once_the_instance_is_destroyed_it_answers_null_with_a_warning_and_makes_no_new_one()
    {
        probes = 1;
        host.Boot(1);
        var probe = Probe.Instance!;
        EngineObject.Destroy(probe.GameObject);
        host.Step();
        using var cap = Log.Capture();

        Assert.Null(Probe.Instance);

        Assert.Contains("[Singleton] Instance 'Probe' already destroyed on application quit. Won't create again - returning null.", cap.Messages(LogLevel.Warning));
        Assert.Null(GameObject.Find("(singleton) Probe"));
    }

    [Fact]
    public void The_plain_singleton_makes_one_instance_through_its_hidden_constructor()
    {
        var first = Registry.Instance;
        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, Registry.Made);
    }

    public sealed class Probe : MySingleton<Probe>
    {
    }

    /// <summary>
    /// Made counts constructor runs, so two reads of Instance must leave it at 1. It is static, so
    /// a second test using this class would share the count.
    /// </summary>
    private sealed class Registry : Singleton1<Registry>
    {
        private Registry() => Made++;

        public static int Made { get; private set; }
    }
}
