namespace Roamer.Content.Cars;

/// <summary>The material slots of a car body, in sub-mesh order. Paint is always slot 0.</summary>
public enum CarSlot
{
    Paint = 0,
    Glass = 1,
    Trim = 2,
    Chrome = 3,
    Headlamp = 4,
    Taillamp = 5,
    Dark = 6,

    /// <summary>A second body colour (stripes, contrasting roof); not repainted.</summary>
    Accent = 7,
}
