/*
 * Generates a map and saves a top-down PNG of it. Arguments are positional, so choosing a seed
 * means naming the file first: "mappreview out.png 7" draws seed 7.
 */
using Roamer.Content.Map;
using Roamer.Content.Map.Preview;

namespace Roamer.Bench;

/// <summary>Writes a top-down picture of the generated map, for looking at the layout.</summary>
public sealed class MapPreviewBench : IBenchCommand
{
    public string Name => "mappreview";

    public string Description => "writes a top-down PNG of the generated map: mappreview [file] [seed]";

    public int Run(string[] args)
    {
        var path = args.Length > 0 ? args[0] : "map-preview.png";
        var seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        var map = MapGenerator.Generate(new MapSettings(seed));
        new MapPreview(map).Save(path);
        Console.WriteLine($"wrote {path}");
        return 0;
    }
}
