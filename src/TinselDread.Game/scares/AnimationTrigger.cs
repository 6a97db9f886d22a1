namespace TinselDread.Game.Scares;

/// <summary>
/// Sets the animator trigger <see cref="AnimTriggerInParameter"/> on <see cref="Anim"/> when a collider tagged
/// exactly <see cref="TagtoDetect"/> enters, and <see cref="AnimTriggerOutParameter"/> when it leaves (with
/// <see cref="UseTriggerOut"/>). On an entry it also switches off its box collider (<see cref="DeactivateAfterEffect"/>),
/// locks the player (<see cref="ScareTrigger.DeactivateJoyStick"/>) and shows the chosen message. Needs a trigger
/// box collider on its object, and an animator there with <see cref="AutoGetAnim"/>. The one-shot switch, lock
/// and message answer the player only: the intruder and the bot's body carry colliders too, and an intruder walking
/// through must not spend a one-shot scare or stop the player.
/// </summary>
public sealed class AnimationTrigger : ScareTrigger
{
    public Animator? Anim;
    public string? AnimTriggerInParameter;
    public string? AnimTriggerOutParameter;
    public bool UseTriggerOut;
    public bool AutoGetAnim;
    public bool DeactivateAfterEffect;
    public string TagtoDetect = "Player";
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "Please Save me.i am feeling scare";

    private bool _saidNoAnimator;

    protected override void Start()
    {
        base.Start();
        if (AutoGetAnim)
        {
            Anim = GetComponent<Animator>();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != TagtoDetect)
        {
            return;
        }

        SetTrigger(AnimTriggerInParameter);
        if (DeactivateAfterEffect && GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = false;
        }

        if (DeactivateJoyStick)
        {
            DoOffjoyStic();
        }

        ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (UseTriggerOut && other.tag == TagtoDetect)
        {
            SetTrigger(AnimTriggerOutParameter);
        }
    }

    private void SetTrigger(string? parameter)
    {
        if (!Anim)
        {
            WarnOnce(ref _saidNoAnimator, $"{name}: no animator to drive; the scare goes on without it.");
            return;
        }

        if (!string.IsNullOrEmpty(parameter))
        {
            Anim!.SetTrigger(parameter);
        }
    }
}
