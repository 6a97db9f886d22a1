namespace TinselDread.Game.Bots;

/// <summary>
/// The end of a bot's play: logs how it went once, and for a run that ends with the play quits after the end panel
/// has shown a moment, with the exit code (1 as well when the progress could not be saved).
/// </summary>
internal sealed class AutoplayEnding
{
    private readonly string _play;
    private bool _finished;
    private int _exitCode;
    private float _quitClock;

    public AutoplayEnding(string play)
    {
        _play = play;
    }

    public bool Finished => _finished;

    public int ExitCode => _exitCode;

    /// <param name="playedSeconds">The play's own clock at the end, for the log; negative when the play has none.</param>
    public void Finish(int exitCode, bool quitWhenDone, float quitDelaySeconds, float playedSeconds = -1f)
    {
        if (!_finished)
        {
            _finished = true;
            _exitCode = quitWhenDone ? AutoplaySaveCheck.Confirm(exitCode) : exitCode;
            string played = playedSeconds >= 0f ? $" after {playedSeconds:F1} s of play" : "";
            Debug.Log("Autoplay: " + _play + (exitCode == 0 ? " completed" : " failed") + " at frame " + Time.frameCount + played);
        }

        // The panel stays up a moment before the process ends, so a watcher sees how it went. The completion
        // panel freezes the clock, hence real time.
        _quitClock += Time.unscaledDeltaTime;
        if (quitWhenDone && _quitClock >= quitDelaySeconds)
        {
            Application.Quit(_exitCode);
        }
    }
}
