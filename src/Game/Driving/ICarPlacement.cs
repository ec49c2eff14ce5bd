namespace Roamer.Game.Driving;

/// <summary>The car's physics, told when the game moves the car by hand so its body follows without a jolt.</summary>
public interface ICarPlacement
{
    /// <summary>The car's transform was set directly: take it over and clear the velocities.</summary>
    void Teleported();
}
