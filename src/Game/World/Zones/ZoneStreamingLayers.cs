using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Zones;

/// <summary>
/// Only the player's car (and a course preview camera) may stream zones in and out: traffic, loose props and knocked
/// crates passing a zone border must not. Zone volumes sit on the layer "ZoneVolume", whatever drives the streaming
/// on "ZoneStreamer", and the physics lets the zone layer meet no other layer, so the volumes never hear of the rest.
/// Both layers are named the first time they are asked for, in free user layers.
/// </summary>
public static class ZoneStreamingLayers
{
    public const string VolumeLayerName = "ZoneVolume";
    public const string StreamerLayerName = "ZoneStreamer";

    public static int Volume => Named(VolumeLayerName);

    public static int Streamer => Named(StreamerLayerName);

    /// <summary>Puts <paramref name="volume"/> on the zone layer and keeps every layer but the streamers' out of it.</summary>
    public static void MakeZoneVolume(GameObject volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        var zone = Volume;
        var streamer = Streamer;
        volume.Layer = zone;
        for (var layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(zone, layer, layer != streamer);
        }
    }

    /// <summary>Lets <paramref name="body"/> (the object that carries the body's first collider) drive the streaming.</summary>
    public static void MakeStreamer(GameObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.Layer = Streamer;
    }

    private static int Named(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        if (layer < 0)
        {
            layer = Enumerable.Range(8, 24).FirstOrDefault(l => LayerMask.LayerToName(l).Length == 0, 31);
            LayerMask.SetLayerName(layer, name);
        }

        return layer;
    }
}
