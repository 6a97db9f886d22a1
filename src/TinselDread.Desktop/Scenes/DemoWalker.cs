using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.Scenes;

/// <summary>Lets the dev room be walked: the look axes turn the body and tilt the camera, the move axes walk, Flashlight toggles the torch.</summary>
internal sealed class DemoWalker : Behaviour
{
    public Transform? head;
    public Light? torch;
    public float speed = 2.2f;

    /// <summary>Half the room's floor, less a margin, so the walk stays inside the walls.</summary>
    public Vector2 bounds = new(3.5f, 4.5f);

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        _yaw = transform.eulerAngles.Y;
        _pitch = transform.eulerAngles.X;
        transform.eulerAngles = new Vector3(0f, _yaw, 0f);
    }

    protected override void Update()
    {
        _yaw += Input.GetAxis(GameInputs.MouseX) * 2f;
        _pitch = Mathf.Clamp(_pitch - (Input.GetAxis(GameInputs.MouseY) * 2f), -80f, 80f);
        transform.eulerAngles = new Vector3(0f, _yaw, 0f);
        if (head is not null)
        {
            head.localEulerAngles = new Vector3(_pitch, 0f, 0f);
        }

        Vector3 move = (transform.forward * Input.GetAxis(GameInputs.Vertical)) + (transform.right * Input.GetAxis(GameInputs.Horizontal));
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        Vector3 p = transform.position + (move * speed * (Input.GetButton(GameInputs.Run) ? 1.8f : 1f) * Time.deltaTime);
        transform.position = new Vector3(Mathf.Clamp(p.X, -bounds.X, bounds.X), p.Y, Mathf.Clamp(p.Z, -bounds.Y, bounds.Y));

        if (torch is not null && Input.GetButtonDown(GameInputs.Flashlight))
        {
            torch.enabled = !torch.enabled;
        }
    }
}
