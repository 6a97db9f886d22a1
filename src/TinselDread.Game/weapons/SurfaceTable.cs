namespace TinselDread.Game.Weapons;

/// <summary>
/// The effect a shot leaves by the tag of the collider it hit. Bullets leave nothing on a tag the table does not
/// know; a shotgun's pellets mark it like an untagged surface.
/// </summary>
public static class SurfaceTable
{
    public const string EnemyTag = "Enemy";

    /// <summary>What a single bullet does on <paramref name="tag"/>.</summary>
    public static ImpactKind ForBullet(string? tag) => tag switch
    {
        "Concrete" => ImpactKind.Concrete,
        "Wood" => ImpactKind.Wood,
        "Metal" => ImpactKind.Metal,
        "Dirt" => ImpactKind.Dirt,
        EnemyTag => ImpactKind.Blood,
        "Untagged" => ImpactKind.Untagged,
        _ => ImpactKind.None,
    };

    /// <summary>What one shotgun pellet does on <paramref name="tag"/>.</summary>
    public static ImpactKind ForPellet(string? tag)
    {
        ImpactKind kind = ForBullet(tag);
        return kind == ImpactKind.None ? ImpactKind.Untagged : kind;
    }
}
