namespace TinselDread.Game.Kit;

/// <summary>A wardrobe or the space under a bed: the player can slip in, and the intruder does not see who is inside.</summary>
public sealed class HidingPlace : Behaviour
{
    /// <summary>Where the player stands while hidden.</summary>
    public Transform? inside;
}
