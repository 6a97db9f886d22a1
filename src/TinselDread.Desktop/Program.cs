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

            LaunchOptions launch = DesktopLaunch.Describe(options, paths.DataDir, scenes);
            if (options.MonkeyFrames is int monkeyFrames)
            {
                // The soak's summary is the output; the game's own lines still go to the log file.
                Debug.RemoveSink(console);
                var soak = new MonkeySoak(launch, settings.Bindings);
                SoakReport report = soak.Run(monkeyFrames, launch.FrameDelta, options.Seed);
                Console.Out.Write(report.Summary(file is null ? null : paths.LogFile));
                return report.Failures().Count == 0 ? 0 : 1;
            }

            using EngineHost host = GameLaunch.Start(launch);
            var game = new DesktopGame(options, settings, script, start);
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
