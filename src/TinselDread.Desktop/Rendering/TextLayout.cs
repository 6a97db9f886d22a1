using System.Runtime.InteropServices;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines for a rect: at newlines, and (when wrapping) at the last space that keeps a line within
/// the width, or mid-word when a single word is wider than the rect. Reused from frame to frame, so laying out
/// never allocates once the line list has grown.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Pixel size the text was laid out at.</summary>
    public float Size { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height => _lines.Count * LineHeight;

    public float Width
    {
        get
        {
            float w = 0f;
            foreach (TextLine line in _lines)
            {
                w = MathF.Max(w, line.Width);
            }

            return w;
        }
    }

    public void Build(string text, IGlyphMetrics metrics, float size, float maxWidth, bool wrap, float lineSpacing = 1f)
    {
        _lines.Clear();
        Size = size;
        LineHeight = metrics.LineHeight(size) * (lineSpacing > 0f ? lineSpacing : 1f);
        if (!wrap || maxWidth <= 0f)
        {
            maxWidth = float.PositiveInfinity;
        }

        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, start, i - start, metrics, size, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (c == '\r')
            {
                continue;
            }

            float advance = metrics.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    AddLine(text, start, lastSpace - start, metrics, size, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(text, start, i - start, metrics, size);
                }
                else
                {
                    AddLine(text, start, i - start, metrics, size, width);
                    start = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            width += advance;
        }

        AddLine(text, start, text.Length - start, metrics, size, width);
    }

    /// <summary>
    /// Lays the text out at the largest whole size from <paramref name="maxSize"/> down to <paramref name="minSize"/>
    /// that fits the rect (the smallest when none does).
    /// </summary>
    public void BuildBestFit(string text, IGlyphMetrics metrics, float minSize, float maxSize, float width, float height, bool wrap, float lineSpacing = 1f)
    {
        minSize = MathF.Max(1f, minSize);
        maxSize = MathF.Max(minSize, maxSize);
        for (float size = maxSize; size > minSize; size--)
        {
            Build(text, metrics, size, width, wrap, lineSpacing);
            if (Height <= height + 0.5f && Width <= width + 0.5f)
            {
                return;
            }
        }

        Build(text, metrics, minSize, width, wrap, lineSpacing);
    }

    /// <summary>Top-left of line <paramref name="index"/> inside <paramref name="rect"/> (pixels, y down) for an anchor.</summary>
    public Vector2 LineOrigin(int index, TinselDread.Engine.Rect rect, TextAnchor anchor)
    {
        TextLine line = _lines[index];
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + ((rect.width - line.Width) * 0.5f),
            _ => rect.x + rect.width - line.Width,
        };
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + ((rect.height - Height) * 0.5f),
            _ => rect.y + rect.height - Height,
        };
        return new Vector2(MathF.Round(x), MathF.Round(top + (index * LineHeight)));
    }

    private void AddLine(string text, int start, int length, IGlyphMetrics metrics, float size, float width)
    {
        // Trailing spaces take no room when aligning.
        while (length > 0 && text[start + length - 1] == ' ')
        {
            length--;
            width -= metrics.Advance(' ', size);
        }

        _lines.Add(new TextLine(start, length, MathF.Max(0f, width)));
    }

    private static float Measure(string text, int start, int length, IGlyphMetrics metrics, float size)
    {
        float w = 0f;
        for (int i = start; i < start + length; i++)
        {
            w += metrics.Advance(text[i], size);
        }

        return w;
    }
}
