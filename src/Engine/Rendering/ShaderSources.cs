namespace Roamer.Engine.Rendering;

/// <summary>The GLSL 330 sources of the game's shaders.</summary>
internal static class ShaderSources
{
    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string DayNight = "_DayNight";
    public const string Lightmap1 = "_Lightmap1";
    public const string Lightmap2 = "_Lightmap2";
    public const string LightIntensity = "_LightIntensity";
    public const string EmissionColor = "_EmissionColor";

    // The lit kinds light each vertex (sun and ambient, folded into its colour) and fog each pixel: the software
    // renderer pays for every instruction of a fragment, and the city's faces are flat, so per-pixel light bought little.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky sits on the far plane (z = w), so it can be drawn after the scene and only where nothing else was.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    // Shared by the lit kinds: the lit vertex colour, the surface's own colour and texture (only sampled where the
    // material has one: HAS_TEXTURE), and exponential-squared fog.
    private const string LightingHeader = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        vec3 applyFog(vec3 color)
        {
            vec3 v = viewPosition - fragPosition;
            float f = exp(-dot(v, v) * fogDensity * fogDensity);
            return mix(fogColor, color, f);
        }
        vec4 albedo()
        {
        #ifdef HAS_TEXTURE
            return texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            return colDiffuse * fragColor;
        #endif
        }
        """;

    // "_LightIntensity" scales the light a surface gets (1 by default): a car's paint darkens in shadow and
    // brightens under street lamps.
    private const string LitFragment = LightingHeader + """

        uniform float lightIntensity;
        void main()
        {
            vec4 lit = albedo();
            finalColor = vec4(applyFog(lit.rgb * lightIntensity), lit.a);
        }
        """;

    // The day and night lightmaps are sampled only where the material has them (HAS_LIGHTMAPS): without, both are white.
    private const string DayNightFragment = LightingHeader + """

        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform float dayNight;
        void main()
        {
            vec4 lit = albedo();
        #ifdef HAS_LIGHTMAPS
            lit.rgb *= mix(texture(texture1, fragTexCoord).rgb, texture(texture2, fragTexCoord).rgb, clamp(dayNight, 0.0, 1.0));
        #endif
            finalColor = vec4(applyFog(lit.rgb), lit.a);
        }
        """;

    private const string EmissiveFragment = LightingHeader + """

        uniform vec4 emissionColor;
        uniform float lightIntensity;
        uniform float dayNight;
        void main()
        {
            vec4 lit = albedo();
            vec3 glow = emissionColor.rgb * lightIntensity * (0.6 + 0.4 * clamp(dayNight, 0.0, 1.0));
            finalColor = vec4(applyFog(lit.rgb + glow), lit.a);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(fragPosition - viewPosition).y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.6)) : mix(skyHorizon, skyGround, clamp(-y * 4.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        #ifdef HAS_TEXTURE
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            finalColor = colDiffuse * fragColor;
        #endif
        }
        """;

    public static Shader Create(ShaderKind kind) => kind switch
    {
        ShaderKind.Lit => new Shader("Roamer/Lit", kind, Vertex, LitFragment, new[] { Color, MainTex, LightIntensity }),
        ShaderKind.DayNightLightmap => new Shader("Roamer/DayNightLightmap", kind, Vertex, DayNightFragment, new[] { Color, MainTex, DayNight, Lightmap1, Lightmap2 }),
        ShaderKind.Emissive => new Shader("Roamer/Emissive", kind, Vertex, EmissiveFragment, new[] { Color, MainTex, EmissionColor, LightIntensity, DayNight }),
        ShaderKind.Sky => new Shader("Roamer/Sky", kind, SkyVertex, SkyFragment, Array.Empty<string>()),
        ShaderKind.Unlit => new Shader("Roamer/Unlit", kind, UnlitVertex, UnlitFragment, new[] { Color, MainTex }),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
