namespace Roamer.Engine.Storage;

/// <summary>What a stored row's seal says about it.</summary>
internal enum SealCheck
{
    Valid,

    /// <summary>Sealed with the key installations shared before each had its own: valid once, to be resealed.</summary>
    Legacy,

    /// <summary>Edited outside the game, sealed with another key, or not in a form the game writes.</summary>
    Unverified,
}
