using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Progression.Cars;

namespace Roamer.Content.Cars;

/// <summary>The car catalogue in display order, and a template per car under its resource name.</summary>
public static class CarCatalogue
{
    public static InfoCar[] Create() =>
    [
        new InfoCar { idName = "Car_Roadster", id = 0, defaultColor = new Color(0.8f, 0.1f, 0.1f), paintable = true, iconName = "Icon_Roadster" },
        new InfoCar { idName = "Car_Hatchback", id = 1, defaultColor = new Color(0.2f, 0.4f, 0.9f), paintable = true, price = 5000f, iconName = "Icon_Hatchback" },
        new InfoCar { idName = "Car_Pickup", id = 2, defaultColor = new Color(0.9f, 0.8f, 0.2f), paintable = true, price = 25000f, iconName = "Icon_Pickup" },
    ];

    public static void RegisterTemplates(ResourceRegistry resources)
    {
        foreach (var car in Create())
        {
            var name = car.idName;
            resources.Register(new Template(name, () => new GameObject(name) { Tag = "Car" }));
        }
    }
}
