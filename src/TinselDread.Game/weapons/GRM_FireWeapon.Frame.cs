using System.Collections;

namespace TinselDread.Game.Weapons;

public sealed partial class GRM_FireWeapon
{
    /// <summary>Polls the d-pad axes and starts at most one "DpadControl" routine.</summary>
    public void PadControl()
    {
    }

    public IEnumerator DpadControl(Dpad value)
    {
        yield break;
    }
}
