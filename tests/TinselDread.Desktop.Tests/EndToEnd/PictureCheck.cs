namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>Looks at a screenshot the way a tester would: is anything drawn, and is the expected thing where it should be.</summary>
internal static class PictureCheck
{
    /// <summary>A real frame: many colours and some light, not a cleared or frozen screen.</summary>
    public static void NotBlank(PngImage png, string what)
    {
        (int colours, int lit) = ColoursAndLight(png, 150);
        Assert.True(colours > 300, $"{what}: only {colours} distinct colours, a blank or flat frame");
        Assert.True(lit > png.Width * png.Height / 4 / 200, $"{what}: only {lit} lit pixels");
    }

    /// <summary>Distinct colours and pixels brighter than <paramref name="litAbove"/> (sum of channels), every second pixel each way.</summary>
    public static (int Colours, int Lit) ColoursAndLight(PngImage png, int litAbove)
    {
        var colours = new HashSet<int>();
        int lit = 0;
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                (byte r, byte g, byte b) = png.Pixel(x, y);
                colours.Add((r << 16) | (g << 8) | b);
                lit += r + g + b > litAbove ? 1 : 0;
            }
        }

        return (colours.Count, lit);
    }

    /// <summary>
    /// Something is drawn in the rect: it stands out from a ring just around it, or holds text or an edge
    /// (a spread of brightness inside).
    /// </summary>
    public static void Shows(PngImage png, PixelRect r, string what)
    {
        (double R, double G, double B) inside = Mean(png, r, ring: false);
        (double R, double G, double B) around = Mean(png, r, ring: true);
        double contrast = Math.Abs(inside.R - around.R) + Math.Abs(inside.G - around.G) + Math.Abs(inside.B - around.B);
        double spread = LumaSpread(png, r);
        Assert.True(contrast >= 24 || spread >= 20, $"{what} at {r}: nothing drawn there (contrast with its surroundings {contrast:F0}, brightness spread {spread:F0})");
    }

    /// <summary>Mean difference per pixel (sum of channels) of two screenshots inside one rect.</summary>
    public static double Difference(PngImage a, PngImage b, PixelRect r)
    {
        (double R, double G, double B) ma = Mean(a, r, ring: false);
        (double R, double G, double B) mb = Mean(b, r, ring: false);
        return Math.Abs(ma.R - mb.R) + Math.Abs(ma.G - mb.G) + Math.Abs(ma.B - mb.B);
    }

    public static double Brightness(PngImage png, PixelRect r)
    {
        (double R, double G, double B) m = Mean(png, r, ring: false);
        return (0.299 * m.R) + (0.587 * m.G) + (0.114 * m.B);
    }

    private static (double R, double G, double B) Mean(PngImage png, PixelRect r, bool ring)
    {
        const int margin = 8;
        int x0 = ring ? r.X - margin : r.X, y0 = ring ? r.Y - margin : r.Y;
        int x1 = r.X + r.Width + (ring ? margin : 0), y1 = r.Y + r.Height + (ring ? margin : 0);
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                bool inRect = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                if (inRect == ring)
                {
                    continue;
                }

                (byte pr, byte pg, byte pb) = png.Pixel(x, y);
                sr += pr;
                sg += pg;
                sb += pb;
                n++;
            }
        }

        return n == 0 ? (0, 0, 0) : (sr / n, sg / n, sb / n);
    }

    private static double LumaSpread(PngImage png, PixelRect r)
    {
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(png.Height, r.Y + r.Height); y++)
        {
            for (int x = Math.Max(0, r.X); x < Math.Min(png.Width, r.X + r.Width); x++)
            {
                (byte pr, byte pg, byte pb) = png.Pixel(x, y);
                double l = (0.299 * pr) + (0.587 * pg) + (0.114 * pb);
                sum += l;
                sq += l * l;
                n++;
            }
        }

        return n == 0 ? 0 : Math.Sqrt(Math.Max(0, (sq / n) - ((sum / n) * (sum / n))));
    }
}
