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
    private float _fall;
    private float _flinch;
    private Vector3 _bodyRest;
    private Vector3 _leftLegRest;
    private Vector3 _rightLegRest;

    protected override void Awake() => _ai = GetComponent<IntruderAI>();

    protected override void Start()
    {
        _bodyRest = body?.localPosition ?? Vector3.Zero;
        _leftLegRest = leftLeg?.localPosition ?? Vector3.Zero;
        _rightLegRest = rightLeg?.localPosition ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_ai is null)
        {
            return;
        }

        float dt = Time.deltaTime;

        // Knocked down it topples over backwards in half a second, and takes twice as long to rise.
        _fall = Mathf.MoveTowards(_fall, _ai.IsDown ? 1f : 0f, dt * (_ai.IsDown ? 2f : 1f));
        _flinch = Mathf.MoveTowards(_flinch, _ai.IsStaggered ? 1f : 0f, dt * 8f);
        if (_fall > 0f)
        {
            Fallen(_fall);
            return;
        }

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
            body.localRotation = Rotations.Euler((_ai.State == IntruderState.Chase ? 14f : 6f) - _flinch * 22f, 0f, s * 2.5f);
            body.localPosition = _bodyRest;
        }

        Place(leftLeg, _leftLegRest);
        Place(rightLeg, _rightLegRest);
    }

    // Lying on its back: the body tipped over and lowered to the floor, the legs out along it, the arms flung wide.
    private void Fallen(float f)
    {
        float drop = Mathf.SmoothStep(0f, 1f, f);
        if (body is not null)
        {
            body.localRotation = Rotations.Euler(-84f * drop, 0f, 0f);
            body.localPosition = _bodyRest + new Vector3(0f, -0.8f * drop, -0.45f * drop);
        }

        Place(leftLeg, _leftLegRest + new Vector3(0f, -0.8f * drop, -0.45f * drop));
        Place(rightLeg, _rightLegRest + new Vector3(0f, -0.8f * drop, -0.45f * drop));
        Set(leftLeg, -84f * drop, 0f, 4f * drop);
        Set(rightLeg, -80f * drop, 0f, -6f * drop);
        Set(leftArm, -20f * drop, 0f, 70f * drop);
        Set(rightArm, -30f * drop, 0f, -65f * drop);
        Set(head, 20f * drop, 25f * drop, 0f);
    }

    private static void Place(Transform? joint, Vector3 at)
    {
        if (joint is not null)
        {
            joint.localPosition = at;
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
