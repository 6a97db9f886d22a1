/*
 * Feeds a focus watcher a run of focused and unfocused readings, and checks its return values
 * against the pause calls that reach a behaviour in a loaded scene.
 */
using TinselDread.Desktop.Hosting;

namespace TinselDread.Desktop.Tests;

public sealed class FocusWatcherTests
{
    private sealed class PauseRecorder : Behaviour
    {
        public static readonly List<bool> Calls = new();

        protected override void OnApplicationPause(bool pauseStatus) => Calls.Add(pauseStatus);
    }

    [Fact]
    public void Losing_and_regaining_focus_pause_and_resume_the_game_once_each()
    {
        PauseRecorder.Calls.Clear();
        using var host = new EngineHost();
        host.LoadFixture(() => new GameObject("R").AddComponent<PauseRecorder>());
        host.Step();
        var watcher = new FocusWatcher();

        // True comes back just for the step from focused to unfocused; regaining focus returns
        // false although it still sends the resume call.
        bool[] lost = [watcher.Observe(true, host), watcher.Observe(false, host), watcher.Observe(false, host), watcher.Observe(true, host), watcher.Observe(true, host)];

        Assert.Equal([false, true, false, false, false], lost);
        Assert.Equal([true, false], PauseRecorder.Calls);
    }
}
