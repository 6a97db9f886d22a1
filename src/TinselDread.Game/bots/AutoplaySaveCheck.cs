namespace TinselDread.Game.Bots;

/// <summary>An autoplay run whose progress could not be saved has not succeeded, whatever happened on screen.</summary>
internal static class AutoplaySaveCheck
{
    /// <summary>The exit code to end the run with: <paramref name="exitCode"/>, or 1 with the reason when a save failed.</summary>
    public static int Confirm(int exitCode)
    {
        if (exitCode == 0 && PersistableSO.Instance?.LastWriteError is { } why)
        {
            Debug.LogError("Autoplay: the level was won but its progress was not saved (" + why + ")");
            return 1;
        }

        return exitCode;
    }
}
