namespace Roamer.Game.Driving;

/// <summary>The car's body damage.</summary>
public interface IDamageModel
{
    /// <summary>0 undamaged .. 1 wrecked.</summary>
    float Damage { get; }

    /// <summary>Returns the body to its undamaged shape.</summary>
    void RestoreShape();
}
