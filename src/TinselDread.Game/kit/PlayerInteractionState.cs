namespace TinselDread.Game.Kit;

/// <summary>
/// The player's five interaction states that keep the weapons and the lean still: examining an object, reading a
/// paper, looking through a camera, paused, and the inventory open.
/// </summary>
public sealed class PlayerInteractionState : Behaviour
{
    public bool IsExamining;
    public bool IsReadingPaper;
    public bool IsUsingCamera;
    public bool IsPaused;
    public bool IsInventoryOpen;

    /// <summary>Any of the five is set: hands off the weapons.</summary>
    public bool IsBlocking => IsExamining || IsReadingPaper || IsUsingCamera || IsPaused || IsInventoryOpen;

    /// <summary>Reading, examining, a camera view or the inventory: the screen is taken, the player stands still.</summary>
    public bool IsBusy => IsExamining || IsReadingPaper || IsUsingCamera || IsInventoryOpen;
}
