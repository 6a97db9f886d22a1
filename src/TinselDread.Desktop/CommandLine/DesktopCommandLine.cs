/*
 * Turns the argument array into a DesktopOptions object, or into null plus an exit code when the
 * process should stop instead. Parse declares the options, hangs checks on them, and only then
 * runs the parser, so single-value rules and cross-option rules have reported their errors before
 * a value is copied out. ParseInt, ParseDelta and RequireText report a problem by adding an error
 * to the result they are given rather than by throwing. Nothing is kept between calls; the caller
 * supplies the writers for messages and help.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TinselDread.Desktop.Soak;

namespace TinselDread.Desktop.CommandLine;

/// <summary>Parses the game's command line. Bad input ends the process with exit code 2 and a message saying why.</summary>
internal static class DesktopCommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>Parsed options, or the exit code to stop with (0 after --help, 2 after a bad value).</summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep settings, saves and logs under DIR instead of the user's folders.", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start-up scene.", HelpName = "NAME" };
        // CustomParser takes over the conversion, so the range rule and the wording of the error
        // come from ParseInt. When the option is absent the value stays null, which is how "no
        // limit given" differs from a number.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N", CustomParser = r => ParseInt(r, "--frames", 1, int.MaxValue) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to PATH.", HelpName = "PATH" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Step every frame by SEC seconds instead of the real frame time.", HelpName = "SEC", CustomParser = ParseDelta };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", DefaultValueFactory = _ => 0 };
        var headless = new Option<bool>("--headless") { Description = "Run the same game loop with no window and no audio device." };
        var memoryMb = new Option<int?>("--memory-mb") { Description = "Report N MB of system memory to the game.", HelpName = "N", CustomParser = r => ParseInt(r, "--memory-mb", 1, int.MaxValue) };
        var os = new Option<string?>("--os") { Description = "Report TEXT as the operating system to the game.", HelpName = "TEXT" };
        // The default is not filled in here: an absent option stays null, and the comparison with
        // "android" at the end makes null count as desktop.
        var platform = new Option<string?>("--platform") { Description = "Report the platform to the game: 'android' shows the native-ad panel and the Android store links; 'desktop' (default) does not.", HelpName = "desktop|android" };
        var ads = new Option<string?>("--ads") { Description = "'off' keeps every ad call and log line but draws no ad and fills every load at once.", HelpName = "on|off" };
        var script = new Option<string?>("--script") { Description = "Play a JSON list of timed input actions, like a player would.", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Write the player's input, frame by frame, to FILE as a script --script replays (the same --fixed-dt, --seed and window size replay to the same outcome).", HelpName = "FILE" };
        // The 1280 in the help text is only text; without the option, null goes into
        // DesktopOptions and whoever reads it must supply the size.
        var width = new Option<int?>("--width") { Description = "Window width in pixels (default 1280).", HelpName = "PX", CustomParser = r => ParseInt(r, "--width", 160, 16384) };
        var height = new Option<int?>("--height") { Description = "Window height in pixels (default 720).", HelpName = "PX", CustomParser = r => ParseInt(r, "--height", 120, 16384) };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        // 0 to 10 spans both kinds of level. The root validator narrows it once the scene is
        // known, so 8 passes here but is refused later unless --scene LevelBased is given.
        var level = new Option<int?>("--level") { Description = "Level to play, as if chosen in the menu: hunt 0 to 6, with --scene LevelBased 1 to 10.", HelpName = "N", CustomParser = r => ParseInt(r, "--level", 0, 10) };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the hunt; with --scene Gameplay the process ends with 0 on completion, 1 on failure; with --scene mainMenu it picks a character, challenge mode and the highest open level and starts it." };
        // The number is optional: a bare --monkey has no token and takes the default count, while
        // --monkey 500 gives 500. Code below asks GetResult whether the option was given at all.
        var monkey = new Option<int?>("--monkey")
        {
            Description = $"Soak test: N frames (default {MonkeySoak.DefaultFrames}) of seeded random input, headless, then a summary; exit code 1 if anything went wrong.",
            HelpName = "N",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? MonkeySoak.DefaultFrames : ParseInt(r, "--monkey", 1, 10_000_000),
        };

        scene.Validators.Add(r => RequireText(r, r.GetValueOrDefault<string?>(), "--scene"));
        screenshot.Validators.Add(r => RequireText(r, r.GetValueOrDefault<string?>(), "--screenshot"));
        // The match is exact and case-sensitive, so "Off" is refused rather than silently read as
        // on by the comparison with "off" below. Null means the option was not given and passes.
        ads.Validators.Add(r =>
        {
            string? value = r.GetValueOrDefault<string?>();
            if (value is not (null or "on" or "off"))
            {
                r.AddError($"--ads: '{value}' is neither 'on' nor 'off'.");
            }
        });
        platform.Validators.Add(r =>
        {
            string? value = r.GetValueOrDefault<string?>();
            if (value is not (null or "desktop" or "android"))
            {
                r.AddError($"--platform: '{value}' is neither 'desktop' nor 'android'.");
            }
        });
        dataDir.Validators.Add(r => RequireText(r, r.GetValueOrDefault<string?>(), "--data-dir"));
        // A missing script stops the launch with a usage error before any game code starts. Only
        // existence is tested here; the contents are not read.
        script.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (path is not null && !File.Exists(path))
            {
                r.AddError($"--script: no such file: {path}");
            }
        });

        var root = new RootCommand("TinselDread: a first-person Christmas horror game.")
        {
            dataDir, scene, frames, screenshot, fixedDt, seed, headless, memoryMb, os, platform, ads, script, record, width, height, fullscreen, monkey, level, autoplay,
        };

        // Rules that involve more than one option live on the root command, where the values of
        // the others can be looked up.
        root.Validators.Add(r =>
        {
            // This sees only the literal --headless flag. --monkey also implies headless, but that
            // is applied when the options are built, so its clash with --screenshot is listed
            // separately below.
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            }

            // A recording is of a player's real devices: a headless run, a soak or a script has none.
            if (r.GetValue(record) is not null)
            {
                // Conflicts are reported one by one: --record with both --headless and --script
                // yields two errors.
                foreach ((string name, bool given) in new[] { ("--headless", r.GetValue(headless)), ("--monkey", r.GetResult(monkey) is not null), ("--script", r.GetValue(script) is not null) })
                {
                    if (given)
                    {
                        r.AddError($"--record writes down a player's keyboard, mouse and pad; it cannot be used with {name}.");
                    }
                }
            }

            if (r.GetResult(monkey) is not null)
            {
                foreach ((string name, bool given) in new[] { ("--script", r.GetValue(script) is not null), ("--frames", r.GetValue(frames) is not null), ("--screenshot", r.GetValue(screenshot) is not null) })
                {
                    if (given)
                    {
                        r.AddError($"--monkey drives its own headless run; it cannot be used with {name}.");
                    }
                }
            }

            // The timed levels run 1 to 10; every other scene takes a hunt level, 0 to 6.
            if (r.GetValue(level) is int n)
            {
                // Without --scene the value is null, so the hunt range applies. --level 0 is
                // therefore valid alone but refused with LevelBased, and --level 7 the other way
                // round.
                bool timed = r.GetValue(scene) == "LevelBased";
                (int low, int high) = timed ? (1, 10) : (0, 6);
                if (n < low || n > high)
                {
                    r.AddError($"--level: {n} is outside {low} to {high}" + (timed ? " for --scene LevelBased." : " (hunt levels; timed levels need --scene LevelBased)."));
                }
            }
        });

        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Prints one line per error, so a player can correct several mistakes in one go.
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine("tinseldread: " + e.Message);
            }

            error.WriteLine("Try 'tinseldread --help'.");
            exitCode = UsageExitCode;
            return null;
        }

        // The root command has no action of its own, so any action here is --help or --version.
        if (result.Action is not null)
        {
            // Help and version text goes to the caller's writers, and the action's own return
            // value becomes the exit code. Null tells the caller not to start the game.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        exitCode = 0;
        // Nullable members left null mean "not given". MonkeyFrames is null without --monkey, and
        // its presence forces Headless even when --headless was not typed.
        return new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            Scene = result.GetValue(scene),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            FixedDelta = result.GetValue(fixedDt),
            Seed = result.GetValue(seed),
            MemoryMb = result.GetValue(memoryMb),
            OperatingSystem = result.GetValue(os),
            Android = result.GetValue(platform) == "android",
            AdsOff = result.GetValue(ads) == "off",
            ScriptPath = result.GetValue(script),
            RecordPath = result.GetValue(record),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            Fullscreen = result.GetValue(fullscreen),
            Level = result.GetValue(level),
            Autoplay = result.GetValue(autoplay),
            MonkeyFrames = result.GetResult(monkey) is null ? null : result.GetValue(monkey),
            Headless = result.GetValue(headless) || result.GetResult(monkey) is not null,
        };
    }

    /// <summary>
    /// Null is returned together with an error; null alone would look like an option that was never
    /// given.
    /// </summary>
    private static float? ParseDelta(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The invariant culture makes "0.016" read alike on a machine that writes decimals with a
        // comma. The IsFinite test is needed for "NaN", which parses and would slip past both
        // range comparisons, since comparing with NaN is false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float sec) || !float.IsFinite(sec) || sec <= 0f || sec > 1f)
        {
            r.AddError($"--fixed-dt: '{text}' is not a frame time in seconds (more than 0, at most 1).");
            return null;
        }

        return sec;
    }

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Text beyond the int range, such as 3000000000, fails here too, before the range check.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{name}: '{text}' is not a whole number.");
            return null;
        }

        if (value < min || value > max)
        {
            // An upper bound of int.MaxValue can't be exceeded by an int, so the message names
            // only the minimum: --frames 0 gives "must be at least 1 (got 0)", --width 100 gives
            // "between 160 and 16384".
            r.AddError(max == int.MaxValue ? $"{name}: must be at least {min} (got {value})." : $"{name}: must be between {min} and {max} (got {value}).");
            return null;
        }

        return value;
    }

    private static void RequireText(OptionResult r, string? value, string name)
    {
        // Null is let through as an absent option; only text that was given but is empty or blank,
        // as from an unset shell variable in quotes, is an error.
        if (value is not null && string.IsNullOrWhiteSpace(value))
        {
            r.AddError($"{name}: must not be empty.");
        }
    }
}
