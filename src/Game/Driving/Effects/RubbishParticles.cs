/*
 * Copies the body material's colour to the particle system whenever ChangeColor is called, caching
 * the car's parts between calls.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;

namespace Roamer.Game.Driving.Effects;

/// <summary>On the debris system: the debris takes the colour of the player car's body.</summary>
public sealed class RubbishParticles : Behaviour
{
    private ParticleSystem? system;
    private PlayerCarParts? playerCar;

    protected override void Awake() => system = GetComponent<ParticleSystem>();

    public void ChangeColor()
    {
        if (system is null)
        {
            return;
        }

        // Looks the car up again once the cached one is destroyed, preferring the session's car
        // over a scene search.
        if (!IsAlive(playerCar))
        {
            var car = Manager.Peek?.gameLogic?.instantiatedCar;
            playerCar = IsAlive(car) ? car!.GetComponent<PlayerCarParts>() : FindObjectOfType<PlayerCarParts>();
        }

        // Without a body, renderer or material the debris keeps its present colour.
        if (playerCar?.Body?.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            system.StartColor = material.Color;
        }
    }
}
