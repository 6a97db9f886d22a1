namespace TinselDread.Game.Play;

/// <summary>
/// The hunt level the player chose last (0 to 6; 0 before the first choice), kept for the run: the level-hunt menu
/// writes it, the hunt reads it. The play keeps it so that it needs nothing from the menus.
/// </summary>
public static class HuntSelection
{
    public static int Level
    {
        get => Run.Level;
        set => Run.Level = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    private sealed class RunState
    {
        public int Level;
    }
}
