using System.Collections;

namespace TinselDread.Game.Scares;

/// <summary>
/// A full-screen 2D jumpscare when a collider whose object is tagged "Player" enters: the shared UI image of the
/// active object named "Jumpscare_sprite" shows <see cref="jumpScareSprite"/> at <see cref="spritePosition"/> (z 0.3),
/// scaled by <see cref="spriteScale"/> (z 1) and tinted <see cref="spriteColor"/>, for <see cref="showFor"/> seconds
/// of game time ("HideSprite"), then <see cref="nullSprite"/>; <see cref="JumpscareSound"/> plays once on the
/// trigger's audio source and the view shakes. While the picture shows, entries show no new one, but the collider
/// switch, the lock and the message answer every entry. Needs a trigger collider and, for the sound, an audio source
/// on its object. Missing pieces are logged once and skipped: with no blank sprite the image is switched off at the
/// end; a picture another jumpscare put up meanwhile is left alone; a trigger switched off mid-scare hides its
/// picture at once.
/// </summary>
public sealed class GRM_Jumpscare2D : ScareTrigger
{
    public Sprite? jumpScareSprite;
    public Sprite? nullSprite;
    public Vector2 spritePosition;
    public Vector2 spriteScale = Vector2.One;
    public Color spriteColor = Color.white;
    public AudioClip? JumpscareSound;
    public bool deactivateColliderAfterCollision;
    public float showFor;
    public bool ShakeEffect;
    public float ShakeValue;
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "Don't Scare me...i am not Coward";

    private bool active;
    private GameObject? jumpScareObj;
    private Image? jumpScareSpriteRenderer;

    // The image this trigger's picture went on; the lookup on a later entry must not lose it.
    private Image? _shownOn;
    private bool _saidNoImage;
    private bool _saidNoPicture;
    private bool _saidNoBlank;
    private bool _saidNoAudioSource;

    /// <summary>True while the picture shows (from the entry until <see cref="showFor"/> seconds later).</summary>
    public bool IsShowing => active;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player"))
        {
            return;
        }

        if (deactivateColliderAfterCollision && GetComponent<Collider>() is { } own)
        {
            own.enabled = false;
        }

        jumpScareObj = GameObject.Find("Jumpscare_sprite");
        jumpScareSpriteRenderer = jumpScareObj is null ? null : jumpScareObj.GetComponent<Image>();
        if (!active)
        {
            ShowPicture();
            active = true;
            if (ShakeEffect)
            {
                ShakePlayer(ShakeValue);
            }

            StartCoroutine(nameof(HideSprite));
            if (JumpscareSound is not null)
            {
                if (GetComponent<AudioSource>() is { } source)
                {
                    source.PlayOneShot(JumpscareSound);
                }
                else
                {
                    WarnOnce(ref _saidNoAudioSource, $"{name}: no audio source for the scream; it plays without it.");
                }
            }
        }

        if (DeactivateJoyStick)
        {
            DoOffjoyStic();
        }

        ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
    }

    private IEnumerator HideSprite()
    {
        yield return new WaitForSeconds(showFor);
        active = false;
        HidePicture();
    }

    // Switching the trigger's object off stops "HideSprite"; the picture must not stay up for good.
    protected override void OnDisable()
    {
        if (active && !gameObject.activeInHierarchy)
        {
            active = false;
            HidePicture();
        }
    }

    private void ShowPicture()
    {
        Image? image = jumpScareSpriteRenderer;
        if (image is null)
        {
            WarnOnce(ref _saidNoImage, $"{name}: no active \"Jumpscare_sprite\" image; the scare shows no picture.");
            return;
        }

        if (jumpScareSprite is null)
        {
            WarnOnce(ref _saidNoPicture, $"{name}: no picture to show; the scare shows none.");
            return;
        }

        Transform t = image.transform;
        t.localPosition = new Vector3(spritePosition.X, spritePosition.Y, 0.3f);
        t.localScale = new Vector3(spriteScale.X, spriteScale.Y, 1f);
        image.sprite = jumpScareSprite;
        image.color = spriteColor;
        image.enabled = true;
        Holder(image).Show(this);
        _shownOn = image;
    }

    private void HidePicture()
    {
        Image? image = _shownOn;
        _shownOn = null;
        if (image is null || !image || !Holder(image).Release(this))
        {
            return;
        }

        if (nullSprite is not null)
        {
            image.sprite = nullSprite;
            return;
        }

        // An image without a sprite would draw a white block over the screen.
        WarnOnce(ref _saidNoBlank, $"{name}: no blank sprite; the image is switched off instead.");
        image.sprite = null;
        image.enabled = false;
    }

    private static JumpscarePicture Holder(Image image) =>
        image.GetComponent<JumpscarePicture>() ?? image.gameObject.AddComponent<JumpscarePicture>();
}
