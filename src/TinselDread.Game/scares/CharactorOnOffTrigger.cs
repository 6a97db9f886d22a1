namespace TinselDread.Game.Scares;

/// <summary>
/// Shows the action button <see cref="ButtontoEnable"/> (it carries an <see cref="AnimateObject"/>) when a collider
/// whose tag contains <see cref="TagtoDetect"/> enters (with <see cref="IsEnter"/>), arming it with the animator of
/// the character <see cref="AnimateAbleObject"/> (with <see cref="SendAnimationMessage"/>); then the lock and the
/// chosen message. On leaving (with <see cref="IsExit"/>) the button is hidden and cleared. Every entering tag is
/// logged. Needs a trigger collider on its object.
/// </summary>
public sealed class CharactorOnOffTrigger : ScareTrigger
{
    public bool IsExit;
    public bool IsEnter;
    public bool SendAnimationMessage;
    public bool ShakeCamera;
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "What happend?Be carefull...";
    public string AnimParameterName = "";
    public GameObject? ButtontoEnable;
    public GameObject? AnimateAbleObject;
    public string TagtoDetect = "Player";

    private Animator? anim;
    private bool _saidNoButton;

    protected override void OnTriggerEnter(Collider other)
    {
        string entering = other.tag;
        if (IsEnter && entering.Contains(TagtoDetect, StringComparison.Ordinal))
        {
            Arm();
            if (DeactivateJoyStick)
            {
                DoOffjoyStic();
            }

            ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
        }

        Debug.Log(entering);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsExit || !other.tag.Contains(TagtoDetect, StringComparison.Ordinal) || !ButtontoEnable)
        {
            return;
        }

        ButtontoEnable!.SetActive(false);
        if (ButtontoEnable.GetComponent<AnimateObject>() is { } button)
        {
            button.Anim = null;
            button.AnimParaMeter = null;
            button.ShakeCamera = false;
        }
    }

    private void Arm()
    {
        if (!ButtontoEnable)
        {
            WarnOnce(ref _saidNoButton, $"{name}: no action button to show.");
            return;
        }

        ButtontoEnable!.SetActive(true);
        if (!SendAnimationMessage)
        {
            return;
        }

        anim = AnimateAbleObject ? AnimateAbleObject!.GetComponent<Animator>() : null;
        if (ButtontoEnable.GetComponent<AnimateObject>() is { } button)
        {
            button.Anim = anim;
            button.AnimParaMeter = AnimParameterName;
            button.ShakeCamera = ShakeCamera;
        }
    }
}
