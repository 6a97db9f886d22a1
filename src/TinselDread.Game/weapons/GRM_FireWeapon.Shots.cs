using System.Collections;

namespace TinselDread.Game.Weapons;

public sealed partial class GRM_FireWeapon
{
    /// <summary>One shot if the fire interval has passed (semi on a press, auto every held frame).</summary>
    public void FireSemi()
    {
    }

    /// <summary>A burst of <see cref="shotsPerBurst"/> shots <see cref="burstTime"/> apart.</summary>
    public IEnumerator FireBurst()
    {
        yield break;
    }

    /// <summary>One shotgun shot of <see cref="pelletsPerShot"/> pellets for one bullet.</summary>
    public void FireShotgun()
    {
    }

    public void FireOneBullet()
    {
    }

    public void FireOnePellet()
    {
    }
}
