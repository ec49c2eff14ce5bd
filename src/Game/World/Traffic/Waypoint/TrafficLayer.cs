using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// The layer "Traffic": the waypoint cars' body and wheel objects live on it, and spawn points look on it for cars
/// in the way. The layer is named the first time it is asked for, in the first free user layer.
/// </summary>
public static class TrafficLayer
{
    public const string Name = Manager.LAYER_TRAFFIC;

    public static int Index
    {
        get
        {
            var layer = LayerMask.NameToLayer(Name);
            if (layer < 0)
            {
                layer = Enumerable.Range(8, 24).FirstOrDefault(l => LayerMask.LayerToName(l).Length == 0, 31);
                LayerMask.SetLayerName(layer, Name);
            }

            return layer;
        }
    }

    public static int Mask => 1 << Index;
}
