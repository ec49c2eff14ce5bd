using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Paint;

namespace Roamer.Content.Traffic;

/// <summary>Gives a traffic car its colours when it is placed: a body colour from the palette and a trim colour.</summary>
public sealed class TrafficCarLook : Component
{
    public PaintCar? Paint { get; set; }

    /// <summary>This car's own copy of the trim material, or null when it keeps its livery.</summary>
    public Material? Trim { get; set; }

    public bool Repaint { get; set; } = true;

    /// <summary>Paints the car from <paramref name="colors"/> (its group-0 palette) and picks a trim colour.</summary>
    public void Apply(CarsColors colors, Random random)
    {
        if (!Repaint || Paint is null)
        {
            return;
        }

        Paint.SetColor(colors.GetColorGroup(Paint));
        if (Trim is not null)
        {
            Trim.Color = TrafficPalette.Trims[random.Next(TrafficPalette.Trims.Length)];
        }
    }
}
