namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The one lighting shader (GLSL 330, runs on Mesa's software GL): per-pixel directional, point and spot lights with a
/// smooth range fall-off, an ambient term, emission, distance fog (off, linear, exponential or squared, worked out
/// per vertex), then brightness and gamma. The baked variant adds the fixed lights' baked shares, summed per vertex. Attribute and matrix names are Raylib's defaults so DrawMesh fills them.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    /// <summary>
    /// The vertex shader for one variant: fog is worked out per vertex and carried to the pixels, and with no light
    /// shaded per pixel the whole light (ambient and baked) is, too, folded into the vertex colour.
    /// </summary>
    public static string Vertex(in LitShaderVariant v) => $"""
        #version 330
        #define FOG_MODE {Math.Clamp(v.FogMode, 0, 3)}
        #define BAKED {(v.Baked ? 1 : 0)}
        #define BAKED_LIGHTS {LightBaker.MaxLights}
        #define VERTEX_LIT {(v.VertexLit ? 1 : 0)}
        """ + "\n" + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float fogDensity;
        uniform vec3 ambient;
        #if BAKED
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform vec3 bakedColor[BAKED_LIGHTS];
        #if !VERTEX_LIT
        out vec3 fragBaked;
        #endif
        vec3 slot(float share)
        {
            float index = floor(share);
            return bakedColor[int(index)] * (share - index);
        }
        #endif
        #if !VERTEX_LIT
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #if BAKED
            // Each slot is a light's index plus its baked share; the colours are this frame's.
            vec3 baked = slot(vertexTangent.x) + slot(vertexTangent.y) + slot(vertexTangent.z) + slot(vertexTangent.w)
                + slot(vertexTexCoord2.x) + slot(vertexTexCoord2.y);
        #endif
        #if VERTEX_LIT
        #if BAKED
            fragColor.rgb *= ambient + baked;
        #else
            fragColor.rgb *= ambient;
        #endif
        #else
            fragPosition = position;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #if BAKED
            fragBaked = baked;
        #endif
        #endif
        #if FOG_MODE == 1
            fragFog = clamp((length(viewPos - position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #elif FOG_MODE == 2
            fragFog = 1.0 - exp(-fogDensity * length(viewPos - position));
        #elif FOG_MODE == 3
            float fd = fogDensity * length(viewPos - position);
            fragFog = 1.0 - exp(-fd * fd);
        #else
            fragFog = 0.0;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment shader for exactly that many directional, point and spot lights (in that order in the arrays),
    /// one fog mode and gamma on or off. Compiled per combination: software GL runs every branch and loop step for
    /// every pixel, so nothing a frame does not use is left in; the point-light loop has no cone or direction terms.
    /// </summary>
    public static string Fragment(in LitShaderVariant v) => $"""
        #version 330
        #define DIR_COUNT {v.Directional}
        #define POINT_COUNT {v.Point}
        #define SPOT_COUNT {v.Spot}
        #define LIGHT_COUNT {v.Directional + v.Point + v.Spot}
        #define FOG_MODE {v.FogMode}
        #define GAMMA {(v.Gamma ? 1 : 0)}
        #define BAKED {(v.Baked ? 1 : 0)}
        #define VERTEX_LIT {(v.VertexLit ? 1 : 0)}
        """ + "\n" + FragmentBody;

    // Light arrays: posRange.w is 1 / range², colour.w unused, dirCone.xyz the light's forward and dirCone.w the
    // cosine of a spot's half angle. The highlight is (n·h)^24 at a fifth of the diffuse, as in the reference look.
    private const string FragmentBody = """
        #if !VERTEX_LIT
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        #if BAKED && !VERTEX_LIT
        in vec3 fragBaked;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float brightness;
        uniform float gamma;
        #if LIGHT_COUNT > 0
        uniform vec4 lightPosRange[LIGHT_COUNT];
        uniform vec4 lightColor[LIGHT_COUNT];
        uniform vec4 lightDirCone[LIGHT_COUNT];
        #endif
        out vec4 finalColor;

        float shine(vec3 n, vec3 l, vec3 toEye, float ndl)
        {
            float h = max(dot(n, normalize(l + toEye)), 0.0);
            float h2 = h * h;
            float h8 = h2 * h2 * h2 * h2;
            return ndl + (h8 * h8 * h8 * 0.2 * ndl);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #if VERTEX_LIT
            vec3 c = base.rgb + emission;
        #else
            vec3 light = ambient;
        #if BAKED
            light += fragBaked;
        #endif
        #if LIGHT_COUNT > 0
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragPosition);
        #endif
        #if DIR_COUNT > 0
            for (int i = 0; i < DIR_COUNT; i++)
            {
                vec3 l = -lightDirCone[i].xyz;
                float ndl = max(dot(n, l), 0.0);
                light += lightColor[i].rgb * shine(n, l, toEye, ndl);
            }
        #endif
        #if POINT_COUNT > 0
            for (int i = DIR_COUNT; i < DIR_COUNT + POINT_COUNT; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                float k = max(1.0 - dist2 * lightPosRange[i].w, 0.0);
                vec3 l = d * inversesqrt(max(dist2, 1e-8));
                float ndl = max(dot(n, l), 0.0);
                light += lightColor[i].rgb * shine(n, l, toEye, ndl) * (k * k);
            }
        #endif
        #if SPOT_COUNT > 0
            for (int i = DIR_COUNT + POINT_COUNT; i < LIGHT_COUNT; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                vec3 l = d * inversesqrt(max(dist2, 1e-8));
                float outer = lightDirCone[i].w;
                float cd = dot(-l, lightDirCone[i].xyz);
                // Most of the screen lies outside a torch's cone: leave before the shading.
                if (cd > outer)
                {
                    float k = max(1.0 - dist2 * lightPosRange[i].w, 0.0);
                    float ndl = max(dot(n, l), 0.0);
                    float cone = smoothstep(outer, mix(outer, 1.0, 0.35), cd);
                    light += lightColor[i].rgb * shine(n, l, toEye, ndl) * (k * k * cone);
                }
            }
        #endif
            vec3 c = base.rgb * light + emission;
        #endif
        #if FOG_MODE > 0
            c = mix(c, fogColor, fragFog);
        #endif
            c = max(c * brightness, vec3(0.0));
        #if GAMMA
            c = pow(c, vec3(1.0 / gamma));
        #endif
            finalColor = vec4(c, base.a);
        }
        """;
}
