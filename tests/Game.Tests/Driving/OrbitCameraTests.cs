/*
 * Puts a MainCamera on a bare character transform and checks where it settles, how it reacts to a
 * wall and what running does to the view. The tests set the target, hand over the running speed
 * through a delegate, step the host and read the results from the camera object.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Cameras;

namespace Roamer.Game.Tests.Driving;

public sealed class OrbitCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_camera_sits_behind_the_character_and_comes_forward_when_a_wall_is_in_between()
    {
        var character = new GameObject("character");
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        var orbit = cameraObject.AddComponent<MainCamera>();
        orbit.target = character.Transform;
        orbit.lineOfSightMask = 1 << 0;
        host.StepSeconds(3f);
        // Even with nothing in the way the camera rests 0.1 short of the full distance of 2.5.
        Assert.Equal(2.5f - 0.1f, cameraObject.Transform.Position.Z, 1);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, -Vector3.UnitZ) > 0.99f);

        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        host.Step();
        // The wall's near face is at 1.5 - 0.1 = 1.4 and the camera stops 0.1 before it; one step
        // is enough, so it must jump there and not ease in.
        Assert.Equal(1.4f - 0.1f, cameraObject.Transform.Position.Z, 1);
    }

    [Fact]
    public void Running_sways_the_camera_and_widens_the_view_towards_the_running_field_of_view()
    {
        var character = new GameObject("character");
        var cameraObject = new GameObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        var orbit = cameraObject.AddComponent<MainCamera>();
        orbit.target = character.Transform;
        var speed = 5f;
        // The delegate captures the variable, not its value, so setting speed to 0 further down
        // reaches the camera by itself.
        orbit.targetSpeed = () => speed;
        var rolls = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            rolls.Add(orbit.z);
        }

        Assert.InRange(rolls.Min(), -2.01f, -1f);
        Assert.InRange(rolls.Max(), 1f, 2.01f);
        Assert.True(camera.FieldOfView > 68f, $"field of view {camera.FieldOfView}");

        speed = 0f;
        var held = camera.FieldOfView;
        host.StepFrames(30);
        // Exact equality: once the character stands still, the view keeps its width through these
        // 30 frames.
        Assert.Equal(held, camera.FieldOfView);
    }
}
