namespace Roamer.Game.World.Props;

/// <summary>What a volume of a workshop door stands for.</summary>
public enum WorkshopDoorEventTriggerType
{
    None = 0,

    /// <summary>In front of the door: the door opens while a car is in it.</summary>
    OpenDoor = 1,

    /// <summary>Behind the door: a car that reaches it goes into the workshop.</summary>
    CarInside = 2,
}
