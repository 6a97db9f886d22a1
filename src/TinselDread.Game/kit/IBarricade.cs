namespace TinselDread.Game.Kit;

/// <summary>
/// A door barricade a gun can shoot through: it keeps a health count and lowers it when it hears "ApplyDamage"
/// with the damage. A gun only damages one whose <see cref="Health"/> is above 0.
/// </summary>
public interface IBarricade
{
    int Health { get; }
}
