using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// Animates the intruder's jointed figure from its AI: a stooped, loping walk (thighs swing, knees fold on the way
/// forward, the body bobs), long arms that hang and sway, reach out with bent elbows in a chase; the head cocks and
/// twitches as it searches; in a strike both arms go up over the head, claws hanging back, and come down hard as the
/// body lunges. It flinches under a blow and topples over backwards when knocked down.
/// </summary>
public sealed class IntruderGait : Behaviour
{
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftShin;
    public Transform? rightShin;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftForearm;
    public Transform? rightForearm;
    public Transform? head;
    public Transform? body;

    private IntruderAI? _ai;
    private float _phase;
    private float _breath;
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
        float pace = Mathf.Clamp01(speed / 3.5f);
        _phase += dt * (2.2f + speed * 2.4f);
        _breath += dt * 1.3f;
        float swing = pace * 38f + (speed > 0.1f ? 8f : 0f);
        float s = MathF.Sin(_phase);
        Set(leftLeg, s * swing, 0f, 0f);
        Set(rightLeg, -s * swing, 0f, 0f);
        // A knee folds while its leg comes forward, and stays a little bent: it never stands up straight.
        Set(leftShin, 6f + Knee(-MathF.Cos(_phase)) * swing * 1.4f, 0f, 0f);
        Set(rightShin, 6f + Knee(MathF.Cos(_phase)) * swing * 1.4f, 0f, 0f);

        float strike = _ai.StrikePhase;
        float lunge = 0f;
        if (strike > 0f)
        {
            // Raise high with the claws hanging back over the head, then bring both arms down hard.
            float raise = Mathf.Clamp01(strike / 0.35f);
            float slam = Mathf.Clamp01((strike - 0.35f) / 0.25f);
            float arm = -165f * raise + 185f * slam;
            float elbow = -70f * raise * (1f - slam) - 15f * slam;
            lunge = 26f * slam * (1f - Mathf.Clamp01((strike - 0.8f) / 0.2f));
            Set(leftArm, arm, 0f, 10f - 6f * slam);
            Set(rightArm, arm, 0f, -10f + 6f * slam);
            Set(leftForearm, elbow, 0f, 0f);
            Set(rightForearm, elbow, 0f, 0f);
        }
        else
        {
            // Arms hang long and sway; in a chase they reach out, elbows bent, fingers first.
            bool chasing = _ai.State == IntruderState.Chase;
            float reach = chasing ? -62f : -6f + MathF.Sin(_breath) * 2f;
            float bend = chasing ? -35f : -12f;
            Set(leftArm, reach - s * swing * 0.6f, 0f, 6f);
            Set(rightArm, reach + s * swing * 0.6f, 0f, -6f);
            Set(leftForearm, bend - Knee(s) * swing * 0.5f, 0f, 0f);
            Set(rightForearm, bend - Knee(-s) * swing * 0.5f, 0f, 0f);
        }

        // The head cocks to one side and jerks now and then, as if listening.
        float twitch = MathF.Pow(MathF.Max(0f, MathF.Sin(_phase * 0.9f)), 12f) * 25f;
        float tilt = _ai.State == IntruderState.Search ? MathF.Sin(_phase * 0.7f) * 35f : MathF.Sin(_phase * 0.5f) * 4f;
        float roll = (_ai.State == IntruderState.Chase ? 16f : 9f) + twitch;
        Set(head, 14f - lunge * 0.5f, tilt + twitch * 0.4f, roll + MathF.Sin(_phase * 3.1f) * 3f);
        if (body is not null)
        {
            float lean = (_ai.State == IntruderState.Chase ? 16f : 9f) + MathF.Sin(_breath) * 1.5f + lunge - _flinch * 22f;
            body.localRotation = Rotations.Euler(lean, 0f, s * 3f);
            body.localPosition = _bodyRest + new Vector3(0f, MathF.Abs(MathF.Cos(_phase)) * 0.035f * pace - 0.02f * pace, 0f);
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
        Set(leftShin, 0f, 0f, 0f);
        Set(rightShin, 0f, 0f, 0f);
        Set(leftArm, -20f * drop, 0f, 70f * drop);
        Set(rightArm, -30f * drop, 0f, -65f * drop);
        Set(leftForearm, -10f * drop, 0f, 0f);
        Set(rightForearm, -10f * drop, 0f, 0f);
        Set(head, 20f * drop, 25f * drop, 0f);
    }

    private static float Knee(float v) => MathF.Max(0f, v);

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
