namespace TinselDread.Engine;

/// <summary>
/// An RGBA image made from pixels by code. Pixel (0, 0) is the bottom-left one and rows run upwards, so uv
/// (0, 0) is the bottom-left corner. Pixel writes are staged; <see cref="Apply"/> publishes them to the host.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private static Texture2D? _black;

    private readonly int _width;
    private readonly int _height;
    private readonly byte[] _pixels;

    /// <summary>A new texture, fully transparent black until its pixels are set.</summary>
    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs at least one pixel, not {width}x{height}.");
        }

        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
        name = "Texture2D";
    }

    public override int width => _width;

    public override int height => _height;

    /// <summary>A shared 4×4 opaque white texture (for plain rectangles and untextured images).</summary>
    public static Texture2D whiteTexture => _white is { IsDestroyed: false } ? _white : _white = Solid("White", Color.white);

    public static Texture2D blackTexture => _black is { IsDestroyed: false } ? _black : _black = Solid("Black", Color.black);

    /// <summary>The pixels as bytes R, G, B, A, bottom row first, as of the last <see cref="Apply"/> or set call.</summary>
    public ReadOnlySpan<byte> GetRawTextureData() => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            return;
        }

        Write((y * _width + x) * 4, color);
    }

    /// <summary>The pixel at (x, y); outside the image the nearest edge pixel (clamped).</summary>
    public Color GetPixel(int x, int y)
    {
        x = Mathf.Clamp(x, 0, _width - 1);
        y = Mathf.Clamp(y, 0, _height - 1);
        int i = (y * _width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>The colour at a uv point, nearest pixel.</summary>
    public Color GetPixelBilinear(float u, float v) => GetPixel((int)MathF.Floor(u * _width), (int)MathF.Floor(v * _height));

    /// <summary>All pixels, bottom row first; needs exactly width × height colours.</summary>
    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    /// <summary>A block of pixels, its bottom row first.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > _width || y + blockHeight > _height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {x},{y} {blockWidth}x{blockHeight} does not fit in a {_width}x{_height} texture.");
        }

        if (colors.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"Expected {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        }

        for (int row = 0; row < blockHeight; row++)
        {
            for (int col = 0; col < blockWidth; col++)
            {
                Write(((y + row) * _width + x + col) * 4, colors[row * blockWidth + col]);
            }
        }
    }

    public Color[] GetPixels()
    {
        var result = new Color[_width * _height];
        for (int i = 0; i < result.Length; i++)
        {
            int p = i * 4;
            result[i] = Color.FromBytes(_pixels[p], _pixels[p + 1], _pixels[p + 2], _pixels[p + 3]);
        }

        return result;
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            Write(i, color);
        }
    }

    /// <summary>Publishes the pixel changes: the host re-uploads the texture the next time it draws it.</summary>
    public void Apply() => Version++;

    private static Texture2D Solid(string name, Color color)
    {
        var texture = new Texture2D(4, 4) { name = name };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    private void Write(int index, Color color)
    {
        _pixels[index] = ToByte(color.r);
        _pixels[index + 1] = ToByte(color.g);
        _pixels[index + 2] = ToByte(color.b);
        _pixels[index + 3] = ToByte(color.a);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
