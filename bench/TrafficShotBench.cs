using Roamer.Content.Traffic;
using Roamer.Engine.Hosting;
using Roamer.Game.Shell;

namespace Roamer.Bench;

/// <summary>Pictures of the busiest signalled crossing downtown on the streamed map, full of lane traffic, by day and by night.</summary>
public sealed class TrafficShotBench : IBenchCommand
{
    public string Name => "trafficshot";

    public string Description => "pictures of lane traffic at the busiest downtown crossing by day and night: trafficshot [OUTDIR]";

    public int Run(string[] args)
    {
        var outDir = args.FirstOrDefault() ?? "trafficshot";
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Traffic" });
        var shots = CrossingPictures.Take(host, outDir, Manager.TrafficSystem.LaneTraffic, Console.WriteLine);
        Console.WriteLine($"{shots.CarsOnScreen.Count} of {shots.Cars} traffic cars in view, {shots.LitCars} lit at night");
        return 0;
    }
}
