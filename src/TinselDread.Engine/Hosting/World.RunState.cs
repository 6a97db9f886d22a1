namespace TinselDread.Engine;

/// <summary>
/// What the static scripting API (<see cref="Time"/>, <see cref="Input"/>, <see cref="Application"/>,
/// <see cref="PlayerPrefs"/> …) reads and writes for this world. A new world starts every piece from its defaults,
/// so nothing is reset by hand between runs.
/// </summary>
internal sealed partial class World
{
    internal TimeState Clock { get; } = new();

    internal InputState InputState { get; } = new();

    internal RandomState RandomState { get; } = new();

    internal ApplicationState Application { get; }

    internal SystemInfoState SystemInfo { get; } = new();

    internal PlayerPrefsState PlayerPrefs { get; } = new();

    /// <summary>Wraps every atomic file write of this world (tests make writes fail with it).</summary>
    internal Func<Stream, Stream>? WriteStreamFilter { get; set; }

    /// <summary>Runs before a file of this world is moved aside (tests make the move fail with it).</summary>
    internal Action<string>? KeepAsideFilter { get; set; }

    internal RenderSettingsState RenderSettings { get; } = new();

    internal ScreenState Screen { get; } = new();

    internal PhysicsState Physics { get; } = new();

    internal AudioListenerState AudioListener { get; } = new();

    internal EnabledComponents Enabled { get; } = new();

    /// <summary>Raised after a scene has been built and woken.</summary>
    internal Action<Scene>? SceneLoaded { get; set; }

    /// <summary>The argument array of a one-parameter message (messages run one at a time).</summary>
    internal object?[] MessageArgument { get; } = new object?[1];

    /// <summary>Sinks that hear only this world's lines (a test's recording log, say).</summary>
    internal ILogSink[] LogSinks { get; private set; } = [];

    internal void AddLogSink(ILogSink sink) => LogSinks = [.. LogSinks, sink];

    internal void RemoveLogSink(ILogSink sink) => LogSinks = Array.FindAll(LogSinks, s => s != sink);
}
