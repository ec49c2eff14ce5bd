namespace Roamer.Engine.Rendering;

/// <summary>One quality level: how far the world is drawn and what it costs.</summary>
/// <param name="DrawDistance">Metres beyond which renderers are not drawn.</param>
/// <param name="Shadows">Whether lights cast shadows.</param>
/// <param name="Msaa">Samples per pixel of the window (0 or 4); takes effect when the window opens.</param>
/// <param name="ResolutionScale">Fraction of the window's resolution the 3D scene is drawn at (0.25..1).</param>
public sealed record QualityLevel(string Name, float DrawDistance, bool Shadows, int Msaa, float ResolutionScale);
