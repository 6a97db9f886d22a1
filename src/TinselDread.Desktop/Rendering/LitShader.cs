using Raylib_cs;
using Transform = TinselDread.Engine.Transform;
using Color = TinselDread.Engine.Color;

namespace TinselDread.Desktop.Rendering;

/// <summary>The compiled lighting shader and its uniform slots; the frame's lights, fog and ambient go in once per frame.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Vector4[] _posRange = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _colorType = new Vector4[LitShaderSource.MaxLights];
    private readonly Vector4[] _dirCone = new Vector4[LitShaderSource.MaxLights];
    private readonly int _emission;
    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogMode;
    private readonly int _fogDensity;
    private readonly int _brightness;
    private readonly int _gamma;
    private readonly int _lightCount;
    private readonly int _lightPosRange;
    private readonly int _lightColorType;
    private readonly int _lightDirCone;
    private Vector3 _lastEmission = new(-1f);

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lighting shader did not compile on this GL driver.");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _brightness = Raylib.GetShaderLocation(Shader, "brightness");
        _gamma = Raylib.GetShaderLocation(Shader, "gamma");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        _lightColorType = Raylib.GetShaderLocation(Shader, "lightColorType");
        _lightDirCone = Raylib.GetShaderLocation(Shader, "lightDirCone");
    }

    public Shader Shader { get; }

    public void SetFrame(Vector3 eye, LightPicker lights, float brightness, float gamma)
    {
        int n = lights.Count;
        for (int i = 0; i < n; i++)
        {
            Light l = lights[i];
            Transform t = l.transform;
            float type = l.type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f };
            _posRange[i] = new Vector4(t.position, MathF.Max(l.range, 0.001f));
            _colorType[i] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, type);
            _dirCone[i] = new Vector4(t.forward, MathF.Cos(l.spotAngle * 0.5f * MathF.PI / 180f));
        }

        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Color ambient = RenderSettings.ambientLight;
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Color fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(Shader, _fogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance), ShaderUniformDataType.Vec2);
        int mode = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Raylib.SetShaderValue(Shader, _fogMode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogDensity, RenderSettings.fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _brightness, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _gamma, gamma, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPosRange, _posRange.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _lightColorType, _colorType.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _lightDirCone, _dirCone.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }

        _lastEmission = new Vector3(-1f);
    }

    public void SetEmission(Color emission)
    {
        var e = new Vector3(emission.r, emission.g, emission.b);
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Raylib.SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
