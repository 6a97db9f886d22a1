namespace TinselDread.Game.Weapons;

/// <summary>How a gun fires; the names are shown to the player as they stand.</summary>
public enum fireMode
{
    none = 0,
    semi = 1,
    auto = 2,
    burst = 3,
    shotgun = 4,
}
