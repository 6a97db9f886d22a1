using Raylib_cs;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The UI's font: a common sans TrueType font of the system (regular and bold), rasterised once at a large size
/// and scaled down with bilinear filtering; Raylib's built-in font when the system has none. Measuring works on
/// the glyph table directly so laying out text never allocates.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>The rasterised size; text far larger than this gets soft, smaller stays crisp enough.</summary>
    public const int BakeSize = 64;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private UiFont(Font regular, bool ownsRegular, Font bold, bool ownsBold, string? path)
    {
        Regular = new FontFace(regular);
        Bold = new FontFace(bold);
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        Path = path;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Loads the first system font found (or the built-in one), logging which.</summary>
    public static UiFont Load()
    {
        int[] codepoints = Codepoints();
        Font? regular = TryLoad(RegularCandidates, codepoints, out string? path);
        if (regular is null)
        {
            Debug.Log("No TrueType font found on this system; the UI uses the built-in font.");
            Font builtIn = Raylib.GetFontDefault();
            return new UiFont(builtIn, false, builtIn, false, null);
        }

        Debug.Log("UI font: " + path);
        Font? bold = TryLoad(BoldCandidates, codepoints, out _);
        return bold is null ? new UiFont(regular.Value, true, regular.Value, false, path) : new UiFont(regular.Value, true, bold.Value, true, path);
    }

    public FontFace For(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic ? Bold : Regular;

    public void Dispose()
    {
        if (_ownsRegular)
        {
            Raylib.UnloadFont(Regular.Font);
        }

        if (_ownsBold)
        {
            Raylib.UnloadFont(Bold.Font);
        }
    }

    private static Font? TryLoad(string[] candidates, int[] codepoints, out string? path)
    {
        foreach (string candidate in candidates)
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            Font font = Raylib.LoadFontEx(candidate, BakeSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                path = candidate;
                return font;
            }
        }

        path = null;
        return null;
    }

    /// <summary>Printable ASCII and Latin-1 plus the typographic marks game texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2665, 0x2605]);
        return list.ToArray();
    }
}
