using Raylib_cs;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The camera effects as cheap stand-ins: while a motion blur or tilt-shift runs, the 3D view is drawn off screen,
/// blended into the previous frames (motion blur keeps its share of the old picture) and put on screen through an
/// edge-blur shader (tilt-shift). With neither running the view goes straight to the screen. Zoom needs nothing
/// here: it changes the camera's field of view.
/// </summary>
internal sealed class CameraEffectsPass : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private Shader _tiltShader;
    private int _tiltTexel;
    private int _tiltArea;
    private int _tiltRadius;
    private RenderTexture2D _scene;
    private RenderTexture2D _history;
    private bool _historyValid;

    /// <summary>True when the last frame went through the effect pass.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Draws the 3D view with <paramref name="drawScene"/> and applies the running effects; the result is on screen
    /// afterwards either way.
    /// </summary>
    public void Draw(int width, int height, Action<int, int> drawScene)
    {
        MotionBlur? blur = CameraEffect.FindEnabled<MotionBlur>();
        TiltShift? tilt = CameraEffect.FindEnabled<TiltShift>();
        bool useBlur = blur is not null && blur.blurAmount > 0.001f;
        bool useTilt = tilt is not null && tilt.blurArea > 0.001f && tilt.maxBlurSize > 0.01f;
        Active = useBlur || useTilt;
        if (!Active)
        {
            _historyValid = false;
            drawScene(width, height);
            return;
        }

        EnsureTargets(width, height);
        Raylib.BeginTextureMode(_scene);
        drawScene(width, height);
        Raylib.EndTextureMode();

        Texture2D source = _scene.Texture;
        if (useBlur)
        {
            Raylib.BeginTextureMode(_history);

            // Colour blends by the new frame's share; alpha stays opaque so the history never turns see-through.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            byte fresh = _historyValid ? (byte)Math.Clamp((int)MathF.Round((1f - HistoryShare(blur!.blurAmount, Time.unscaledDeltaTime)) * 255f), 1, 255) : (byte)255;
            DrawFlipped(source, width, height, new Color((byte)255, (byte)255, (byte)255, fresh));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            _historyValid = true;
            source = _history.Texture;
        }
        else
        {
            _historyValid = false;
        }

        Raylib.ClearBackground(Color.Black);
        if (useTilt)
        {
            EnsureTiltShader();
            Raylib.SetShaderValue(_tiltShader, _tiltTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_tiltShader, _tiltArea, tilt!.blurArea, ShaderUniformDataType.Float);

            // The radius is given for a 720-line view.
            Raylib.SetShaderValue(_tiltShader, _tiltRadius, tilt.maxBlurSize * height / 720f, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_tiltShader);
            DrawFlipped(source, width, height, Color.White);
            Raylib.EndShaderMode();
        }
        else
        {
            DrawFlipped(source, width, height, Color.White);
        }
    }

    /// <summary>
    /// The share of the old picture kept this frame: the amount is per frame at 60 frames a second, so at other
    /// rates the trail still fades over the same time.
    /// </summary>
    internal static float HistoryShare(float blurAmount, float deltaSeconds)
    {
        float frames = Math.Clamp(deltaSeconds * 60f, 0.05f, 6f);
        return MathF.Pow(Math.Clamp(blurAmount, 0f, 0.92f), frames);
    }

    public void Dispose()
    {
        UnloadTargets();
        if (_tiltShader.Id != 0)
        {
            Raylib.UnloadShader(_tiltShader);
            _tiltShader = default;
        }
    }

    /// <summary>Render textures come out upside down: draw them with a negative source height.</summary>
    private static void DrawFlipped(Texture2D texture, int width, int height, Color tint) =>
        Raylib.DrawTextureRec(texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, tint);

    private void EnsureTargets(int width, int height)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == width && _scene.Texture.Height == height)
        {
            return;
        }

        UnloadTargets();
        _scene = Raylib.LoadRenderTexture(width, height);
        _history = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_history.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_history.Texture, TextureWrap.Clamp);
        _historyValid = false;
    }

    private void UnloadTargets()
    {
        if (_scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scene);
            Raylib.UnloadRenderTexture(_history);
            _scene = default;
            _history = default;
        }
    }

    private void EnsureTiltShader()
    {
        if (_tiltShader.Id != 0)
        {
            return;
        }

        _tiltShader = Raylib.LoadShaderFromMemory(null, TiltShiftFragment);
        _tiltTexel = Raylib.GetShaderLocation(_tiltShader, "texel");
        _tiltArea = Raylib.GetShaderLocation(_tiltShader, "blurArea");
        _tiltRadius = Raylib.GetShaderLocation(_tiltShader, "radius");
    }

    // Blur grows towards the top and bottom; blurArea 1 leaves the middle two thirds sharp, 3 and more blur
    // everything outside the centre line. Twelve taps on two rings keep it affordable on software GL.
    private const string TiltShiftFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float blurArea;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            float d = abs(fragTexCoord.y - 0.5) * 2.0;
            float share = clamp(blurArea / 3.0, 0.001, 1.0);
            float strength = clamp((d - (1.0 - share)) / share, 0.0, 1.0);
            vec4 sum = texture(texture0, fragTexCoord);
            float r = radius * strength;
            if (r > 0.25)
            {
                for (int i = 0; i < 6; i++)
                {
                    float a = float(i) * 1.0472;
                    vec2 dir = vec2(cos(a), sin(a)) * texel * r;
                    sum += texture(texture0, fragTexCoord + dir);
                    sum += texture(texture0, fragTexCoord + 0.5 * vec2(dir.y, -dir.x) * 1.3);
                }
                sum /= 13.0;
            }
            finalColor = vec4(sum.rgb, 1.0) * fragColor;
        }
        """;
}
