/*
 * Checks that a texture given to OwnedResources is disposed with its holder, even when that holder
 * was never active and so never woke.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Core;

public sealed class OwnedResourcesTests
{
    [Fact]
    public void Resources_go_with_their_object_even_one_never_switched_on()
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(4, 4);
        texture.SetPixel(1, 1, Color.Red);
        var holder = new GameObject("zone");
        holder.SetActive(false);
        holder.AddComponent<OwnedResources>().Add(texture);

        EngineObject.Destroy(holder);
        // Destroy is deferred, so the texture stays usable until the step ends the frame.
        Assert.False(texture.IsDisposed);
        host.Step();

        Assert.True(texture.IsDisposed);
        Assert.True(texture.Pixels.IsEmpty);
        Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(1, 1));
        // Disposing a second time must do nothing and not throw.
        texture.Dispose();
    }
}
