namespace TinselDread.Game.Weapons;

/// <summary>What aiming does: bring the sights up, or look through a sniper scope.</summary>
public enum Aim
{
    Simple = 0,
    Sniper = 1,
}
