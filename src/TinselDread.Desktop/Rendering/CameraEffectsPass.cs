using Raylib_cs;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Puts the 3D view on screen. Drawn at full size with no effect running, it goes straight to the screen; at a
/// lower render scale, or while a motion blur or tilt-shift runs, it is drawn off screen at the scaled size,
/// blended into the previous frames (motion blur keeps its share of the old picture, at the scaled size too) and
/// drawn up to the window in one last pass: a light sharpening upscale, or for tilt-shift its edge blur on the top
/// and bottom bands only (the middle band is a plain copy, so no pixel there pays for the blur). Zoom needs nothing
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
    private Shader _upscaleShader;
    private int _upscaleTexel;
    private int _upscaleSharpness;
    private RenderTexture2D _scene;
    private RenderTexture2D _history;
    private RenderTexture2D _sharpened;
    private bool _historyValid;

    /// <summary>The player's share (0–1) of any motion blur the camera asks for.</summary>
    public float BlurShare { get; set; } = 1f;

    /// <summary>True when the last frame went through the effect pass.</summary>
    public bool Active { get; private set; }

    /// <summary>Size the last frame's 3D view was drawn at.</summary>
    public (int Width, int Height) ViewSize { get; private set; }

    /// <summary>
    /// Draws the 3D view with <paramref name="drawScene"/> at <paramref name="scale"/> of the window's size and
    /// applies the running effects; the result is on screen afterwards either way.
    /// </summary>
    public void Draw(int width, int height, float scale, Action<int, int> drawScene)
    {
        MotionBlur? blur = CameraEffect.FindEnabled<MotionBlur>();
        TiltShift? tilt = CameraEffect.FindEnabled<TiltShift>();
        float blurAmount = blur is null ? 0f : blur.blurAmount * Math.Clamp(BlurShare, 0f, 1f);
        bool useBlur = blurAmount > 0.001f;
        bool useTilt = tilt is not null && tilt.blurArea > 0.001f && tilt.maxBlurSize > 0.01f;
        (int sw, int sh) = ScaledSize(width, height, scale);
        bool scaled = sw != width || sh != height;
        Active = useBlur || useTilt || scaled;
        ViewSize = (sw, sh);
        if (!Active)
        {
            _historyValid = false;
            drawScene(width, height);
            return;
        }

        EnsureTargets(sw, sh);
        Raylib.BeginTextureMode(_scene);
        drawScene(sw, sh);
        Raylib.EndTextureMode();

        Texture2D source = _scene.Texture;
        if (useBlur)
        {
            Raylib.BeginTextureMode(_history);

            // Colour blends by the new frame's share; alpha stays opaque so the history never turns see-through.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            byte fresh = _historyValid ? (byte)Math.Clamp((int)MathF.Round((1f - HistoryShare(blurAmount, Time.unscaledDeltaTime)) * 255f), 1, 255) : (byte)255;
            DrawFlipped(source, sw, sh, 0, sh, sw, sh, new Color((byte)255, (byte)255, (byte)255, fresh));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            _historyValid = true;
            source = _history.Texture;
        }
        else
        {
            _historyValid = false;
        }

        // Opaque copies: nothing under them needs reading back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (useTilt)
        {
            float share = TiltBandShare(tilt!.blurArea);
            int band = Math.Clamp((int)MathF.Ceiling(height * share), 0, height / 2);
            EnsureTiltShader();
            Raylib.SetShaderValue(_tiltShader, _tiltTexel, new Vector2(1f / sw, 1f / sh), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_tiltShader, _tiltArea, tilt.blurArea, ShaderUniformDataType.Float);

            // The radius is given for a 720-line view, in the source's own pixels.
            Raylib.SetShaderValue(_tiltShader, _tiltRadius, tilt.maxBlurSize * sh / 720f, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_tiltShader);
            DrawFlipped(source, sw, sh, 0, band, width, height, Color.White);
            DrawFlipped(source, sw, sh, height - band, height, width, height, Color.White);
            Raylib.EndShaderMode();
            Upscale(source, sw, sh, band, height - band, width, height);
        }
        else
        {
            Upscale(source, sw, sh, 0, height, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The 3D view's size at a render scale: never below 1×1, and the window's own size at scale 1.</summary>
    internal static (int Width, int Height) ScaledSize(int width, int height, float scale)
    {
        if (!(scale < 0.999f))
        {
            return (width, height);
        }

        float s = Math.Clamp(scale, 0.1f, 1f);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>Share of the view's height at the top (and at the bottom) that the tilt-shift blurs.</summary>
    internal static float TiltBandShare(float blurArea) => Math.Clamp(blurArea / 3f, 0.001f, 1f) / 2f;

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

        if (_upscaleShader.Id != 0)
        {
            Raylib.UnloadShader(_upscaleShader);
            _upscaleShader = default;
        }
    }

    /// <summary>
    /// Draws the rows <paramref name="top"/>..<paramref name="bottom"/> of a <paramref name="width"/>×<paramref name="height"/>
    /// picture from a render texture of <paramref name="sourceWidth"/>×<paramref name="sourceHeight"/>; render
    /// textures come out upside down, so the source rectangle has a negative height.
    /// </summary>
    private static void DrawFlipped(Texture2D texture, int sourceWidth, int sourceHeight, int top, int bottom, int width, int height, Color tint)
    {
        if (bottom <= top)
        {
            return;
        }

        float sy = sourceHeight / (float)height;
        var source = new Rectangle(0f, sourceHeight - (bottom * sy), sourceWidth, -(bottom - top) * sy);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0f, top, width, bottom - top), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A copy of the view's rows to the screen; a smaller view is sharpened at its own size first and then drawn up
    /// bilinearly. The sharpening is linear, so doing it before the bilinear stretch gives the same picture as after
    /// it (up to the clamp), at a quarter of the pixels for a half-size view: the window's pixels pay one tap, not five.
    /// </summary>
    private void Upscale(Texture2D source, int sw, int sh, int top, int bottom, int width, int height)
    {
        float sharpness = UpscaleSharpness(sw / (float)width);
        if (sharpness > 0f)
        {
            EnsureUpscaleShader();
            EnsureSharpened(sw, sh);
            Raylib.SetShaderValue(_upscaleShader, _upscaleTexel, new Vector2(1f / sw, 1f / sh), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_upscaleShader, _upscaleSharpness, sharpness, ShaderUniformDataType.Float);
            Raylib.BeginTextureMode(_sharpened);
            Raylib.BeginShaderMode(_upscaleShader);
            DrawFlipped(source, sw, sh, 0, sh, sw, sh, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            source = _sharpened.Texture;
        }

        DrawFlipped(source, sw, sh, top, bottom, width, height, Color.White);
    }

    private void EnsureSharpened(int width, int height)
    {
        if (_sharpened.Id != 0 && _sharpened.Texture.Width == width && _sharpened.Texture.Height == height)
        {
            return;
        }

        if (_sharpened.Id != 0)
        {
            Raylib.UnloadRenderTexture(_sharpened);
        }

        _sharpened = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_sharpened.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_sharpened.Texture, TextureWrap.Clamp);
    }

    /// <summary>How much the upscale sharpens: nothing at full size, more the further the view was scaled down.</summary>
    internal static float UpscaleSharpness(float scale) => scale >= 0.999f ? 0f : Math.Clamp((1f - scale) * 1.2f, 0f, 0.6f);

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

        if (_sharpened.Id != 0)
        {
            Raylib.UnloadRenderTexture(_sharpened);
            _sharpened = default;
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

    private void EnsureUpscaleShader()
    {
        if (_upscaleShader.Id != 0)
        {
            return;
        }

        _upscaleShader = Raylib.LoadShaderFromMemory(null, UpscaleFragment);
        _upscaleTexel = Raylib.GetShaderLocation(_upscaleShader, "texel");
        _upscaleSharpness = Raylib.GetShaderLocation(_upscaleShader, "sharpness");
    }

    // An unsharp mask from the four neighbours one texel away, held inside their range so edges do not ring.
    private const string UpscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float sharpness;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            vec3 lo = min(c, min(min(n, s), min(e, w)));
            vec3 hi = max(c, max(max(n, s), max(e, w)));
            vec3 sharp = c + (c - (n + s + e + w) * 0.25) * (sharpness * 4.0);
            finalColor = vec4(clamp(sharp, lo, hi), 1.0) * fragColor;
        }
        """;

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
