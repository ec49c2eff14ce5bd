using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A pool car's gearbox: the engine speed from the driven wheels, and the automatic shifts that the engine sound
/// follows. Gears, engine speed and shift delay are the car's own fields; the car holds one of these to work them.
/// </summary>
internal sealed class CarGearbox(CarController car)
{
    /// <summary>Engine speed from the driven wheels, then an automatic shift when one is due.</summary>
    public void Step()
    {
        var driven = 0f;
        var count = 0;
        if (car.Vehicle is { } controller)
        {
            for (var i = 0; i < controller.Wheels.Count; i++)
            {
                var front = i < 2;
                var drive = car.wheelDrive;
                if (drive == CarController.JWheelDrive.All || (front ? drive == CarController.JWheelDrive.Front : drive == CarController.JWheelDrive.Back))
                {
                    driven += controller.Wheels[i].Rpm;
                    count++;
                }
            }
        }

        var average = count >= 2 ? driven / count : driven;
        car.motorRPM = (car.motorRPM * 0.95f) + (MathF.Abs(average * car.gears[car.currentGear]) * 0.05f);
        if (car.motorRPM > 5500f)
        {
            car.motorRPM = 5200f;
        }

        if (!car.automatic)
        {
            return;
        }

        if (car.currentGear == 0 && car.accel > 0f)
        {
            if (car.speed < 5f)
            {
                ShiftUp();
            }
        }
        else if (car.currentGear == 1 && car.accel < 0f)
        {
            if (car.speed < 5f)
            {
                ShiftDown();
            }
        }
        else if (car.motorRPM > car.shiftUpRPM && car.accel > 0f && !car.brake)
        {
            ShiftUp();
        }
        else if (car.motorRPM < car.shiftDownRPM && car.currentGear > 1)
        {
            ShiftDown();
        }
    }

    public void ShiftUp()
    {
        var now = Time.GameTime;
        if (now < car.shiftDelay)
        {
            return;
        }

        car.currentGear = Math.Min(car.currentGear + 1, car.gears.Length - 1);
        car.shiftDelay = now + 1f;
    }

    public void ShiftDown()
    {
        var now = Time.GameTime;
        if (now < car.shiftDelay)
        {
            return;
        }

        car.currentGear = Math.Max(car.currentGear - 1, 0);
        car.shiftDelay = now + 0.1f;
    }
}
