namespace TinselDread.Desktop.Rendering;

/// <summary>What text layout needs from a font: how far each character advances and how tall a line is, at a pixel size.</summary>
internal interface IGlyphMetrics
{
    float Advance(char c, float size);

    float LineHeight(float size);
}
