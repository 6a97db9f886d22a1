namespace TinselDread.Game.Weapons;

/// <summary>Eases the recoil node, turned by every shot, back to rest after all updates.</summary>
public sealed class GRM_StabilizeKickback : Behaviour
{
    public float returnSpeed = 2f;
    public Transform? myTransform;

    protected override void LateUpdate()
    {
        if (myTransform is null)
        {
            return;
        }

        myTransform.localRotation = Rotations.Slerp(myTransform.localRotation, Quaternion.Identity, Time.deltaTime * returnSpeed);
    }
}
