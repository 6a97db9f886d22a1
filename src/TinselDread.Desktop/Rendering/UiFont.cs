/*
 * Supplies the faces that UI text is measured and drawn with. Load walks a list of candidate paths
 * per style, bakes the first usable file into a glyph texture through Raylib and wraps it as a
 * FontFace; For then picks a face by style. A style without a file shares another style's face, so
 * the loaded fonts are tracked apart from the faces and Dispose unloads each one once. Both Load
 * and Dispose work on GPU textures and need Raylib's window to be open.
 */
using Raylib_cs;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The UI's font: a common sans TrueType font of the system (regular, bold, italic, bold italic), rasterised once at a large size
/// and scaled down with bilinear filtering; Raylib's built-in font when the system has none. Measuring works on
/// the glyph table directly so laying out text never allocates.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>The rasterised size; text far larger than this gets soft, smaller stays crisp enough.</summary>
    public const int BakeSize = 64;

    /// <summary>
    /// Tried from top to bottom, so order is preference. Each style searches its own list
    /// independently: if DejaVu Sans is installed without its bold file but Liberation Sans Bold is
    /// present, the bold face comes from the other family.
    /// </summary>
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

    /// <summary>
    /// With none of these present, bold text is drawn with the regular face.
    /// </summary>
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

    /// <summary>
    /// The slanted files are called Oblique in some families and Italic in others. With none
    /// present, italic text is drawn upright.
    /// </summary>
    private static readonly string[] ItalicCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Oblique.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Oblique.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Oblique.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Italic.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Italic.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Italic.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansOblique.ttf",
        "/Library/Fonts/Arial Italic.ttf",
        "/System/Library/Fonts/Supplemental/Arial Italic.ttf",
        @"C:\Windows\Fonts\segoeuii.ttf",
        @"C:\Windows\Fonts\ariali.ttf",
    ];

    /// <summary>
    /// With none of these present, the bold face stands in, so weight is kept and the slant is
    /// lost.
    /// </summary>
    private static readonly string[] BoldItalicCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-BoldOblique.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-BoldOblique.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-BoldItalic.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-BoldItalic.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-BoldItalic.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBoldOblique.ttf",
        "/Library/Fonts/Arial Bold Italic.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold Italic.ttf",
        @"C:\Windows\Fonts\segoeuiz.ttf",
        @"C:\Windows\Fonts\arialbi.ttf",
    ];

    /// <summary>
    /// Holds only fonts this class loaded from files. Raylib's built-in font must stay out of it,
    /// because Raylib manages that one itself.
    /// </summary>
    private readonly List<Font> _owned;

    /// <summary>
    /// Private because the faces and the owned list have to agree; Load is what puts them together.
    /// </summary>
    private UiFont(FontFace regular, FontFace bold, FontFace italic, FontFace boldItalic, List<Font> owned, string? path)
    {
        Regular = regular;
        Bold = bold;
        Italic = italic;
        BoldItalic = boldItalic;
        _owned = owned;
        Path = path;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Italic { get; }

    public FontFace BoldItalic { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Loads the first system font found for each style (a missing style uses the nearest one), or the built-in font, logging which.</summary>
    public static UiFont Load()
    {
        int[] codepoints = Codepoints();
        // The regular face decides for all: without it the other lists are not searched, even if a
        // bold file exists.
        Font? regular = TryLoad(RegularCandidates, codepoints, out string? path);
        if (regular is null)
        {
            Debug.Log("No TrueType font found on this system; the UI uses the built-in font.");
            var builtIn = new FontFace(Raylib.GetFontDefault());
            // One face serves all four styles, and the empty list leaves Dispose nothing to
            // unload.
            return new UiFont(builtIn, builtIn, builtIn, builtIn, new List<Font>(), null);
        }

        Debug.Log("UI font: " + path);
        var owned = new List<Font> { regular.Value };
        var r = new FontFace(regular.Value);
        FontFace b = LoadStyle(BoldCandidates, codepoints, owned) ?? r;
        FontFace i = LoadStyle(ItalicCandidates, codepoints, owned) ?? r;
        // Falls back to b, so bold must be resolved first. If only regular and italic files exist,
        // b is already r and bold italic text comes out in the regular face.
        FontFace bi = LoadStyle(BoldItalicCandidates, codepoints, owned) ?? b;
        return new UiFont(r, b, i, bi, owned, path);
    }

    /// <summary>
    /// An unlisted style value gets the regular face instead of an exception.
    /// </summary>
    public FontFace For(FontStyle style) => style switch
    {
        FontStyle.Bold => Bold,
        FontStyle.Italic => Italic,
        FontStyle.BoldAndItalic => BoldItalic,
        _ => Regular,
    };

    public void Dispose()
    {
        foreach (Font font in _owned)
        {
            Raylib.UnloadFont(font);
        }

        // Emptying the list makes a second Dispose harmless; the faces must not be drawn with
        // after the first.
        _owned.Clear();
    }

    /// <summary>
    /// Registers the font in the owned list before wrapping it, so it is unloaded later. Null tells
    /// the caller to choose a fallback.
    /// </summary>
    private static FontFace? LoadStyle(string[] candidates, int[] codepoints, List<Font> owned)
    {
        Font? font = TryLoad(candidates, codepoints, out _);
        if (font is null)
        {
            return null;
        }

        owned.Add(font.Value);
        return new FontFace(font.Value);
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
            // An existing file may still fail to load as a font. Without a texture and glyphs it
            // is passed over and the search goes on.
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Text is drawn at many sizes from one baked size, so the texture needs smoothing
                // when scaled.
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
        // The two loops leave out 127 to 159, which are control characters with nothing to draw.
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Curly quotes, en and em dash, ellipsis, bullet, euro sign, heart and star. A character
        // outside these three groups is not baked, so a text that needs one needs its code point
        // added here.
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2665, 0x2605]);
        return list.ToArray();
    }
}
