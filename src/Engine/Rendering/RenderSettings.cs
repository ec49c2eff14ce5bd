using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>Light and atmosphere of the scene being drawn.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = new(0.62f, 0.72f, 0.82f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity { get; set; } = 0.004f;

    public static Color SkyTopColor { get; set; } = new(0.22f, 0.42f, 0.78f);

    public static Color SkyHorizonColor { get; set; } = new(0.66f, 0.78f, 0.9f);

    public static Color SkyGroundColor { get; set; } = new(0.3f, 0.3f, 0.3f);

    /// <summary>Height of the ground that shadows fall on (shadows are cast onto this plane).</summary>
    public static float ShadowPlaneHeight { get; set; }

    /// <summary>Back to the defaults (between scenes and tests).</summary>
    public static void Reset()
    {
        AmbientLight = new(0.35f, 0.37f, 0.42f);
        Fog = true;
        FogColor = new(0.62f, 0.72f, 0.82f);
        FogDensity = 0.004f;
        SkyTopColor = new(0.22f, 0.42f, 0.78f);
        SkyHorizonColor = new(0.66f, 0.78f, 0.9f);
        SkyGroundColor = new(0.3f, 0.3f, 0.3f);
        ShadowPlaneHeight = 0f;
    }
}
