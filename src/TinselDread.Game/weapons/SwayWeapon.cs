/*
 * Moves and tilts the weapon each frame from the mouse axes, easing both position and rotation
 * towards a target that follows the look and returns to rest with it.
 */
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

/// <summary>Lets the weapon lag behind the look: it slides against the look direction and tilts with it.</summary>
public sealed class SwayWeapon : Behaviour
{
    public float amount = 0.02f;
    public float maxAmount = 0.03f;
    public float Smooth = 3f;
    public float SmoothRotation = 2f;
    public float tiltAngle = 25f;

    /// <summary>
    /// Rest position in the parent's space, read once in Start; offsets are added to it, so they do
    /// not pile up.
    /// </summary>
    private Vector3 def;

    protected override void Start() => def = transform.localPosition;

    protected override void Update()
    {
        float mx = Input.GetAxis(GameInputs.MouseX);
        float my = Input.GetAxis(GameInputs.MouseY);
        // With the defaults, an axis of 1 gives -0.02, while 2 gives -0.04 and is held at -0.03.
        float ox = Mathf.Clamp(-mx * amount, -maxAmount, maxAmount);
        float oy = Mathf.Clamp(-my * amount, -maxAmount, maxAmount);
        transform.localPosition = Vectors.Lerp(transform.localPosition, new Vector3(def.X + ox, def.Y + oy, def.Z), Time.deltaTime * Smooth);

        mx = Input.GetAxis(GameInputs.MouseX);
        my = Input.GetAxis(GameInputs.MouseY);
        Quaternion tilt = Rotations.Euler(my * tiltAngle, 0f, mx * tiltAngle);
        transform.localRotation = Rotations.Slerp(transform.localRotation, tilt, Time.deltaTime * SmoothRotation);
    }
}
