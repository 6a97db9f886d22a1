/*
 * Runs the game twice as a separate process under a virtual display, once with the Android
 * platform option and once without, and compares the two screenshots. The corner where the ad
 * panel belongs must differ clearly while the opposite corner stays nearly the same, so a
 * difference all over the picture does not pass as a panel. Without a usable display the test is
 * skipped.
 */
using TinselDread.Game.Content;

namespace TinselDread.Desktop.Tests;

/// <summary>The Android-only native-ad panel of the hunt menu, seen in a real window through "--platform android".</summary>
[Collection(RenderCollection.Name)]
public sealed class NativeAdWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-native-").FullName;

    [SkippableFact]
    public void With_the_android_platform_the_menu_shows_its_native_ad_panel_and_without_it_not()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        string android = Path.Combine(_dir, "android.png");
        string desktop = Path.Combine(_dir, "desktop.png");
        // Frame count, frame time, size and seed are the same for both runs, so that the platform
        // is the difference left to see. Each run also gets its own data folder, so nothing saved
        // by the first can change the second.
        string[] common = ["--frames", "150", "--fixed-dt", "0.016", "--width", "1280", "--height", "720", "--scene", MainMenuScene.Name, "--seed", "1", "--memory-mb", "4096"];

        (int exitA, string outA) = DesktopProcess.Run(underXvfb: true, TimeSpan.FromMinutes(2), [.. common, "--data-dir", Path.Combine(_dir, "a"), "--platform", "android", "--screenshot", android]);
        (int exitB, string outB) = DesktopProcess.Run(underXvfb: true, TimeSpan.FromMinutes(2), [.. common, "--data-dir", Path.Combine(_dir, "b"), "--screenshot", desktop]);

        Assert.True(exitA == 0 && exitB == 0, outA + outB);
        Assert.Contains("request native ad Loaded", outA);
        PngImage a = PngImage.Read(android);
        PngImage b = PngImage.Read(desktop);

        // The panel sits in the bottom-right corner (300 x 196 at 24 px from the edges); the top-left corner is menu in both.
        double panel = ShareDiffering(a, b, 980, 520, 240, 150);
        double elsewhere = ShareDiffering(a, b, 40, 40, 240, 150);
        Assert.True(panel > 0.5, $"only {panel:P1} of the panel's corner differs: no native-ad panel drawn");
        Assert.True(elsewhere < 0.05, $"{elsewhere:P1} of the top-left corner differs as well");
    }

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, whose red, green or blue differs at all. The
    /// rectangle must lie inside both pictures.
    /// </summary>
    private static double ShareDiffering(PngImage a, PngImage b, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    n++;
                }
            }
        }

        return n / (double)(width * height);
    }

    public void Dispose()
    {
        // An IOException while deleting, such as from a file still in use, must not fail a test
        // that has already passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
