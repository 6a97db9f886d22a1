using Raylib_cs;
using TinselDread.Desktop.Audio;
using TinselDread.Desktop.CommandLine;
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Rendering;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Settings;

namespace TinselDread.Desktop.Hosting;

/// <summary>
/// Runs the game: the engine's one frame loop driven by real frame time (or a fixed step), in a window or headless.
/// Focus changes reach the game as OnApplicationPause; the close button, --frames and Application.Quit all end the
/// loop through the host, so OnApplicationQuit always runs once.
/// </summary>
internal sealed class DesktopGame
{
    /// <summary>The longest real frame the game is told about, in seconds.</summary>
    private const float MaxFrameDelta = 0.1f;

    private readonly DesktopOptions _options;
    private readonly DesktopSettings _settings;
    private readonly IReadOnlyList<InputScriptAction>? _script;
    private readonly string _startScene;
    private FrameRenderer? _renderer;
    private InputScriptPlayer? _player;
    private bool _captureThisFrame;
    private bool _screenshotTaken;
    private string? _screenshotFailure;
    private Action? _renderAction;
    private (int Width, int Height) _appliedSize;
    private WindowMode _appliedMode;

    /// <param name="startScene">Loaded once the loop is ready (a window open): the launch registered it and left it to us.</param>
    public DesktopGame(DesktopOptions options, DesktopSettings settings, IReadOnlyList<InputScriptAction>? script, string startScene)
    {
        _options = options;
        _settings = settings;
        _script = script;
        _startScene = startScene;
    }

    /// <summary>The settings as the game's settings screen changes them; the window follows every change.</summary>
    public DesktopSettingsStore? Store { get; init; }

    /// <summary>The frames that were stepped (for tests of the loop).</summary>
    public int FramesRun { get; private set; }

    /// <summary>Called after every frame, for measurements that watch the real loop.</summary>
    public Action<EngineHost>? AfterFrame { get; set; }

    public int Run(EngineHost host)
    {
        InputScriptPlayer? player = null;
        if (_script is not null)
        {
            player = new InputScriptPlayer(_script) { FindButton = FrameRenderer.FindButtonCentre };
            Input.AddSource(player);
            _player = player;
        }

        return _options.Headless ? RunHeadless(host) : RunWindowed(host, player);
    }

