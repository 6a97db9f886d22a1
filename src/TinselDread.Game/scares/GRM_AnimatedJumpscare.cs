using System.Collections;

namespace TinselDread.Game.Scares;

/// <summary>
/// A 3D jumpscare when a collider whose object is tagged "Player" enters: <see cref="AnimatedObject"/> (a figure
/// with a legacy animation component) plays <see cref="ObjectAnimation"/>, the trigger's own animation component
/// plays <see cref="MainAnimation"/>, <see cref="JumpscareSound"/> plays on the trigger's audio source, the view
/// shakes and <see cref="CameraEffect"/> (the player camera's motion blur) is on for <see cref="Time"/> seconds of
/// game time. While it runs, entries do not replay it, but the collider switch, the lock and the message answer
/// every entry. Needs a trigger collider, an animation component (for <see cref="MainAnimation"/>) and an audio
/// source (for the sound) on its object. A missing piece is logged once and skipped; the blur always goes off at
/// the end, even when the trigger's object is switched off meanwhile.
/// </summary>
public sealed class GRM_AnimatedJumpscare : ScareTrigger
{
    public GameObject? AnimatedObject;
    public string? ObjectAnimation;
    public string? MainAnimation;
    public AudioClip? JumpscareSound;
    public CameraEffect? CameraEffect;
    public float Time;
    public bool deactivateColliderAfterCollision;
    public bool ShakeEffect;
    public float ShakeValue;
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "Please Save me.i am feeling scare";

    private bool active;
    private bool _saidNoFigureAnimation;
    private bool _saidNoOwnAnimation;
    private bool _saidNoAudioSource;

    /// <summary>True from the player's entry until <see cref="Time"/> seconds later.</summary>
    public bool IsRunning => active;

    protected override void Start()
    {
        base.Start();
        // The figure keeps still until the scare.
        if (!string.IsNullOrEmpty(ObjectAnimation) && FigureAnimation() is { } figure)
        {
            figure.Stop(ObjectAnimation);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player"))
        {
            return;
        }

        if (!active)
        {
            active = true;
            PlayClip(FigureAnimation(), ObjectAnimation, ref _saidNoFigureAnimation, "the figure");
            PlayClip(GetComponent<Animation>(), MainAnimation, ref _saidNoOwnAnimation, "its own object");
            if (ShakeEffect)
            {
                ShakePlayer(ShakeValue);
            }

            if (JumpscareSound is not null)
            {
                if (GetComponent<AudioSource>() is { } source)
                {
                    source.clip = JumpscareSound;
                    source.Play();
                }
                else
                {
                    WarnOnce(ref _saidNoAudioSource, $"{name}: no audio source for the scream; it plays without it.");
                }
            }

            if (CameraEffect)
            {
                CameraEffect!.enabled = true;
            }

            StartCoroutine(ScaredWait());
        }

        if (deactivateColliderAfterCollision && GetComponent<Collider>() is { } own)
        {
            own.enabled = false;
        }

        if (DeactivateJoyStick)
        {
            DoOffjoyStic();
        }

        ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
    }

    private IEnumerator ScaredWait()
    {
        yield return new WaitForSeconds(Time);
        EndScare();
    }

    // Switching the trigger's object off stops its routine, so the scare ends here instead of never.
    protected override void OnDisable()
    {
        if (active && !gameObject.activeInHierarchy)
        {
            EndScare();
        }
    }

    private void EndScare()
    {
        active = false;
        if (CameraEffect && !AnotherScareUses(CameraEffect!))
        {
            CameraEffect!.enabled = false;
        }
    }

    // Two jumpscares may share the camera's blur; the first to end must not cut the other's short.
    private bool AnotherScareUses(CameraEffect effect)
    {
        GRM_AnimatedJumpscare[] scares = FindObjectsOfType<GRM_AnimatedJumpscare>(true);
        for (int i = 0; i < scares.Length; i++)
        {
            if (!ReferenceEquals(scares[i], this) && scares[i].active && ReferenceEquals(scares[i].CameraEffect, effect))
            {
                return true;
            }
        }

        return false;
    }

    private Animation? FigureAnimation() => AnimatedObject ? AnimatedObject!.GetComponent<Animation>() : null;

    private void PlayClip(Animation? animation, string? clip, ref bool said, string where)
    {
        if (string.IsNullOrEmpty(clip))
        {
            return;
        }

        if (animation is null || animation[clip] is null)
        {
            WarnOnce(ref said, $"{name}: no clip \"{clip}\" on {where}; the scare goes on without it.");
            return;
        }

        // From the start each time: a clip longer than the scare would otherwise go on where it was.
        animation.Rewind(clip);
        animation.Play(clip);
    }
}
