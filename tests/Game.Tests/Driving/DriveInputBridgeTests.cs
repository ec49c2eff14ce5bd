/*
 * Checks how the pedal and steering values held in a GameLogic become steer, throttle, brake and
 * handbrake for a car. The mapping tests call DriveInputBridge.Map directly, with speed and mode
 * passed in, so no frame has to run. The last test puts the bridge on an object beside a
 * FakeController and steps the host, so the values must arrive without a call from the test.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.Driving;

namespace Roamer.Game.Tests.Driving;

public sealed class DriveInputBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameLogic logic;

    /// <summary>
    /// Field initialisers run before this body, so the host exists before the first GameObject is
    /// made.
    /// </summary>
    public DriveInputBridgeTests() => logic = new GameObject("driving").AddComponent<GameLogic>();

    public void Dispose() => host.Dispose();

    [Theory]
    // gas, brakes, speed -> throttle, brake
    [InlineData(0.5f, 0f, 5f, 0.5f, 0f)]       // rolling forwards: gas drives
    [InlineData(0f, -0.6f, 5f, 0f, 0.6f)]      // rolling forwards: brake brakes
    [InlineData(0f, -0.6f, 0f, -0.6f, 0f)]     // stopped: brake drives backwards
    [InlineData(0f, -0.05f, 0f, 0f, 0f)]       // a touch of brake below the dead band does nothing
    [InlineData(0.8f, 0f, -3f, 0f, 0.8f)]      // rolling backwards: gas brakes
    [InlineData(0.8f, 0f, -0.05f, 0.8f, 0f)]   // nearly stopped: gas drives
    [InlineData(0.05f, 0f, 0f, 0f, 0f)]
    public void One_pedal_drives_forwards_and_backwards(float gas, float brakes, float speed, float throttle, float brake)
    {
        logic.gas = gas;
        logic.brakes = brakes;
        var mapped = DriveInputBridge.Map(logic, speed, continuousForwardAndReverse: true, controlHeld: false);
        Assert.Equal(throttle, mapped.Throttle, 5);
        Assert.Equal(brake, mapped.Brake, 5);
    }

    [Fact]
    public void Without_the_one_pedal_option_control_makes_the_brake_drive_backwards()
    {
        logic.gas = 0.3f;
        logic.brakes = -0.7f;
        Assert.Equal((0f, 0.3f, 0.7f, 0f), Round(DriveInputBridge.Map(logic, 2f, false, controlHeld: false)));
        // With control held, brakes at -0.7 passes through as throttle -0.7, and the 0.3 of gas is
        // dropped instead of being added to it.
        Assert.Equal((0f, -0.7f, 0f, 0f), Round(DriveInputBridge.Map(logic, 2f, false, controlHeld: true)));
    }

    [Fact]
    public void Every_physics_step_writes_the_ramped_values_into_the_controller()
    {
        var car = new GameObject("car");
        var controller = car.AddComponent<FakeController>();
        car.AddComponent<DriveInputBridge>();
        logic.dirLeft = -1f;
        logic.dirRight = 0.25f;
        logic.handbreak = 0.5f;
        logic.brakes = -1f;

        host.StepFrames(2);

        // Steer is the sum of both sides: -1 + 0.25 = -0.75.
        Assert.Equal(-0.75f, controller.Steer, 5);
        Assert.Equal(-1f, controller.Throttle, 5);
        Assert.Equal(0.5f, controller.Handbrake, 5);
    }

    /// <summary>
    /// Four decimals hide float error, so whole tuples can be compared with exact equality.
    /// </summary>
    private static (float, float, float, float) Round((float Steer, float Throttle, float Brake, float Handbrake) v) =>
        (MathF.Round(v.Steer, 4), MathF.Round(v.Throttle, 4), MathF.Round(v.Brake, 4), MathF.Round(v.Handbrake, 4));

    private sealed class FakeController : Behaviour, IDriveController
    {
        public float Steer { get; set; }

        public float Throttle { get; set; }

        public float Brake { get; set; }

        public float Handbrake { get; set; }

        /// <summary>
        /// Zero keeps the car in the stopped case, which is why brakes at -1 arrives as throttle -1
        /// and not as brake 1.
        /// </summary>
        public float ForwardSpeed => 0f;

        public void ResetVehicle()
        {
        }
    }
}
