/*
 * Puts the car on the workshop door's opening trigger and checks that the animated leaf has turned
 * after two seconds.
 */
using Roamer.Engine.Core;
using Roamer.Game.Driving;
using Roamer.Game.World.Props;

namespace Roamer.Play.Tests.Driving;

/// <summary>The city's workshop door on the map: it swings open as the car drives up to it.</summary>
public sealed class WorkshopDoorPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_door_swings_up_when_the_car_comes_to_it()
    {
        var door = EngineObject.FindObjectsOfType<WorkshopDoorLogic>().First();
        var leaf = door.doorAnimator!.Transform;
        var shut = leaf.LocalRotation;
        // The trigger is a child object named after the enum value, so renaming that value breaks
        // this lookup.
        var approach = door.Transform.Find(WorkshopDoorEventTriggerType.OpenDoor.ToString())!;

        drive.Car.Transform.SetPositionAndRotation(approach.Position, door.Transform.Rotation);
        drive.Session.CarPart<ICarPlacement>()!.Teleported();
        drive.Host.StepSeconds(2f);

        // The dot product is the cosine of half the angle between the rotations, so below 0.9
        // means a swing of more than about 52 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(shut, leaf.LocalRotation) < 0.9f, "the leaf did not swing");
    }
}
