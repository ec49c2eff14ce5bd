/*
 * Takes pictures of two cars at once and follows one from request to clean-up. Before any frame
 * runs it checks the texture, camera, layer and spacing; it then steps the host and expects the
 * picture ready, the event raised once, the camera off and the car gone.
 */
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Game.Tests.Cars;

public sealed class CarPictureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Pictures_taken_together_stand_apart_on_their_own_layer_and_clear_away_after_one_frame()
    {
        var (a, b) = (CarPictures.Take(CarTemplates.Designs[0], 256, 128), CarPictures.Take(CarTemplates.Designs[1]));
        // Kept in a local so its destruction can be checked after the frames.
        var carA = a.Car!;
        var readyCalls = 0;
        a.Ready += _ => readyCalls++;

        Assert.Equal((256, 128), (a.Texture.Width, a.Texture.Height));
        // The mask holds the picture layer's bit alone, so the camera draws nothing on other
        // layers.
        Assert.Equal(1 << CarPictures.PictureLayer, a.Camera.CullingMask);
        Assert.Same(a.Texture, a.Camera.TargetTexture);
        Assert.All(carA.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(CarPictures.PictureLayer, t.GameObject.Layer));
        Assert.True(System.Numerics.Vector3.Distance(a.Transform.Position, b.Transform.Position) > a.Camera.FarClip, "one camera cannot see the other car");
        Assert.DoesNotContain(Camera.AllCameras.Where(c => c != a.Camera && c != b.Camera), c => LayerMask.Contains(c.CullingMask, CarPictures.PictureLayer));

        // Not ready after one frame, but ready by the third.
        host.StepFrames(1);
        Assert.False(a.IsReady);
        host.StepFrames(2);
        Assert.True(a.IsReady);
        Assert.Equal(1, readyCalls);
        Assert.False(a.Camera.Enabled);
        Assert.False(EngineObject.IsAlive(carA));
    }
}
