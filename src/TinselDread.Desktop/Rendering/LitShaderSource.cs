namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The one lighting shader (GLSL 330, runs on Mesa's software GL): per-pixel point, spot and directional lights with a
/// smooth range fall-off, an ambient term, emission, distance fog (off, linear, exponential or squared), then brightness and gamma.
/// Attribute and matrix names are Raylib's defaults so DrawMesh fills them.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment shader for exactly <paramref name="lights"/> lights and one fog mode. Compiled per combination:
    /// software GL runs every branch and loop step for every pixel, so nothing a frame does not use is left in.
    /// </summary>
    public static string Fragment(int lights, int fogMode) => $"""
        #version 330
        #define LIGHT_COUNT {Math.Clamp(lights, 0, MaxLights)}
        #define FOG_MODE {Math.Clamp(fogMode, 0, 3)}
        """ + "\n" + FragmentBody;

    // Light w components: colour.w is 1 for a directional light, dirCone.w the cosine of a spot's half angle
    // (-3 for point and directional lights, which makes the cone factor exactly 1).
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogDensity;
        uniform float brightness;
        uniform float gamma;
        #if LIGHT_COUNT > 0
        uniform vec4 lightPosRange[LIGHT_COUNT];
        uniform vec4 lightColorType[LIGHT_COUNT];
        uniform vec4 lightDirCone[LIGHT_COUNT];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = ambient;
        #if LIGHT_COUNT > 0
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dist = length(d);
                float directional = lightColorType[i].w;
                vec3 l = mix(d / max(dist, 0.0001), -lightDirCone[i].xyz, directional);
                float range = lightPosRange[i].w;
                float k = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
                float outer = lightDirCone[i].w;
                float att = mix(k * k, 1.0, directional) * smoothstep(outer, mix(outer, 1.0, 0.35), dot(-l, lightDirCone[i].xyz));
                float ndl = max(dot(n, l), 0.0);
                float h = max(dot(n, normalize(l + toEye)), 0.0);
                float h2 = h * h;
                float h8 = h2 * h2 * h2 * h2;
                light += lightColorType[i].rgb * (ndl + (h8 * h8 * h8 * 0.2 * ndl)) * att;
            }
        #endif
            vec3 c = base.rgb * light + emission;
        #if FOG_MODE == 1
            c = mix(c, fogColor, clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0));
        #elif FOG_MODE == 2
            c = mix(c, fogColor, 1.0 - exp(-fogDensity * length(viewPos - fragPosition)));
        #elif FOG_MODE == 3
            float fd = fogDensity * length(viewPos - fragPosition);
            c = mix(c, fogColor, 1.0 - exp(-fd * fd));
        #endif
            c = max(c * brightness, vec3(0.0));
            if (gamma != 1.0) c = pow(c, vec3(1.0 / gamma));
            finalColor = vec4(c, base.a);
        }
        """;
}
