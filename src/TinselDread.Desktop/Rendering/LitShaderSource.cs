namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The one lighting shader (GLSL 330, runs on Mesa's software GL): per-pixel point, spot and directional lights with a
/// smooth range fall-off, an ambient term, emission, distance fog (off, linear, exponential or squared: fogMode 0–3), then brightness and gamma.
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

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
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
        uniform int fogMode;
        uniform float fogDensity;
        uniform float brightness;
        uniform float gamma;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorType[MAX_LIGHTS];
        uniform vec4 lightDirCone[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float att = 1.0;
                float type = lightColorType[i].w;
                if (type > 1.5)
                {
                    l = -lightDirCone[i].xyz;
                }
                else
                {
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float k = clamp(1.0 - (dist * dist) / (lightPosRange[i].w * lightPosRange[i].w), 0.0, 1.0);
                    att = k * k;
                    if (type > 0.5)
                    {
                        float c = dot(-l, lightDirCone[i].xyz);
                        float outer = lightDirCone[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.35), c);
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                float spec = pow(max(dot(n, normalize(l + toEye)), 0.0), 24.0) * 0.2 * ndl;
                light += lightColorType[i].rgb * (ndl + spec) * att;
            }
            vec3 c = base.rgb * light + emission;
            float d = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * d);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogDensity * d) * (fogDensity * d));
            c = mix(c, fogColor, fog);
            c = pow(max(c * brightness, vec3(0.0)), vec3(1.0 / gamma));
            finalColor = vec4(c, base.a);
        }
        """;
}
