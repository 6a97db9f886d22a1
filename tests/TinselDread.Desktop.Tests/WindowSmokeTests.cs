/*
 * Runs the built game as a separate process and judges it by exit code, output and screenshots.
 * DesktopProcess.Run starts it with a fixed number of frames, under Xvfb for the windowed tests,
 * and PngImage reads back the picture it leaves. The screenshot tests drive the game through a
 * small JSON script written beforehand, and skip themselves when no display can be had.
 * Screenshots, scripts and game data share one temporary directory per test instance, which
 * Dispose removes.
 */
using TinselDread.Desktop.Scenes;

namespace TinselDread.Desktop.Tests;

[Collection(RenderCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-smoke-").FullName;

    [SkippableFact]
    public void The_game_runs_120_frames_in_a_real_window_and_leaves_a_lit_screenshot()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        string shot = Path.Combine(_dir, "room.png");
        string script = Path.Combine(_dir, "click.json");
        // With two dollar signs, double braces insert a value and single braces stay literal JSON.
        // The second click undoes the first, so the candle should burn again by the time of the
        // screenshot.
        File.WriteAllText(script, $$"""[{"wait": 0.5}, {"click": "{{DemoHud.CandleButtonName}}"}, {"wait": 0.3}, {"click": "{{DemoHud.CandleButtonName}}"}]""");

        (int exit, string output) = DesktopProcess.Run(
            underXvfb: true, TimeSpan.FromMinutes(3),
            "--frames", "120", "--fixed-dt", "0.016", "--screenshot", shot, "--width", "960", "--height", "540", "--data-dir", _dir, "--script", script, "--scene", DemoRoom.SceneName);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
        Assert.Contains("Candle snuffed", output);
        Assert.Contains("Candle lit", output);
        PngImage png = PngImage.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));

        (int colours, int lit) = EndToEnd.PictureCheck.ColoursAndLight(png, 120);
        Assert.True(colours > 500, $"only {colours} distinct colours: a blank or flat frame");
        // For 960 x 540 the threshold works out at 518400 / 4 / 50 = 2592 lit pixels.
        Assert.True(lit > png.Width * png.Height / 4 / 50, $"only {lit} lit pixels: the room is not lit");

        // The objective label sits top-left (a 1280x720 layout scaled to 540 lines); the strip just below it is bare room.
        int ink = CountInk(png, 18, 18, 315, 48);
        // The bare strip of equal size is the control: 200 bright pixels in the label region do
        // not count as text if the strip below has 50, because 200 is not more than 250.
        int bare = CountInk(png, 18, 90, 315, 48);
        Assert.True(ink > 150 && ink > bare * 5, $"the label region has {ink} text pixels against {bare} below it: no UI text drawn");
    }

    [SkippableFact]
    public void Tilt_shift_blurs_the_bottom_of_the_view_and_leaves_the_middle_sharp()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        string plain = Path.Combine(_dir, "plain.png");
        string tilted = Path.Combine(_dir, "tilted.png");
        string script = Path.Combine(_dir, "tilt.json");
        File.WriteAllText(script, """[{"wait": 0.05}, {"key": "F6"}]""");
        // Both runs share the seed, time step and frame count, so the key press in the script is
        // the intended difference between the pictures.
        string[] common = ["--frames", "40", "--fixed-dt", "0.016", "--width", "640", "--height", "360", "--data-dir", _dir, "--scene", DemoRoom.SceneName, "--seed", "1"];

        (int exitA, string outA) = DesktopProcess.Run(underXvfb: true, TimeSpan.FromMinutes(2), [.. common, "--screenshot", plain]);
        (int exitB, string outB) = DesktopProcess.Run(underXvfb: true, TimeSpan.FromMinutes(2), [.. common, "--screenshot", tilted, "--script", script]);

        Assert.True(exitA == 0 && exitB == 0, outA + outB);
        PngImage a = PngImage.Read(plain);
        PngImage b = PngImage.Read(tilted);
        // Rows 170 to 189 lie around the middle of the 360 lines, rows 290 to 324 near the bottom;
        // both bands span columns 20 to 479.
        double middle = ShareDiffering(a, b, 20, 170, 460, 20);
        double bottom = ShareDiffering(a, b, 20, 290, 460, 35);
        // One percent of this band is 92 of 9200 pixels, which leaves room for small differences
        // between two runs.
        Assert.True(middle < 0.01, $"{middle:P1} of the middle band changed");
        Assert.True(bottom > 0.2, $"only {bottom:P1} of the bottom band changed");
    }

    [SkippableFact]
    public void Without_a_display_the_windowed_game_says_so_and_exits_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11");

        (int exit, string output) = DesktopProcess.Run(underXvfb: false, TimeSpan.FromMinutes(1), new Dictionary<string, string?> { ["DISPLAY"] = null }, "--frames", "5", "--data-dir", _dir);

        // The exact code and the message together tell a deliberate refusal from a crash.
        Assert.True(exit == 1, "exit code " + exit + ":\n" + output);
        Assert.Contains("cannot open a window", output);
    }

    [Fact]
    public void Headless_runs_without_a_display()
    {
        (int exit, string output) = DesktopProcess.Run(underXvfb: false, TimeSpan.FromMinutes(2), "--headless", "--frames", "60", "--data-dir", _dir);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
    }

    /// <summary>
    /// Returns a share from 0 to 1. Pixels must match exactly, so the slightest colour change
    /// counts; the rectangle must lie inside both images and must not be empty.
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

    private static int CountInk(PngImage png, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                (byte r, byte g, _) = png.Pixel(x, y);
                // Text counts as pixels bright in both red and green; blue is ignored, so white
                // and yellowish tones both pass.
                if (r > 140 && g > 120)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
