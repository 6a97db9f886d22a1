/*
 * Tests how DesktopCommandLine.Parse turns arguments into DesktopOptions and an exit code, and how
 * DesktopLaunch.Describe turns those options into the LaunchOptions that start the game. A null
 * result from Parse means the program should stop: exit code 2 goes with a bad value and 0 with
 * the help text. The tests pass their own writers in place of the console, so messages can be read
 * back or dropped.
 */
using TinselDread.Desktop.Scenes;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.WebLinks;
using TinselDread.Desktop.CommandLine;

namespace TinselDread.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown option, numbers that cannot be read or are out of range, words
    /// outside a fixed choice, a script file that does not exist, and pairs of options that do not
    /// go together. The lone --seed has no value after it, so the parser must not read past the end
    /// of the array.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-dt", "abc")]
    [InlineData("--fixed-dt", "-0.1")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--width", "10")]
    [InlineData("--memory-mb", "-5")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--platform", "ios")]
    [InlineData("--script", "/no/such/script.json")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "out.png")]
    [InlineData("--headless", "--record", "play.json")]
    [InlineData("--monkey", "--record", "play.json")]
    public void Bad_values_stop_with_exit_code_2_and_say_why(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        DesktopOptions? options = DesktopCommandLine.Parse(args, output, error, out int exitCode);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        // Only the prefix is checked, so the wording may change, but the message has to go to the
        // error writer.
        Assert.Contains("tinseldread:", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Good_values_are_read()
    {
        string[] args =
        [
            "--data-dir", "/tmp/td", "--scene", "Gameplay", "--frames", "120", "--screenshot", "shot.png",
            "--fixed-dt", "0.02", "--seed", "7", "--memory-mb", "1024", "--os", "Android OS 9", "--ads", "off",
            "--width", "800", "--height", "600", "--fullscreen",
        ];

        DesktopOptions? o = DesktopCommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out int exitCode);

        Assert.Equal(0, exitCode);
        Assert.NotNull(o);
        Assert.Equal("/tmp/td", o.DataDir);
        Assert.Equal("Gameplay", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        // Compared without a tolerance: the text 0.02 must give the same float as the literal.
        Assert.Equal(0.02f, o.FixedDelta);
        Assert.Equal(7, o.Seed);
        Assert.Equal(1024, o.MemoryMb);
        Assert.Equal("Android OS 9", o.OperatingSystem);
        Assert.True(o.AdsOff);
        Assert.Equal(800, o.Width);
        Assert.Equal(600, o.Height);
        Assert.True(o.Fullscreen);
        // --headless was not among the arguments, so its flag must stay off.
        Assert.False(o.Headless);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var output = new StringWriter();

        DesktopOptions? o = DesktopCommandLine.Parse(["--help"], output, TextWriter.Null, out int exitCode);

        Assert.Null(o);
        Assert.Equal(0, exitCode);
        foreach (string name in new[] { "--data-dir", "--scene", "--frames", "--screenshot", "--fixed-dt", "--seed", "--headless", "--memory-mb", "--os", "--platform", "--ads", "--script", "--width", "--height", "--fullscreen" })
        {
            // Help is an answer that was asked for, so it is looked for in the output writer, not
            // the error writer.
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_command_line_becomes_the_launch_description_the_desktop_loop_opens()
    {
        string[] args =
        [
            "--scene", "Gameplay", "--level", "3", "--autoplay", "--fixed-dt", "0.02", "--seed", "7",
            "--memory-mb", "512", "--os", "Android OS 8.1.0", "--ads", "off", "--headless", "--platform", "android",
        ];
        DesktopOptions o = DesktopCommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out _)!;

        LaunchOptions launch = DesktopLaunch.Describe(o, "/tmp/td/data", new DesktopScenes());

        // The directory comes from the second argument of Describe; no --data-dir was parsed here.
        Assert.Equal("/tmp/td/data", launch.DataDir);
        Assert.Equal((7, 0.02f, true, 512, "Android OS 8.1.0"), (launch.Seed, launch.FrameDelta, launch.AdsOff, launch.MemoryMb, launch.OperatingSystem));
        Assert.Equal(("Gameplay", 3, true), (launch.StartScene, launch.Level, launch.Autoplay));
        Assert.Equal(RuntimePlatform.Android, launch.Platform);
        // "desktop" is accepted but leaves the platform null, unlike "android" above.
        Assert.Null(DesktopLaunch.Describe(DesktopCommandLine.Parse(["--platform", "desktop"], TextWriter.Null, TextWriter.Null, out _)!, "/tmp/td/data", new DesktopScenes()).Platform);

        // The loop opens its window before the first scene; the dev room is in the build list after the game's scenes.
        Assert.False(launch.LoadStartScene);
        Assert.Equal(DemoRoom.SceneName, launch.Scenes![^1].Name);
        // Without a scene the launch falls back to the startup scene. The with expression changes
        // a copy, so o still names Gameplay.
        Assert.Equal(StartupScene.Name, DesktopLaunch.Describe(o with { Scene = null }, "/d", new DesktopScenes()).StartScene);

        // Headless: links are checked, then only recorded.
        WebLinkOpener links = Assert.IsType<WebLinkOpener>(launch.LinkOpener);
        Assert.IsType<RecordingLinkOpener>(links.Browser);
    }
}
