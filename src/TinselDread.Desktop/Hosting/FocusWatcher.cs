namespace TinselDread.Desktop.Hosting;

/// <summary>Turns the window's focus, read once a frame, into OnApplicationPause(true) on loss and (false) on return.</summary>
internal sealed class FocusWatcher
{
    private bool _focused = true;

    /// <summary>Reports a change to the game; returns true when focus was just lost.</summary>
    public bool Observe(bool focused, EngineHost host)
    {
        if (focused == _focused)
        {
            return false;
        }

        _focused = focused;
        host.SetApplicationPaused(!focused);
        return !focused;
    }
}
