namespace TinselDread.Game.Frontend;

/// <summary>The level-hunt menu. For now only the level the player chose, which the hunt play reads.</summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The hunt level chosen in the menu (0 to 6); 0 at process start.</summary>
    public static int SelectedLevel;
}
