using Roamer.Content.Cars.Designs;
using Roamer.Engine.Scenes;

namespace Roamer.Content.Cars;

/// <summary>The player cars: their designs, and one template per car registered under "Cars/" + name.</summary>
public static class CarTemplates
{
    public const string PathPrefix = "Cars/";

    /// <summary>Every car design, in catalogue order.</summary>
    public static readonly IReadOnlyList<CarDesign> Designs = new[]
    {
        Hatchback.Design, Saloon.Design, Van.Design, Pickup.Design, Muscle.Design, OffRoader.Design, Rally.Design, Sports.Design,
        Roadster.Design, Estate.Design, Taxi.Design, Camper.Design, HotHatch.Design, Supercar.Design, Classic.Design,
    };

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);

    /// <summary>The template of a design; one per design for the whole run, so its meshes are built once.</summary>
    public static Template TemplateFor(CarDesign design)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(design.ResourcePath, out var template))
            {
                template = new Template(design.ResourcePath, t => CarModelBuilder.Build(t, design));
                Cache[design.ResourcePath] = template;
            }

            return template;
        }
    }

    public static CarDesign? Find(string resourcePath) => Designs.FirstOrDefault(d => d.ResourcePath == resourcePath);

    /// <summary>Registers every car template with the resources.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var design in Designs)
        {
            resources.Register(TemplateFor(design));
        }
    }
}
