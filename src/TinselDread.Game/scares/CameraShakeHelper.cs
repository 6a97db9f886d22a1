namespace TinselDread.Game.Scares;

/// <summary>
/// When a collider whose object is tagged "Player" enters: shakes the view by <see cref="ShakeValue"/> (with
/// <see cref="ShakeEffect"/>) and shows the chosen message. Needs a trigger collider on its object.
/// </summary>
public sealed class CameraShakeHelper : ScareComponent
{
    public bool ShakeEffect;
    public float ShakeValue;
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "Don't Scare me...i am not Coward";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player"))
        {
            return;
        }

        if (ShakeEffect)
        {
            ShakePlayer(ShakeValue);
        }

        ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
    }
}
