/*
 * Checks how a camera is found as the main one, how it maps between world and screen points, and
 * which boxes it can see. The constructor sets a 1280 x 720 screen and puts the camera at (0, 2,
 * 10) looking along -Z with a far clip of 500, and the expected values in each test follow from
 * that.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public CameraTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 2, 10);
        camera = go.AddComponent<Camera>();
        camera.FarClip = 500f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        // The extra camera has no tag, so neither its depth nor its being enabled may make it the
        // main one, even once the tagged camera is off.
        new GameObject("Other").AddComponent<Camera>().Depth = -5;

        Assert.Same(camera, Camera.Main);
        camera.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_at_its_distance()
    {
        var p = camera.WorldToScreenPoint(new Vector3(0, 2, 0));

        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 2, 20)).Z < 0f, "a point behind has negative depth");
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 3, 0)) is { X: > 640f, Y: > 360f }, "up and right from the bottom-left origin");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(200f, 650f)]
    public void A_ray_through_a_screen_point_meets_the_world_points_that_project_there(float x, float y)
    {
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0f);

        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0));
        // The distance along the ray is arbitrary, as every point on it projects to the same
        // pixel.
        var back = camera.WorldToScreenPoint(ray.GetPoint(37f));

        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    /// <summary>
    /// Depth counts from the camera at z = 10. A box at -300 is 310 away, inside a draw distance of
    /// 1000 but not 200; one at -700 is 710 away, beyond the far clip whatever the draw distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 1000f, true)]
    [InlineData(0f, 2f, 20f, 1000f, false)]
    [InlineData(60f, 2f, 0f, 1000f, false)]
    [InlineData(0f, 2f, -300f, 1000f, true)]
    [InlineData(0f, 2f, -300f, 200f, false)]
    [InlineData(0f, 2f, -700f, 1000f, false)]
    public void Boxes_are_seen_only_inside_the_frustum_and_the_draw_distance(float x, float y, float z, float drawDistance, bool seen)
    {
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);

        Assert.Equal(seen, camera.CanSee(box, drawDistance));
    }
}
