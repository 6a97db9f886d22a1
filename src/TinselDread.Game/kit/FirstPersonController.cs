using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Kit;

/// <summary>
/// First-person movement on a <see cref="CharacterController"/>: walk, run (while <see cref="canRun"/>), mouse look,
/// gravity and steps. Switching the component off freezes the player (death, a finished level, hiding); a claim on
/// <see cref="Lock"/> holds only the walking, so a scare can stop the player while the view still turns. Reads the keyboard (WASD/arrows, Shift), the look axes "Mouse X"/"Mouse Y", and the axes "Horizontal"/"Vertical"
/// of the on-screen stick.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    public float walkSpeed = 2.4f;
    public float runSpeed = 4.6f;
    public bool canRun = true;

    /// <summary>Degrees of turn per unit of the look axes (the desktop reports a tenth of a unit per pixel).</summary>
    public float lookSensitivity = 1.5f;
    public float maxPitch = 80f;
    public float eyeHeight = 1.6f;
    public Transform? cameraRoot;
    public float stepInterval = 0.55f;

    private CharacterController? _controller;
    private AudioSource? _feet;
    private float _yaw;
    private float _pitch;
    private float _fallSpeed;
    private float _stepClock;
    private int _stepIndex;
    private bool _driven;
    private Camera? _view;
    private float _restFieldOfView;

    /// <summary>Movement claims of the scares; while one is held neither input nor <see cref="Walk"/> moves the body.</summary>
    public ControlLock Lock { get; } = new();

    /// <summary>The character controller's velocity of the last move.</summary>
    public Vector3 Velocity => _controller is null ? Vector3.Zero : _controller.velocity;

    /// <summary>True while the player is running (run held, allowed, and moving).</summary>
    public bool IsRunning { get; private set; }

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    public CharacterController? Controller => _controller;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _feet = GetComponent<AudioSource>();
        _yaw = transform.eulerAngles.Y;
    }

    protected override void Start()
    {
        _view = cameraRoot?.GetComponent<Camera>();
        _restFieldOfView = _view?.fieldOfView ?? 0f;
    }

    /// <summary>
    /// Look turn per unit of the look axes, narrowed with the view's field of view, so a zoomed or scoped view
    /// moves the cross-hair as far across the scene as an open one.
    /// </summary>
    public float LookScale => _view is null || _restFieldOfView <= 0f ? 1f : Mathf.Clamp(_view.fieldOfView / _restFieldOfView, 0.05f, 1f);

    protected override void OnDisable() => IsRunning = false;

    /// <summary>Turns the view to face a yaw and pitch in degrees (spawn, cut-scenes).</summary>
    public void SetLook(float yaw, float pitch)
    {
        _yaw = yaw;
        _pitch = Mathf.Clamp(pitch, -maxPitch, maxPitch);
        ApplyLook();
    }

    protected override void Update()
    {
        if (_controller is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }

        // The look axes carry the mouse, the right stick and the touch pad alike; up is positive.
        float turn = lookSensitivity * LookScale;
        _yaw += Input.GetAxis(GameInputs.MouseX) * turn;
        _pitch = Mathf.Clamp(_pitch + Input.GetAxis(GameInputs.MouseY) * turn, -maxPitch, maxPitch);
        ApplyLook();

        float x = Input.GetAxis(GameInputs.Horizontal);
        float z = Input.GetAxis(GameInputs.Vertical);
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow))
        {
            x += 1f;
        }

        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow))
        {
            x -= 1f;
        }

        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow))
        {
            z += 1f;
        }

        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow))
        {
            z -= 1f;
        }

        var wish = new Vector2(Mathf.Clamp(x, -1f, 1f), Mathf.Clamp(z, -1f, 1f));
        if (wish.LengthSquared() > 1f)
        {
            wish = Vector2.Normalize(wish);
        }

        bool moving = wish.LengthSquared() > 0.01f;
        if (Lock.IsHeld)
        {
            // Locked: only gravity moves the body, so a player stopped on the stairs still stands on them.
            _driven = false;
            IsRunning = false;
            wish = Vector2.Zero;
            moving = false;
        }

        if (_driven && !moving)
        {
            // A bot walks the body this frame (see Walk): its pace and steps stand.
            _driven = false;
            _fallSpeed = _controller.isGrounded ? -2f : _fallSpeed + Physics.gravity.Y * dt;
            _controller.Move(new Vector3(0f, _fallSpeed, 0f) * dt);
            return;
        }

        _driven = false;
        IsRunning = moving && canRun && (Input.GetKey(KeyCode.LeftShift) || Input.GetButton(GameInputs.Run));
        float speed = IsRunning ? runSpeed : walkSpeed;
        Quaternion facing = Rotations.Euler(0f, _yaw, 0f);
        Vector3 forward = Vector3.Transform(Vectors.Forward, facing);
        Vector3 right = Vector3.Transform(Vectors.Right, facing);
        Vector3 move = (forward * wish.Y + right * wish.X) * speed;

        _fallSpeed = _controller.isGrounded ? -2f : _fallSpeed + Physics.gravity.Y * dt;
        move.Y = _fallSpeed;
        _controller.Move(move * dt);

        Footsteps(moving, dt, IsRunning);
    }

    /// <summary>
    /// Moves the body by <paramref name="velocity"/> (m/s, gravity included) for this frame, with the footsteps a
    /// player's input at that pace makes. For a bot, from its Update each frame. It does not count as
    /// <see cref="IsRunning"/>: the bot holds no run button, and an intruder that heard it run from across the floor
    /// would keep it fleeing until the clock ran out.
    /// </summary>
    public void Walk(Vector3 velocity)
    {
        float dt = Time.deltaTime;
        if (_controller is null || dt <= 0f)
        {
            return;
        }

        _driven = true;
        if (Lock.IsHeld)
        {
            _fallSpeed = _controller.isGrounded ? -2f : _fallSpeed + Physics.gravity.Y * dt;
            _controller.Move(new Vector3(0f, _fallSpeed, 0f) * dt);
            _stepClock = 0f;
            return;
        }

        _controller.Move(velocity * dt);
        float flat = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        Footsteps(flat > 0.1f, dt, flat > walkSpeed + 0.01f);
    }

    private void ApplyLook()
    {
        transform.rotation = Rotations.Euler(0f, _yaw, 0f);
        if (cameraRoot is not null)
        {
            cameraRoot.localRotation = Rotations.Euler(-_pitch, 0f, 0f);
        }
    }

    private void Footsteps(bool moving, float dt, bool fast)
    {
        if (!moving || _controller is null || !_controller.isGrounded)
        {
            _stepClock = 0f;
            return;
        }

        _stepClock += dt * (fast ? 1.6f : 1f);
        if (_stepClock < stepInterval)
        {
            return;
        }

        _stepClock = 0f;
        AudioManager? audio = AudioManager.Instance;
        if (audio is null || _feet is null || audio.Footsteps.Length == 0)
        {
            return;
        }

        _stepIndex = (_stepIndex + 1) % audio.Footsteps.Length;
        _feet.PlayOneShot(audio.Footsteps[_stepIndex], fast ? 0.9f : 0.5f);
    }
}
