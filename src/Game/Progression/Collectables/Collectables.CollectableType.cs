using Roamer.Engine.Core;

namespace Roamer.Game.Progression.Collectables;

/// <summary>A pick-up in the world; so far only its kinds, which cars and the saved collectables status name.</summary>
public partial class Collectables : Behaviour
{
    /// <summary>The kind of a collectable. Member names are written into the saved collectables status, so they
    /// are part of the save format: never rename one.</summary>
    public enum CollectableType
    {
        /// <summary>Met only when migrating old saves.</summary>
        Wendle = -2,
        None = 0,
        Quillet = 1,
        Vorrin = 2,
        Tessane = 3,
        Ombrel = 4,
        Caskel = 5,
        Dremlin = 6,
        Sornet = 7,
        Yelven = 8,
        Kestrow = 9,
        ORL = 10,
        KVT = 11,
    }
}
