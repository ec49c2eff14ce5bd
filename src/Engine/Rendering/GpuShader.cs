/*
 * Compiles shader variants and sends uniform values to them. For looks in the shader's Variants by
 * feature set; on a miss it adds the feature defines to both sources, compiles them and stores the
 * result. The constructor looks up each uniform location once, and the Set overloads write through
 * those locations.
 */
using System.Numerics;
using Raylib_cs;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>A compiled shader and the locations of the uniforms the renderer sets.</summary>
internal sealed class GpuShader
{
    private GpuShader(Raylib_cs.Shader shader)
    {
        Shader = shader;
        // raylib returns -1 for a uniform the program lacks or the GLSL compiler removed, so a
        // location may be negative here; the Set methods skip those.
        SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        DayNight = Raylib.GetShaderLocation(shader, "dayNight");
        EmissionColor = Raylib.GetShaderLocation(shader, "emissionColor");
        LightIntensity = Raylib.GetShaderLocation(shader, "lightIntensity");
        SkyTop = Raylib.GetShaderLocation(shader, "skyTop");
        SkyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        SkyGround = Raylib.GetShaderLocation(shader, "skyGround");
    }

    public Raylib_cs.Shader Shader { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int Ambient { get; }

    public int ViewPosition { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int DayNight { get; }

    public int EmissionColor { get; }

    public int LightIntensity { get; }

    public int SkyTop { get; }

    public int SkyHorizon { get; }

    public int SkyGround { get; }

    /// <summary>The compiled form for <paramref name="features"/>, compiling it the first time.</summary>
    /// <exception cref="ShaderCompileException">raylib fell back to its default shader.</exception>
    public static GpuShader For(Shader shader, ShaderFeatures features = ShaderFeatures.All)
    {
        // The flags' numeric value is the index, so Variants needs a slot for every combination of
        // features.
        if (shader.Variants[(int)features] is { } gpu)
        {
            return gpu;
        }

        var compiled = Raylib.LoadShaderFromMemory(WithFeatures(shader.VertexSource, features), WithFeatures(shader.FragmentSource, features));
        // A failed compile leaves raylib's default program in place and still reports the shader valid.
        if (compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            // Throwing before the variant is stored means nothing is cached for a failed compile,
            // and the next call compiles again.
            Log.Error($"Shader '{shader.Name}' did not compile.");
            throw new ShaderCompileException(shader.Name);
        }

        gpu = new GpuShader(compiled);
        shader.Variants[(int)features] = gpu;
        return gpu;
    }

    /// <summary>The source with the features' names defined after its version line.</summary>
    internal static string WithFeatures(string source, ShaderFeatures features)
    {
        var defines = (features.HasFlag(ShaderFeatures.Texture) ? "#define HAS_TEXTURE\n" : "") +
                      (features.HasFlag(ShaderFeatures.Lightmaps) ? "#define HAS_LIGHTMAPS\n" : "");
        // GLSL wants #version ahead of any other directive, so the defines go in after the first
        // newline. With "#version 330\n..." lineEnd is 12: the first 13 characters stay in front,
        // then come the defines, then the rest. A source without a newline is returned unchanged.
        var lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        return defines.Length == 0 || lineEnd < 0 ? source : source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    public void Set(int location, float value)
    {
        // Lets callers set every value on every shader: one that lacks the uniform has a negative
        // location and is left alone.
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Sends only red, green and blue, for vec3 uniforms. A vec4 uniform needs the Vector4
    /// overload, as GpuMaterial uses for the emission colour.
    /// </summary>
    public void Set(int location, Core.Color value) => Set(location, new Vector3(value.R, value.G, value.B));
}
