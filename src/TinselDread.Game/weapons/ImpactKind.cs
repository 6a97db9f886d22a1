namespace TinselDread.Game.Weapons;

/// <summary>Which impact effect a hit leaves; <see cref="None"/> leaves nothing.</summary>
public enum ImpactKind
{
    None = 0,
    Concrete = 1,
    Wood = 2,
    Metal = 3,
    Dirt = 4,

    /// <summary>An enemy: blood, damage and a hit marker instead of a surface mark.</summary>
    Blood = 5,
    Untagged = 6,
}
