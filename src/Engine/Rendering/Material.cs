/*
 * Stores shader values by name in one dictionary per type, and every setter raises Version.
 * Nothing reaches the GPU from here: GpuMaterial.Prepare reads the values through the getters when
 * it builds the raylib material. A name that was never set reads as a neutral default instead of
 * failing.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// A shader and its named values ("_Color", "_MainTex", "_DayNight", "_Lightmap1", "_Lightmap2", "_LightIntensity",
/// "_EmissionColor"). Renderers share materials; changing one changes every renderer that draws with it.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Names compare ordinally, so case matters. Each type has its own table: a name set with
    /// SetFloat is not found by GetColor.
    /// </summary>
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        // Defaults go straight into the tables, so a new material still has Version 0.
        colors[ShaderSources.Color] = Color.White;
        // Without this entry GetFloat would return 0 for the light intensity of a shader that
        // reads it.
        if (shader.HasProperty(ShaderSources.LightIntensity))
        {
            floats[ShaderSources.LightIntensity] = 1f;
        }
    }

    public Material(ShaderKind kind, string name = "Material")
        : this(Shader.Get(kind), name)
    {
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        // The tables are copied, so later changes to one material do not show in the other, but
        // the textures in them are shared. Version restarts at 0 and Gpu stays null, so the copy
        // gets its own raylib material when first prepared.
        Shader = source.Shader;
        Name = source.Name;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        vectors = new(source.vectors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ShaderSources.Color);
        set => SetColor(ShaderSources.Color, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderSources.MainTex);
        set => SetTexture(ShaderSources.MainTex, value);
    }

    /// <summary>Changes with every value set, so draw state can be cached.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Null until GpuMaterial.Prepare first runs for this material, then reused by later calls.
    /// </summary>
    internal GpuMaterial? Gpu { get; set; }

    /// <summary>True if the shader reads this value.</summary>
    public bool HasProperty(string name) => Shader.HasProperty(name);

    public void SetFloat(string name, float value)
    {
        // The name is not checked against the shader, and Version rises even when the value is the
        // same as before.
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>
    /// An unset colour is Color.Clear, not white; only "_Color" gets a white default from the
    /// constructor.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture2D? value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>
    /// Null covers both a name never set and one set to null; GpuTexture.Resolve turns either into
    /// the white texture.
    /// </summary>
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public override string ToString() => $"{Name} ({Shader.Name})";
}
