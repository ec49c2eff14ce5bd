using Roamer.Engine.Core;

namespace Roamer.Game.Driving.Paint;

/// <summary>The traffic's body colour palettes; each traffic car takes a random colour of its group.</summary>
public sealed class CarsColors : Component
{
    public enum ColorGroups
    {
        colorGroup0 = 0,
        colorGroup1 = 1,
        colorGroup2 = 2,
    }

    /// <summary>Shown on a car whose paint group has no palette, so the authoring slip is plain to see.</summary>
    public static readonly Color MissingGroupColor = new(1f, 0f, 1f, 1f);

    public Color[] colorGroup0 = Array.Empty<Color>();

    public Color[] colorGroup1 = Array.Empty<Color>();

    public Color[] colorGroup2 = Array.Empty<Color>();

    public ColorGroups colorGroups = ColorGroups.colorGroup0;

    /// <summary>The random source; tests give it a seed.</summary>
    public Random random = Random.Shared;

    /// <summary>
    /// A body colour for <paramref name="car"/>: magenta when its group is not group 0, otherwise a random entry of
    /// <see cref="colorGroup0"/>. An empty palette gives the car its own default paint instead of failing.
    /// </summary>
    public Color GetColorGroup(PaintCar car)
    {
        if (car.paintGroup != PaintCar.PaintGroup.paintGroup0)
        {
            return MissingGroupColor;
        }

        if (colorGroup0.Length == 0)
        {
            Log.Warning($"CarsColors on '{GameObject.Name}' has no colours in group 0; '{car.GameObject.Name}' keeps its own paint.");
            return car.defaultColor;
        }

        return colorGroup0[random.Next(colorGroup0.Length)];
    }
}
