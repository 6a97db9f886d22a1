namespace TinselDread.Game.Kit;

/// <summary>What a carried thing is; the play reads the found flags some of them raise.</summary>
public enum InventoryItemKind
{
    None = 0,
    Key = 1,
    DigitalCamera = 2,
    Flashlight = 3,
    Weapon = 4,
    Ammunition = 5,
}
