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

        // Before any file is read or written: a second copy on the same folder would lose the first one's progress.
        using DataFolderLock? folderLock = DataFolderLock.TryTake(paths.DataDir, out bool heldElsewhere, out string? lockProblem);
        if (lockProblem is not null)
        {
            Console.Error.WriteLine("tinseldread: " + lockProblem + ".");
        }

        if (heldElsewhere)
        {
            return DataFolderLock.HeldElsewhereExitCode;
        }

        using var console = new TextWriterLogSink(Console.Out);

        // The soak takes the console sink away (its summary is the output), so there the file's fallback is stderr.
        var file = new FileLogSink(paths.LogFile, Console.Error, options.MonkeyFrames is null ? null : Console.Error);
        Debug.AddSink(console);
        Debug.AddSink(file);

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
                Console.Out.Write(report.Summary(file.Failing ? null : paths.LogFile));
                return report.Failures().Count == 0 ? 0 : 1;
            }

            using var host = new EngineHost(options.Seed);
            ApplyOverrides(options, paths);

            // Without a window nobody is there to see a browser: links are still checked and logged.
            Application.linkOpener = new WebLinkOpener(options.Headless ? new RecordingLinkOpener() : new SystemBrowser());
            var game = new DesktopGame(options, settings, script, scenes.Register, start);
            return game.Run(host);
        }
        finally
        {
            Debug.RemoveSink(console);
            Debug.RemoveSink(file);
            file.Dispose();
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
        var host = new EngineHost(options.Seed);
        ApplyOverrides(options, paths);
        scenes.Register(host);
        return host;
    }
}
