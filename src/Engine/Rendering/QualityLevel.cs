namespace Roamer.Engine.Rendering;

/// <summary>One quality level: how far the world is drawn and what it costs.</summary>
/// <param name="DrawDistance">Metres beyond which renderers are not drawn.</param>
/// <param name="Shadows">Whether lights cast shadows.</param>
/// <param name="Msaa">Samples per pixel of the scene (0 or 4), drawn off screen and resolved into the window; changes at once.</param>
/// <param name="ResolutionScale">Fraction of the window's resolution the 3D scene is drawn at (0.25..1).</param>
public sealed record QualityLevel(string Name, float DrawDistance, bool Shadows, int Msaa, float ResolutionScale);
