using Roamer.Engine.Core;

namespace Roamer.Content.Cars;

/// <summary>One car of the game: its model's outline, its physics and how the chase camera frames it.</summary>
/// <param name="Name">Short name; the template's resource path is "Cars/" + name.</param>
public sealed record CarDesign(string Name, CarFigures Figures, CarShape Shape, CarCameraFraming Camera, Color DefaultColor, Color AccentColor)
{
    public string ResourcePath => CarTemplates.PathPrefix + Name;
}
