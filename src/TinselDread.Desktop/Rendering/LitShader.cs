using Raylib_cs;
using Transform = TinselDread.Engine.Transform;
using Color = TinselDread.Engine.Color;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The lighting shader, compiled on first use for each light count and fog mode a frame needs (a dark house
/// uses a handful of combinations). The frame's lights, fog and ambient go in once per frame.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Vector4[] _posRange = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _colorType = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dirCone = new Vector4[LitShaderSource.MaxLights];
    private readonly Variant?[] _variants = new Variant?[(LitShaderSource.MaxLights + 1) * 4];
    private Variant _current;
    private Vector3 _lastEmission = new(-1f);

    public LitShader()
    {
        _current = Get(0, 0);
    }

    /// <summary>The variant chosen by the last <see cref="SetFrame"/>.</summary>
    public Shader Shader => _current.Shader;

    public void SetFrame(Vector3 eye, LightPicker lights, float brightness, float gamma)
    {
        int n = lights.Count;
        int fogMode = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        _current = Get(n, fogMode);
        Variant v = _current;
        for (int i = 0; i < n; i++)
        {
            Light l = lights[i];
            Transform t = l.transform;
            _posRange[i] = new Vector4(t.position, MathF.Max(l.range, 0.001f));
            _colorType[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, l.type == LightType.Directional ? 1f : 0f);
            float cone = l.type == LightType.Spot ? MathF.Cos(l.spotAngle * 0.5f * MathF.PI / 180f) : -3f;
            _dirCone[i] = new Vector4(t.forward, cone);
        }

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
            Raylib.SetShaderValueV(s, v.LightColorType, _colorType.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(s, v.LightDirCone, _dirCone.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }

        _lastEmission = new Vector3(-1f);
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

    private Variant Get(int lights, int fogMode)
    {
        int key = (lights * 4) + fogMode;
        return _variants[key] ??= new Variant(lights, fogMode);
    }

    private sealed class Variant
    {
        public unsafe Variant(int lights, int fogMode)
        {
            Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(lights, fogMode));
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            {
                // Raylib hands back its default shader: the scene still draws, unlit, rather than the game stopping.
                Debug.LogError($"The lighting shader ({lights} lights, fog {fogMode}) did not compile on this GL driver; drawing unlit.");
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
            LightColorType = Raylib.GetShaderLocation(Shader, "lightColorType");
            LightDirCone = Raylib.GetShaderLocation(Shader, "lightDirCone");
        }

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

        public int LightColorType { get; }

        public int LightDirCone { get; }
    }
}
