using Raylib_cs;

namespace Roamer.Engine.Rendering;

/// <summary>The raylib material a <see cref="Material"/> draws with: its shader, textures and tint.</summary>
internal sealed unsafe class GpuMaterial
{
    private Raylib_cs.Material material;

    private GpuMaterial(Raylib_cs.Material material) => this.material = material;

    /// <summary>The raylib material for <paramref name="source"/>, with its current values applied.</summary>
    public static Raylib_cs.Material Prepare(Material source, GpuShader shader)
    {
        var gpu = source.Gpu ??= new GpuMaterial(Raylib.LoadMaterialDefault());
        ref var m = ref gpu.material;
        m.Shader = shader.Shader;
        var c = source.Color.ToBytes();
        m.Maps[0].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        m.Maps[0].Texture = GpuTexture.Resolve(source.MainTexture);
        // Slots 1 and 2 are bound to texture1/texture2: the day and night lightmaps.
        m.Maps[1].Texture = GpuTexture.Resolve(source.GetTexture(ShaderSources.Lightmap1));
        m.Maps[2].Texture = GpuTexture.Resolve(source.GetTexture(ShaderSources.Lightmap2));

        shader.Set(shader.DayNight, source.GetFloat(ShaderSources.DayNight));
        shader.Set(shader.LightIntensity, source.GetFloat(ShaderSources.LightIntensity));
        shader.Set(shader.EmissionColor, source.GetColor(ShaderSources.EmissionColor).ToVector4());
        return m;
    }
}
