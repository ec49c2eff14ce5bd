namespace Roamer.Engine.Rendering;

/// <summary>
/// A GLSL 330 program and the named values its materials may carry. Compiled the first time something is drawn
/// with it; a program that fails to compile stops the game with <see cref="ShaderCompileException"/>.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<ShaderKind, Shader> BuiltIn = new();
    private readonly HashSet<string> properties;

    public Shader(string name, ShaderKind kind, string vertexSource, string fragmentSource, IEnumerable<string> propertyNames)
    {
        Name = name;
        Kind = kind;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        properties = new HashSet<string>(propertyNames, StringComparer.Ordinal);
    }

    public string Name { get; }

    public ShaderKind Kind { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>The named values ("_Color", "_DayNight"...) this shader reads.</summary>
    public IReadOnlyCollection<string> Properties => properties;

    /// <summary>The compiled forms, one for each set of <see cref="ShaderFeatures"/> drawn with so far.</summary>
    internal GpuShader?[] Variants { get; } = new GpuShader?[(int)ShaderFeatures.All + 1];

    public bool HasProperty(string name) => properties.Contains(name);

    /// <summary>The game's shader of a kind (one instance each).</summary>
    public static Shader Get(ShaderKind kind)
    {
        lock (BuiltIn)
        {
            if (!BuiltIn.TryGetValue(kind, out var shader))
            {
                shader = ShaderSources.Create(kind);
                BuiltIn[kind] = shader;
            }

            return shader;
        }
    }

    /// <summary>A built-in shader by its name ("Roamer/Lit", "Roamer/DayNightLightmap"...), or null.</summary>
    public static Shader? Find(string name) =>
        Enum.GetValues<ShaderKind>().Select(Get).FirstOrDefault(s => s.Name == name);

    public override string ToString() => Name;
}
