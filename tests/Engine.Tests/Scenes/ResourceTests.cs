/*
 * Checks loading, caching and release of resources through one registered template, "Cars/Test".
 * Its build function counts its runs in builds, and the making of its shared asset in meshesMade,
 * so the tests can tell work per instance from work done once.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;

namespace Roamer.Engine.Tests.Scenes;

public sealed class ResourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int builds;
    private int meshesMade;

    public ResourceTests()
    {
        var template = new Template("Cars/Test", t =>
        {
            builds++;
            var go = new GameObject("Test car");
            // The factory runs only when "mesh" is not held yet. Two instances therefore raise
            // builds to 2 but meshesMade to 1, and both get the tag "mesh 1".
            go.Tag = t.Shared("mesh", () => $"mesh {++meshesMade}");
            return go;
        });
        host.Context.Resources.Register(template);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Instances_share_heavy_assets_and_unused_templates_are_released()
    {
        var template = Resources.Load<Template>("Cars/Test")!;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.Equal(2, builds);
        Assert.Equal(1, meshesMade);
        Assert.Equal(a.Tag, b.Tag);

        Resources.UnloadUnusedAssets();
        // Two live instances keep the template loaded.
        Assert.True(host.Context.Resources.IsLoaded("Cars/Test"));

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        // Destroy takes effect during the step, so the unload after it finds no instance left.
        host.Step();
        Resources.UnloadUnusedAssets();

        Assert.False(host.Context.Resources.IsLoaded("Cars/Test"));
        Assert.Equal(0, template.SharedCount);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame_and_warms_the_cache()
    {
        var request = Resources.LoadAsync("Cars/Test");
        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.IsType<Template>(request.Asset);
        Assert.Equal(1, host.Context.Resources.LoadCount);
        Resources.Load<Template>("Cars/Test");
        // The count staying at 1 shows that the second load was served from the cache.
        Assert.Equal(1, host.Context.Resources.LoadCount);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_read_as_null()
    {
        using var log = Log.Capture();
        Assert.Null(Resources.Load<Template>("Nope"));
        Assert.True(log.Contains(LogLevel.Error, "Resource not found: Nope"));
    }
}
