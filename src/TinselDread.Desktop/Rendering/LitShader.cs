using Raylib_cs;
using Transform = TinselDread.Engine.Transform;
using Color = TinselDread.Engine.Color;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The lighting shader, compiled on first use for each mix of light kinds, fog mode and gamma a frame needs (a dark
/// house uses a handful of combinations). The frame's lights go in once per frame, sorted by kind: directional,
/// then point, then spot, so each kind gets its own lean loop.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Fog that adds less than this at the far plane is not drawn at all.</summary>
    private const float InvisibleFog = 1f / 255f;

    private readonly Vector4[] _posRange = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dirCone = new Vector4[LitShaderSource.MaxLights];
    private readonly Variant?[] _variants = new Variant?[LitShaderVariant.KeyCount];
    private readonly bool _baked;
    private Variant _current;
    private Vector3 _lastEmission = new(-1f);

    /// <param name="baked">For meshes that carry baked light: the fixed lights come from the vertices, only the others per pixel.</param>
    public LitShader(bool baked = false)
    {
        _baked = baked;
        _current = Get(new LitShaderVariant(0, 0, 0, 0, false, baked));
    }

    /// <summary>The variant chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>The light kinds, fog and gamma of the variant chosen by the last <see cref="SetFrame"/>.</summary>
    public LitShaderVariant CurrentVariant => _current.Kind;

    public void SetFrame(Vector3 eye, LightPicker lights, float brightness, float gamma, float farPlane)
    {
        int n = lights.Count;
        int next = 0;
        int directional = Fill(lights, LightType.Directional, ref next);
        int point = Fill(lights, LightType.Point, ref next);
        int spot = Fill(lights, LightType.Spot, ref next);
        var kind = new LitShaderVariant(directional, point, spot, FogModeFor(farPlane), MathF.Abs(gamma - 1f) > 1e-4f, _baked);
        _current = Get(kind);
        Variant v = _current;

        Shader s = v.Shader;
        Raylib.SetShaderValue(s, v.ViewPos, eye, ShaderUniformDataType.Vec3);
        Color ambient = RenderSettings.ambientLight;
        Raylib.SetShaderValue(s, v.Ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Color fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(s, v.FogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.FogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, v.FogDensity, RenderSettings.fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, v.Brightness, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, v.Gamma, gamma, ShaderUniformDataType.Float);
        if (n > 0)
        {
            Raylib.SetShaderValueV(s, v.LightPosRange, _posRange.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(s, v.LightColor, _color.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(s, v.LightDirCone, _dirCone.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }

        _lastEmission = new Vector3(-1f);
    }

    /// <summary>This frame's colour × intensity of each baked light, by the index the bake gave it.</summary>
    public void SetBakedColors(Span<Vector3> colors)
    {
        if (_current.BakedColor >= 0 && colors.Length > 0)
        {
            Raylib.SetShaderValueV(_current.Shader, _current.BakedColor, colors, ShaderUniformDataType.Vec3, colors.Length);
        }
    }

    public void SetEmission(Color emission)
    {
        var e = new Vector3(emission.r, emission.g, emission.b);
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Raylib.SetShaderValue(_current.Shader, _current.Emission, e, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// The fog mode to draw with: none when fog is off, or when it would add less than a step of an 8-bit colour
    /// even at the far plane.
    /// </summary>
    internal static int FogModeFor(float farPlane)
    {
        if (!RenderSettings.fog)
        {
            return 0;
        }

        float far = MathF.Max(farPlane, 0f);
        float amount = RenderSettings.fogMode switch
        {
            FogMode.Linear => Math.Clamp((far - RenderSettings.fogStartDistance) / MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-RenderSettings.fogDensity * far),
            _ => 1f - MathF.Exp(-(RenderSettings.fogDensity * far) * (RenderSettings.fogDensity * far)),
        };

        if (amount < InvisibleFog)
        {
            return 0;
        }

        return RenderSettings.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            if (_variants[i] is { } v)
            {
                Raylib.UnloadShader(v.Shader);
                _variants[i] = null;
            }
        }
    }

    /// <summary>Copies the picked lights of one kind into the arrays from <paramref name="next"/> on; returns how many.</summary>
    private int Fill(LightPicker lights, LightType type, ref int next)
    {
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type != type)
            {
                continue;
            }

            Transform t = l.transform;
            float range = MathF.Max(l.range, 0.001f);
            _posRange[next] = new Vector4(t.position, 1f / (range * range));
            _color[next] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, 0f);
            float cone = type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * MathF.PI / 180f) : -3f;
            _dirCone[next] = new Vector4(t.forward, cone);
            next++;
            count++;
        }

        return count;
    }

    private Variant Get(LitShaderVariant kind) => _variants[kind.Key] ??= new Variant(kind);

    private sealed class Variant
    {
        public unsafe Variant(LitShaderVariant kind)
        {
            Kind = kind;
            Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(kind), LitShaderSource.Fragment(kind));
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            {
                // Raylib hands back its default shader: the scene still draws, unlit, rather than the game stopping.
                Debug.LogError($"The lighting shader ({kind}) did not compile on this GL driver; drawing unlit.");
            }
            else
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
                Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            }

            Emission = Raylib.GetShaderLocation(Shader, "emission");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            Brightness = Raylib.GetShaderLocation(Shader, "brightness");
            Gamma = Raylib.GetShaderLocation(Shader, "gamma");
            LightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            LightDirCone = Raylib.GetShaderLocation(Shader, "lightDirCone");
            BakedColor = Raylib.GetShaderLocation(Shader, "bakedColor");
        }

        public int BakedColor { get; }

        public LitShaderVariant Kind { get; }

        public Shader Shader { get; }

        public int Emission { get; }

        public int ViewPos { get; }

        public int Ambient { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int FogDensity { get; }

        public int Brightness { get; }

        public int Gamma { get; }

        public int LightPosRange { get; }

        public int LightColor { get; }

        public int LightDirCone { get; }
    }
}
