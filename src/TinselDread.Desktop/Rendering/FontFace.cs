using Raylib_cs;
using Color = Raylib_cs.Color;

namespace TinselDread.Desktop.Rendering;

/// <summary>One loaded font: measures from its glyph table and draws glyph by glyph (no string marshalling per frame).</summary>
internal sealed class FontFace : IGlyphMetrics
{
    // Raylib finds a glyph by a linear search; layout asks for the same few characters again and again.
    private readonly float[] _latinAdvance = new float[512];
    private readonly Dictionary<char, float> _otherAdvance = new();

    public FontFace(Font font)
    {
        Font = font;
        Array.Fill(_latinAdvance, -1f);
    }

    public Font Font { get; }

    public float LineHeight(float size) => size * 1.2f;

    public float Advance(char c, float size)
    {
        float unit;
        if (c < _latinAdvance.Length)
        {
            unit = _latinAdvance[c];
            if (unit < 0f)
            {
                unit = _latinAdvance[c] = UnitAdvance(c);
            }
        }
        else if (!_otherAdvance.TryGetValue(c, out unit))
        {
            unit = _otherAdvance[c] = UnitAdvance(c);
        }

        return unit * size;
    }

    /// <summary>The advance of one character per pixel of font size.</summary>
    private unsafe float UnitAdvance(char c)
    {
        Font font = Font;
        int index = Raylib.GetGlyphIndex(font, c);
        float advance = font.Glyphs[index].AdvanceX;
        if (advance == 0f)
        {
            advance = font.Recs[index].Width;
        }

        return advance / font.BaseSize;
    }

    /// <summary>Draws <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/> with the top-left at <paramref name="at"/>.</summary>
    public void Draw(string text, int start, int length, Vector2 at, float size, Color color)
    {
        Font font = Font;
        float x = at.X;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            if (c != ' ' && c != '\t')
            {
                Raylib.DrawTextCodepoint(font, c, new Vector2(x, at.Y), size, color);
            }

            x += Advance(c, size);
        }
    }
}
