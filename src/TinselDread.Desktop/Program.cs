using TinselDread.Game.WebLinks;
using TinselDread.Game.StandIns.Ads;
using TinselDread.Desktop.Links;
using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Scenes;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform;
using TinselDread.Desktop.Soak;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Desktop;

/// <summary>Entry point: reads the command line and the settings, sets up files and logs, and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions? options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        IReadOnlyList<InputScriptAction>? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"tinseldread: --script {options.ScriptPath}: {ex.Message}");
                return DesktopCommandLine.UsageExitCode;
            }
        }

        DesktopPaths paths = DesktopPaths.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        using var console = new TextWriterLogSink(Console.Out);
        TextWriterLogSink? file = OpenLog(paths.LogFile);
        Debug.AddSink(console);
        if (file is not null)
        {
            Debug.AddSink(file);
        }

        try
        {
            DesktopSettings settings = SettingsFile.Load(paths.SettingsFile);
            var scenes = new DesktopScenes();
            string start = options.Scene ?? scenes.StartScene;
            if (!scenes.Contains(start))
            {
                Console.Error.WriteLine($"tinseldread: --scene: no scene named '{start}' (known: {string.Join(", ", scenes.Names)}).");
                return DesktopCommandLine.UsageExitCode;
            }

            if (options.Level is int level)
            {
                UIManager.SelectedLevel = level;
            }

            GameplayScene.Autoplay = options.Autoplay;
            GameplayScene.QuitWhenAutoplayEnds = options.Autoplay && start == GameplayScene.Name;
            MainMenuScene.Autoplay = options.Autoplay && start != GameplayScene.Name;
            if (options.MonkeyFrames is int monkeyFrames)
            {
                // The soak's summary is the output; the game's own lines still go to the log file.
                Debug.RemoveSink(console);
                var soak = new MonkeySoak(() => NewHost(options, paths, scenes), scenes.Names.ToArray(), start, settings.Bindings);
                SoakReport report = soak.Run(monkeyFrames, options.FixedDelta ?? EngineHost.DefaultDelta, options.Seed);
                Console.Out.Write(report.Summary(file is null ? null : paths.LogFile));
                return report.Failures().Count == 0 ? 0 : 1;
            }

            using var host = new EngineHost(BuildSettings.HostOptions(options.Seed));
            ApplyOverrides(options, paths);

            // Without a window nobody is there to see a browser: links are still checked and logged.
            Application.linkOpener = new WebLinkOpener(options.Headless ? new RecordingLinkOpener() : new SystemBrowser());
            var game = new DesktopGame(options, settings, script, scenes.Register, start);
            return game.Run(host);
        }
        finally
        {
            Debug.RemoveSink(console);
            if (file is not null)
            {
                Debug.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static void ApplyOverrides(DesktopOptions options, DesktopPaths paths)
    {
        Application.persistentDataPath = paths.DataDir;
        if (options.MemoryMb is int mb)
        {
            SystemInfo.systemMemorySize = mb;
        }

        if (options.OperatingSystem is not null)
        {
            SystemInfo.operatingSystem = options.OperatingSystem;
        }

        StandInAdOptions.AdsOff = options.AdsOff;
    }

    private static EngineHost NewHost(DesktopOptions options, DesktopPaths paths, DesktopScenes scenes)
    {
        var host = new EngineHost(BuildSettings.HostOptions(options.Seed));
        ApplyOverrides(options, paths);
        scenes.Register(host);
        return host;
    }

    private static TextWriterLogSink? OpenLog(string path)
    {
        try
        {
            return TextWriterLogSink.OpenFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tinseldread: cannot open the log file {path}: {ex.Message}");
            return null;
        }
    }
}
