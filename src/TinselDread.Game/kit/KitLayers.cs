using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>The physics layers the kit's rays and the house use.</summary>
public static class KitLayers
{
    /// <summary>Walls, floors and furniture.</summary>
    public const int Default = 0;

    /// <summary>Things the interaction ray can pick up.</summary>
    public const int Interactable = 8;

    public const int Player = 9;

    public const int Enemy = 10;

    /// <summary>What the interaction ray meets: the house (which hides things behind it) and the pickables.</summary>
    public const int InteractMask = (1 << Default) | (1 << Interactable);

    /// <summary>What blocks the intruder's view of the player: only the house.</summary>
    public const int WallsMask = 1 << Default;

    /// <summary>Names the layers, so masks built from names agree with these numbers.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Interactable, "Interactable");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
    }
}
