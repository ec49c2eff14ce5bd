namespace Roamer.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis: the sun and the moon.</summary>
    Directional,

    /// <summary>Light from the object's position; carried for lamps, drawn as their emissive glow.</summary>
    Point,
}
