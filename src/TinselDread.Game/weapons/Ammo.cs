namespace TinselDread.Game.Weapons;

/// <summary>How a gun counts its spare ammunition.</summary>
public enum Ammo
{
    /// <summary>Whole magazines: a reload takes one and throws away what was left in the old one.</summary>
    Magazines = 0,

    /// <summary>Loose bullets: a reload tops the magazine up from the spare count.</summary>
    Bullets = 1,
}
