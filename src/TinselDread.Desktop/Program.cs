using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Scenes;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using TinselDread.Game.Frontend;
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
            using var host = new EngineHost(options.Seed);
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
