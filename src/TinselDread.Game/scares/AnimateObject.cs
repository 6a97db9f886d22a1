namespace TinselDread.Game.Scares;

/// <summary>
/// The on-screen action button's press (<see cref="PlayAnimation"/>, bound to the button): shows the character whose
/// animator <see cref="Anim"/> the trigger handed over (activating it starts its default state; a handed-over
/// <see cref="AnimParaMeter"/> is set as a trigger too, for a character whose appearance is a transition), starts
/// the flicker of an <see cref="ObjetcEnabledDisabled"/> on it or a parent, shakes the view with
/// <see cref="ShakeCamera"/> and hides the button. Sits on the button's object; <see cref="CharactorOnOffTrigger"/> arms and clears it.
/// </summary>
public sealed class AnimateObject : Behaviour
{
    public Animator? Anim;
    public string? AnimParaMeter = "";
    public bool ShakeCamera;

    public void PlayAnimation()
    {
        if (Anim)
        {
            GameObject character = Anim!.gameObject;
            if (!character.activeInHierarchy)
            {
                character.SetActive(true);
                Debug.Log(character.activeInHierarchy ? "True" : "False");
            }

            if (!string.IsNullOrEmpty(AnimParaMeter))
            {
                Anim.SetTrigger(AnimParaMeter);
            }

            character.GetComponentInParent<ObjetcEnabledDisabled>()?.CallOnOff();
        }
        else
        {
            Debug.LogWarning($"{name}: pressed with no character to show.");
        }

        if (ShakeCamera)
        {
            GameObject.FindWithTag("Player")?.SendMessage("Shake", 0.5f, SendMessageOptions.DontRequireReceiver);
        }

        gameObject.SetActive(false);
    }
}
