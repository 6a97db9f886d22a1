namespace TinselDread.Game.Scares;

/// <summary>
/// Turns its object about the vertical axis to face the camera (the object named "Camera", or the main camera when
/// the scene has none by that name) while the player is in the scene. The camera is looked up once and again only
/// when it is gone.
/// </summary>
public sealed class GRM_Billboard : Behaviour
{
    private Camera? cameraToLookAt;
    private GameObject? _player;

    protected override void Update()
    {
        if (!_player)
        {
            _player = GameObject.Find("Player");
            if (_player is null)
            {
                return;
            }
        }

        if (!cameraToLookAt)
        {
            cameraToLookAt = GameObject.Find("Camera")?.GetComponent<Camera>() ?? Camera.main;
            if (cameraToLookAt is null)
            {
                return;
            }
        }

        Vector3 own = transform.position;
        Vector3 eye = cameraToLookAt!.transform.position;
        if (MathF.Abs(eye.X - own.X) + MathF.Abs(eye.Z - own.Z) < 1e-4f)
        {
            return;
        }

        transform.LookAt(new Vector3(eye.X, own.Y, eye.Z));
    }
}
