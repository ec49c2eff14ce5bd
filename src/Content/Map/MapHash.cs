/*
 * Compute feeds chosen values into one running FNV-1a hash in a fixed order and returns its last
 * state. Each byte is mixed with the state left by those before it, so a change to the order, the
 * fields or the sampling step changes the fingerprint of an unchanged map. Values that are not fed
 * in, such as landmarks and windmills, have no effect on it.
 */
using System.Numerics;

namespace Roamer.Content.Map;

/// <summary>A 64-bit fingerprint of generated map data (positions to the millimetre), to tell whether two runs made the same map.</summary>
public static class MapHash
{
    public static ulong Compute(MapData map)
    {
        var h = new Fnv();
        foreach (var e in map.Roads.Edges)
        {
            h.Add(e.Id).Add((int)e.Tier).Add(e.Points.Count);
            foreach (var p in e.Points)
            {
                h.Add(p);
            }
        }

        h.Add(map.Roads.Lanes.Count).Add(map.Roads.Connectors.Count).Add(map.Roads.Parking.Count);
        foreach (var b in map.Buildings)
        {
            // The name goes in as its length and first character, so it must not be empty.
            h.Add(b.Center).Add(b.Width).Add(b.Depth).Add(b.Yaw).Add(b.Style.Name.Length).Add(b.Style.Name[0]).Add(b.Floors).Add(b.Palette).Add((int)b.Roof);
            foreach (var w in b.Windows)
            {
                h.Add(w.Lit ? 1 : 0);
            }
        }

        foreach (var t in map.Trees)
        {
            h.Add(t.Position).Add((int)t.Kind).Add(t.Scale);
        }

        foreach (var p in map.Props)
        {
            h.Add(p.Position).Add((int)p.Kind);
        }

        // Samples each seventh row and column, about one height in 49.
        for (var r = 0; r < map.Ground.Rows; r += 7)
        {
            for (var c = 0; c < map.Ground.Columns; c += 7)
            {
                h.Add(map.Ground[c, r]);
            }
        }

        foreach (var z in map.Zones)
        {
            h.Add(z.Spawn.Position).Add(z.Lamps.Count).Add(z.LitWindowGroups.Count);
        }

        return h.Value;
    }

    private sealed class Fnv
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public Fnv Add(int v)
        {
            // Takes the low byte first by shifting, so the result does not depend on the machine's
            // byte order.
            for (var i = 0; i < 4; i++)
            {
                Value = (Value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
            }

            return this;
        }

        /// <summary>
        /// Rounding hides differences below the millimetre: 1.2344 and 1.2336 both become 1234.
        /// </summary>
        public Fnv Add(float v) => Add((int)MathF.Round(v * 1000f));

        public Fnv Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);
    }
}
