namespace TinselDread.Game.Kit;

/// <summary>
/// Something a bullet hurts directly, beside the "GetDamage" message: the intruder. A gun looks for it on the hit
/// collider's object and its ancestors.
/// </summary>
public interface IDamageable
{
    /// <summary>One bullet: where it struck, the push it gives, its damage, the body part hit (if any) and the side it came from.</summary>
    void TakeDamage(Vector3 position, Vector3 force, int damage, Rigidbody? bodyPart, int hitDirection);
}