    private int RunHeadless(EngineHost host)
    {
        float dt = _options.FixedDelta ?? EngineHost.DefaultDelta;
        host.LoadScene(_startScene);
        while (!host.QuitRequested)
        {
            host.Step(dt);
            FramesRun++;
            AfterFrame?.Invoke(host);
            if (_options.Frames is int n && FramesRun >= n)
            {
                host.RequestQuit();
            }
        }

        return host.ExitCode;
    }

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>Exit code of a run whose screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    private int RunWindowed(EngineHost host, InputScriptPlayer? player)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"tinseldread: cannot open a window: {why}. Run with --headless, or under xvfb-run on a machine without a screen.");
            return NoDisplayExitCode;
        }

        using var window = new GameWindow();

        // A size or mode on the command line is for this run only; otherwise the window comes back as it was left.
        bool placedByCommandLine = _options.Width is not null || _options.Height is not null || _options.Fullscreen;
        int width = _options.Width ?? _settings.WindowWidth;
        int height = _options.Height ?? _settings.WindowHeight;
        WindowMode mode = _options.Fullscreen ? WindowMode.Fullscreen : placedByCommandLine ? WindowMode.Windowed : _settings.WindowMode;
        try
        {
            // A fixed step is for repeatable runs: no reason to hold it to the display's rate.
            window.Open(width, height, mode, FrameCapFor(_settings), _settings.Vsync, placedByCommandLine ? null : _settings.WindowPosition);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"tinseldread: cannot open a window: {ex.Message} Run with --headless, or under xvfb-run on a machine without a screen.");
            return NoDisplayExitCode;
        }

        using var renderer = new FrameRenderer(_settings);
        _renderer = renderer;
        _renderAction = RenderFrame;
        using RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen(_settings.MasterVolume);
        if (audio is not null && host.GetSystem<AudioSystem>() is { } sound)
        {
            sound.Backend = audio;
        }

        var device = new RaylibInputDevice();
        var input = new DesktopInputSource(device, _settings);
        InputRecorder? recorder = _options.RecordPath is null ? null : new InputRecorder();
        input.Recorder = recorder;
        Input.AddSource(input);
        if (player is not null)
        {
            // The last source to report the pointer places it: a script's clicks land where it aims, not under the mouse.
            Input.RemoveSource(player);
            Input.AddSource(player);
        }
        input.IsOverUi = FrameRenderer.IsOverUi;
        input.MenuHasFocus = static () => UiSystem.Current.focused is not null;

        // Mouse look belongs to play: menus (no player in the scene) keep the cursor, and a new scene starts with it free.
        input.CanCaptureCursor = () => window.IsFocused && !Input.isCaptured && GameObject.FindWithTag("Player") is not null;
        input.AutoCapture = true;
        Action<Scene> releaseOnLoad = _ => input.SetCursorCaptured(false);
        SceneManager.sceneLoaded += releaseOnLoad;
        _appliedSize = (_settings.WindowWidth, _settings.WindowHeight);
        _appliedMode = _settings.WindowMode;
        bool settingsChanged = false;
        Action onSettingsChanged = () => settingsChanged = true;
        if (Store is not null)
        {
            Store.LargestWindow = () => GameWindow.MonitorSize;
            Store.Changed += onSettingsChanged;
        }

        var focus = new FocusWatcher();
        float targetFrame = TargetFrameSeconds(_settings.FrameCap);
        FrameRenderer.UpdateScreenSize();
        host.LoadScene(_startScene);

        while (!host.QuitRequested)
        {
            if (window.CloseRequested)
            {
                Application.Quit();
                break;
            }

            if (focus.Observe(window.IsFocused, host))
            {
                input.OnFocusLost();
            }

            // A card that took the input (a full-screen ad) needs the pointer for its close button.
            if (Input.isCaptured && input.CursorCaptured)
            {
                input.SetCursorCaptured(false);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                window.ToggleFullscreen();
                _settings.WindowMode = window.Mode;
            }

            if (settingsChanged)
            {
                settingsChanged = false;
                ApplySettings(window, renderer, audio, input);
                targetFrame = TargetFrameSeconds(_settings.FrameCap);
            }

            // A stall (window dragged, machine busy) must not turn into one giant step of the game.
            float frameTime = Raylib.GetFrameTime();
            renderer.ObserveFrame(frameTime, targetFrame);
            float dt = _options.FixedDelta ?? Math.Min(frameTime, MaxFrameDelta);
            if (dt <= 0f)
            {
                dt = EngineHost.DefaultDelta;
            }

            bool last = _options.Frames is int n && FramesRun + 1 >= n;
            _captureThisFrame = last && _options.ScreenshotPath is not null;
            FrameRenderer.UpdateScreenSize();
            host.Step(dt, _renderAction);
            FramesRun++;
            AfterFrame?.Invoke(host);
            if (last)
            {
                host.RequestQuit();
            }
        }

        // The game ended before --frames did (quit, close button, end of script): the picture it ended on.
        if (_options.ScreenshotPath is not null && !_screenshotTaken)
        {
            _captureThisFrame = true;
            RenderFrame();
        }

        Input.RemoveSource(input);
        SceneManager.sceneLoaded -= releaseOnLoad;
        if (recorder is not null)
        {
            SaveRecording(recorder, window);
        }

        if (Store is not null)
        {
            Store.Changed -= onSettingsChanged;
            if (!placedByCommandLine)
            {
                RememberWindow(window);
                Store.Save();
            }
        }

        // Hand the voices back to a silent backend before the device closes.
        if (audio is not null && host.GetSystem<AudioSystem>() is { } system)
        {
            system.Backend = new SilentAudioBackend();
        }

        // A run asked for a picture it did not get has failed, even when the game itself went well.
        if (_screenshotFailure is not null && host.ExitCode == 0)
        {
            Console.Error.WriteLine("tinseldread: " + _screenshotFailure);
            return ScreenshotFailedExitCode;
        }

        return host.ExitCode;
    }

    private void NoteScreenshot(string? failure)
    {
        if (failure is not null)
        {
            Debug.LogError(failure);
            _screenshotFailure ??= failure;
        }
    }

    private void SaveRecording(InputRecorder recorder, GameWindow window)
    {
        string path = _options.RecordPath!;
        var replay = new System.Text.StringBuilder("--script " + path);
        if (_options.FixedDelta is float dt)
        {
            replay.Append(" --fixed-dt ").Append(dt.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }

        replay.Append(" --seed ").Append(_options.Seed).Append(" --width ").Append(window.Width).Append(" --height ").Append(window.Height);
        if (_options.Scene is not null)
        {
            replay.Append(" --scene ").Append(_options.Scene);
        }

        if (_options.Level is int level)
        {
            replay.Append(" --level ").Append(level);
        }

        string header = $"TinselDread input recording, {recorder.Frames} frames.\nReplay it on a fresh data folder with: {replay}"
            + (_options.FixedDelta is null ? "\nRecorded without --fixed-dt: the replay follows the same input but not frame for frame." : "");
        try
        {
            FileStorage.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(recorder.ToScript(header)));
            Debug.Log($"Recorded {recorder.Frames} frames of input to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write the input recording {path}: {ex.Message}");
        }
    }

    // A fixed step runs as fast as it can, unless a player is being recorded: then it keeps to real time.
    private int FrameCapFor(DesktopSettings s) => _options.FixedDelta switch
    {
        null => s.FrameCap,
        float dt when _options.RecordPath is not null => (int)MathF.Round(1f / dt),
        _ => 0,
    };

    /// <summary>Makes the window, the sound device, the renderer and the key mapping match the settings as they are now.</summary>
    private void ApplySettings(GameWindow window, FrameRenderer renderer, RaylibAudioBackend? audio, DesktopInputSource input)
    {
        if (audio is not null)
        {
            audio.MasterVolume = _settings.MasterVolume;
        }

        Raylib.SetTargetFPS(FrameCapFor(_settings));
        GameWindow.SetVsync(_settings.Vsync);

        // Only what the player changed: a size or mode from the command line stays until the screen asks otherwise.
        if ((_settings.WindowWidth, _settings.WindowHeight) != _appliedSize)
        {
            _appliedSize = (_settings.WindowWidth, _settings.WindowHeight);
            window.SetWindowedSize(_settings.WindowWidth, _settings.WindowHeight);
        }

        if (_settings.WindowMode != _appliedMode)
        {
            _appliedMode = _settings.WindowMode;
            window.SetMode(_settings.WindowMode);
        }

        renderer.ApplySettings(_settings);
        input.ReloadBindings();
    }

    /// <summary>The window's mode, size and place as the player leaves them, for the next launch.</summary>
    private void RememberWindow(GameWindow window)
    {
        (int x, int y, int w, int h) = window.WindowedPlace;
        _settings.WindowMode = window.Mode;
        _settings.WindowPosition = (x, y);
        if (SettingLimits.WindowSide.Contains(w) && SettingLimits.WindowSide.Contains(h))
        {
            _settings.WindowWidth = w;
            _settings.WindowHeight = h;
        }
    }

    /// <summary>The frame length the window can hold at best: the cap's, or the monitor's refresh under vsync if that is slower.</summary>
    private static float TargetFrameSeconds(int frameCap)
    {
        float target = 1f / Math.Max(1, frameCap);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh > 0 ? MathF.Max(target, 1f / refresh) : target;
    }

    private void RenderFrame()
    {
        FrameRenderer renderer = _renderer!;
        Raylib.BeginDrawing();
        try
        {
            renderer.Draw();
            if (_captureThisFrame)
            {
                _screenshotTaken = true;
                NoteScreenshot(Screenshot.Save(_options.ScreenshotPath!));
            }

            if (_player?.TakeScreenshotRequest() is { } requested)
            {
                NoteScreenshot(Screenshot.Save(requested));
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }
}
