using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// Animates the intruder's jointed figure from its AI: legs and arms swing with its speed, the head jerks as it
/// searches, both arms come up and down in a strike.
/// </summary>
public sealed class IntruderGait : Behaviour
{
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? head;
    public Transform? body;

    private IntruderAI? _ai;
    private float _phase;

    protected override void Awake() => _ai = GetComponent<IntruderAI>();

    protected override void LateUpdate()
    {
        if (_ai is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        float speed = _ai.Speed;
        _phase += dt * (2.2f + speed * 2.4f);
        float swing = Mathf.Clamp01(speed / 3.5f) * 38f + (speed > 0.1f ? 8f : 0f);
        float s = MathF.Sin(_phase);
        Set(leftLeg, s * swing, 0f, 0f);
        Set(rightLeg, -s * swing, 0f, 0f);

        float strike = _ai.StrikePhase;
        if (strike > 0f)
        {
            // Raise high, then bring both arms down hard.
            float arm = strike < 0.35f ? -150f * (strike / 0.35f) : -150f + 170f * Mathf.Clamp01((strike - 0.35f) / 0.25f);
            Set(leftArm, arm, 0f, 8f);
            Set(rightArm, arm, 0f, -8f);
        }
        else
        {
            // Arms hang long and forward when chasing: reaching.
            float reach = _ai.State == IntruderState.Chase ? -55f : -8f;
            Set(leftArm, reach - s * swing * 0.6f, 0f, 6f);
            Set(rightArm, reach + s * swing * 0.6f, 0f, -6f);
        }

        float tilt = _ai.State == IntruderState.Search ? MathF.Sin(_phase * 0.7f) * 35f : MathF.Sin(_phase * 0.5f) * 4f;
        Set(head, 12f, tilt, MathF.Sin(_phase * 3.1f) * 3f);
        if (body is not null)
        {
            body.localRotation = Rotations.Euler(_ai.State == IntruderState.Chase ? 14f : 6f, 0f, s * 2.5f);
        }
    }

    private static void Set(Transform? joint, float x, float y, float z)
    {
        if (joint is not null)
        {
            joint.localRotation = Rotations.Euler(x, y, z);
        }
    }
}
