using Roamer.Content.World;
using Roamer.Engine.Hosting;

namespace Roamer.Bench;

/// <summary>Pictures of each region by day and by night from the map scene. Needs a display (run under xvfb-run).</summary>
public sealed class MapViewBench : IBenchCommand
{
    public string Name => "mapview";

    public string Description => "pictures of each region by day and night from the map scene: mapview [OUTDIR]";

    public int Run(string[] args)
    {
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Map" });
        RegionPictures.Take(host, args.FirstOrDefault() ?? "mapview", Console.WriteLine);
        return 0;
    }
}
