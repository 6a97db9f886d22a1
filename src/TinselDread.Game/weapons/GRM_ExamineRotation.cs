using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

/// <summary>
/// Turns an examined object by the look input. The turn is kept between examinations, so the next object starts
/// where the last one was left.
/// </summary>
public sealed class GRM_ExamineRotation : Behaviour
{
    public Transform? target;
    public float speedy;
    public float speedx;
    private float rootx;
    private float rooty;

    public float RootX => rootx;

    public float RootY => rooty;

    protected override void Update()
    {
        rooty += Input.GetAxis(GameInputs.MouseY) * speedy;
        rootx += Input.GetAxis(GameInputs.MouseX) * speedx;
        rooty = Mathf.Clamp(rooty, -360f, 360f);
        if (target is not null)
        {
            target.eulerAngles = new Vector3(rooty, -rootx, 0f);
        }
    }
}
