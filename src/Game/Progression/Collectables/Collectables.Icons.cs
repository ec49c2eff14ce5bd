/*
 * Maps a collectable kind to its icon sprite name through one fixed switch, so a new kind needs
 * its own case here.
 */
using Roamer.Engine.Core;

namespace Roamer.Game.Progression.Collectables;

/// <summary>The icon sprite of each collectable kind, in the car atlas.</summary>
public partial class Collectables
{
    public static string GetIconNameFor(CollectableType kind)
    {
        switch (kind)
        {
            case CollectableType.None: return "NoCollectable";
            case CollectableType.Quillet: return "Icon_Quillet";
            case CollectableType.Vorrin: return "Icon_Vorrin";
            case CollectableType.Tessane: return "Icon_Tessane";
            case CollectableType.Ombrel: return "Icon_Ombrel";
            case CollectableType.Caskel: return "Icon_Caskel";
            case CollectableType.Dremlin: return "Icon_Dremlin";
            case CollectableType.Sornet: return "Icon_Sornet";
            case CollectableType.Yelven: return "Icon_Yelven";
            case CollectableType.Kestrow: return "Icon_Kestrow";
            // The sprite name differs from the member name, so names can't be built from the
            // enum's text.
            case CollectableType.ORL: return "Icon_Orlet";
            case CollectableType.KVT: return "Icon_KVT";
            // Wendle (-2) and undefined values land here: the warning carries the number and the
            // caller gets an empty name, not an exception.
            default:
                Log.Warning($"No collectable icon for kind {(int)kind}.");
                return "";
        }
    }
}
