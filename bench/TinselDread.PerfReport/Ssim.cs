using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TinselDread.PerfReport;

/// <summary>
/// Structural similarity of two pictures of the same size, on their luma, over 8×8 windows with a stride of 4
/// (the usual constants for 8-bit images). A pair of mask pictures, when given, leaves out every window that touches
/// a pixel where the two differ by more than a few steps: e.g. the baked light with and without its shadows, so
/// only what lies outside the shadows is compared.
/// </summary>
internal static class Ssim
{
    private const int Window = 8;
    private const int Stride = 4;
    private const double C1 = (0.01 * 255) * (0.01 * 255);
    private const double C2 = (0.03 * 255) * (0.03 * 255);

    /// <summary>Luma steps by which the two mask pictures must differ for a pixel to be left out.</summary>
    private const double MaskThreshold = 4.0;

    public static int Run(string a, string b, (string A, string B)? mask)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        double[,]? la = Luma(a), lb = Luma(b);
        double[,]? lm = mask is { } m ? Difference(Luma(m.A), Luma(m.B)) : null;
        if (la is null || lb is null || (mask is not null && lm is null))
        {
            Console.Error.WriteLine("could not read the pictures");
            return 1;
        }

        if (la.GetLength(0) != lb.GetLength(0) || la.GetLength(1) != lb.GetLength(1))
        {
            Console.Error.WriteLine("the pictures differ in size");
            return 1;
        }

        (double ssim, int windows) = Compare(la, lb, lm);
        int all = ((la.GetLength(0) - Window) / Stride + 1) * ((la.GetLength(1) - Window) / Stride + 1);
        Console.WriteLine($"ssim {ssim:F4} over {windows} of {all} windows");
        Measurements.Write("ssim", ssim);
        return 0;
    }

    /// <summary>Mean SSIM over the windows the mask leaves in, and how many there were.</summary>
    public static (double Ssim, int Windows) Compare(double[,] a, double[,] b, double[,]? mask)
    {
        int h = a.GetLength(0), w = a.GetLength(1);
        double sum = 0;
        int count = 0;
        for (int y = 0; y + Window <= h; y += Stride)
        {
            for (int x = 0; x + Window <= w; x += Stride)
            {
                if (mask is not null && Touches(mask, x, y))
                {
                    continue;
                }

                double ma = 0, mb = 0;
                for (int j = 0; j < Window; j++)
                {
                    for (int i = 0; i < Window; i++)
                    {
                        ma += a[y + j, x + i];
                        mb += b[y + j, x + i];
                    }
                }

                const int n = Window * Window;
                ma /= n;
                mb /= n;
                double va = 0, vb = 0, cov = 0;
                for (int j = 0; j < Window; j++)
                {
                    for (int i = 0; i < Window; i++)
                    {
                        double da = a[y + j, x + i] - ma, db = b[y + j, x + i] - mb;
                        va += da * da;
                        vb += db * db;
                        cov += da * db;
                    }
                }

                va /= n - 1;
                vb /= n - 1;
                cov /= n - 1;
                sum += ((2 * ma * mb) + C1) * ((2 * cov) + C2) / (((ma * ma) + (mb * mb) + C1) * (va + vb + C2));
                count++;
            }
        }

        return (count == 0 ? 1.0 : sum / count, count);
    }

    /// <summary>1 where the two pictures differ by more than <see cref="MaskThreshold"/>, else 0; null if either is missing or they differ in size.</summary>
    private static double[,]? Difference(double[,]? a, double[,]? b)
    {
        if (a is null || b is null || a.GetLength(0) != b.GetLength(0) || a.GetLength(1) != b.GetLength(1))
        {
            return null;
        }

        var d = new double[a.GetLength(0), a.GetLength(1)];
        for (int y = 0; y < a.GetLength(0); y++)
        {
            for (int x = 0; x < a.GetLength(1); x++)
            {
                d[y, x] = Math.Abs(a[y, x] - b[y, x]) > MaskThreshold ? 1.0 : 0.0;
            }
        }

        return d;
    }

    private static bool Touches(double[,] mask, int x, int y)
    {
        for (int j = 0; j < Window; j++)
        {
            for (int i = 0; i < Window; i++)
            {
                if (mask[y + j, x + i] > 0.5)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static unsafe double[,]? Luma(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        Image image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var l = new double[image.Height, image.Width];
            byte* p = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    byte* px = p + (((y * image.Width) + x) * 4);
                    l[y, x] = (0.299 * px[0]) + (0.587 * px[1]) + (0.114 * px[2]);
                }
            }

            return l;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
