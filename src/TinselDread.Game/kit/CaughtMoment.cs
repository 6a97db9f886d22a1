namespace TinselDread.Game.Kit;

/// <summary>
/// Being caught is a moment the player sees: when the player dies the view turns to the intruder that got them and
/// it shrieks; the play shows its failure panel once <see cref="Seconds"/> have passed.
/// </summary>
public sealed class CaughtMoment : Behaviour
{
    /// <summary>From the killing blow to the failure panel.</summary>
    public const float Seconds = 1.6f;

    /// <summary>How long the view takes to come round to the intruder.</summary>
    public const float TurnSeconds = 0.45f;

    public FirstPersonController? controller;

    private PlayerHealth? _health;
    private float _elapsed = -1f;
    private float _fromYaw;
    private float _fromPitch;
    private float _toYaw;
    private float _toPitch;

    /// <summary>True from the killing blow on.</summary>
    public bool Active => _elapsed >= 0f;

    /// <summary>The intruder the view turned to (null when none was in the house).</summary>
    public Transform? Intruder { get; private set; }

    protected override void Awake()
    {
        controller ??= GetComponent<FirstPersonController>();
        _health = GetComponent<PlayerHealth>();
        if (_health is not null)
        {
            _health.Died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.Died -= OnDied;
        }
    }

    private void OnDied(PlayerHealth health)
    {
        if (Active)
        {
            return;
        }

        _elapsed = 0f;
        AudioManager? audio = AudioManager.Instance;
        audio?.PlayEffect(audio.IntruderShriek, 1f);
        if (controller is null)
        {
            return;
        }

        Vector3 eye = controller.cameraRoot?.position ?? transform.position;
        Intruder = Nearest(eye);
        _fromYaw = controller.Yaw;
        _fromPitch = controller.Pitch;
        if (Intruder is null)
        {
            (_toYaw, _toPitch) = (_fromYaw, _fromPitch);
            return;
        }

        // Eye to the intruder's head: yaw about the up axis from +z, pitch up from the level.
        Vector3 to = Intruder.position + new Vector3(0f, 1.5f, 0f) - eye;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        _toYaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        _toPitch = MathF.Atan2(to.Y, MathF.Max(flat, 1e-3f)) * Mathf.Rad2Deg;
    }

    protected override void Update()
    {
        if (!Active || controller is null || _elapsed > TurnSeconds)
        {
            return;
        }

        _elapsed += Time.deltaTime;
        float t = Mathf.Clamp01(_elapsed / TurnSeconds);
        float eased = t * t * (3f - 2f * t);
        controller.SetLook(Mathf.LerpAngle(_fromYaw, _toYaw, eased), Mathf.Lerp(_fromPitch, _toPitch, eased));
    }

    private static Transform? Nearest(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (IntruderAI ai in FindObjectsOfType<IntruderAI>())
        {
            float d = (ai.transform.position - from).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ai.transform;
            }
        }

        return best;
    }
}
