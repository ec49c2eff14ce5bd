namespace Roamer.Engine.Rendering;

/// <summary>A shader did not compile or link; the driver's messages are in the log.</summary>
public sealed class ShaderCompileException : Exception
{
    public ShaderCompileException(string shaderName)
        : base($"Shader '{shaderName}' failed to compile or link (see the GL messages above).")
    {
        ShaderName = shaderName;
    }

    public string ShaderName { get; }
}
