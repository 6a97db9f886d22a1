using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Scenes;
using TinselDread.Desktop.Settings;
using TinselDread.Desktop.Soak;
using TinselDread.Game.Launch;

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
        var file = new FileLogSink(paths.LogFile, Console.Error, options.MonkeyFrames is null ? null : Console.Error, noticePrefix: "tinseldread: ");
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

            LaunchOptions launch = DesktopLaunch.Describe(options, paths.DataDir, scenes);

            // A window's settings screen works on the settings file; a headless run keeps its changes in memory.
            DesktopSettingsStore? store = options.Headless || options.MonkeyFrames is not null ? null : new DesktopSettingsStore(settings, paths.SettingsFile);
            launch = launch with { Settings = store };
            if (options.MonkeyFrames is int monkeyFrames)
            {
                // The soak's summary is the output; the game's own lines still go to the log file.
                Debug.RemoveSink(console);
                var soak = new MonkeySoak(launch, settings.Bindings);
                SoakReport report = soak.Run(monkeyFrames, launch.FrameDelta, options.Seed);
                Console.Out.Write(report.Summary(file.Failing ? null : paths.LogFile));
                return report.Failures().Count == 0 ? 0 : 1;
            }

            using EngineHost host = GameLaunch.Start(launch);
            var game = new DesktopGame(options, settings, script, start) { Store = store };
            return game.Run(host);
        }
        finally
        {
            Debug.RemoveSink(console);
            Debug.RemoveSink(file);
            file.Dispose();
        }
    }
}
