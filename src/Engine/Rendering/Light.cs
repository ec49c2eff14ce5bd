using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>A light; the brightest enabled directional one is the sun of the lit shaders.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = new();

    public static IReadOnlyList<Light> All => Live;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows (when the quality level allows them).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The sun of the frame: the brightest enabled directional light, or null.</summary>
    public static Light? Sun =>
        Live.Where(l => l.Type == LightType.Directional).OrderByDescending(l => l.Intensity).FirstOrDefault();

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
