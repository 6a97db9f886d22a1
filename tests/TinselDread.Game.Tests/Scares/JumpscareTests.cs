/*
 * Checks two kinds of scare trigger: one puts a picture on a shared screen image for a set time,
 * the other plays a figure's animation with a camera blur. Picture and Figure create fully
 * equipped triggers inside the Build callback, and tests then remove or change single pieces.
 * Walking the player to a trigger's x starts it, and running the host lets it end. An entry during
 * a run must not restart the show, and a run that ends or is cut short must put the shared image
 * or blur back without disturbing another scare that still uses it.
 */
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>The 3D and the 2D jumpscare: how long each runs, what a re-entry does, and that each cleans up after itself.</summary>
public sealed class JumpscareTests : IDisposable
{
    private readonly ScareFixture _scene = new();
    private Image _image = null!;
    private readonly Sprite _face = Sprite.Create(new Texture2D(8, 8) { name = "Face" });
    private readonly Sprite _blank = Sprite.Create(new Texture2D(8, 8) { name = "Blank" });
    /// <summary>
    /// 44100 samples at 44100 Hz make a one second clip.
    /// </summary>
    private readonly AudioClip _scream = AudioClip.Create("Scream", 44100, 1, 44100);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Position 20 is clear of the triggers used here, so the walk back counts as a new entry.
    /// </summary>
    private void Reenter(float x)
    {
        _scene.WalkTo(20f);
        _scene.WalkTo(x);
    }

    /// <summary>
    /// The image is never handed to a scare, which has to find it in the scene by itself. It starts
    /// with the blank sprite, so seeing the face later proves that a scare set it.
    /// </summary>
    private void FullScreenImage()
    {
        var canvas = new GameObject("Scare canvas");
        canvas.AddComponent<Canvas>();
        var picture = new GameObject("Jumpscare_sprite");
        picture.transform.SetParent(canvas.transform, false);
        _image = picture.AddComponent<Image>();
        _image.sprite = _blank;
    }

    private GRM_Jumpscare2D Picture(float x, string name = "Scare")
    {
        GRM_Jumpscare2D scare = _scene.Trigger<GRM_Jumpscare2D>(x, name);
        // With playing on awake switched off, a sound heard later was started by the scare.
        scare.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        scare.jumpScareSprite = _face;
        scare.nullSprite = _blank;
        scare.JumpscareSound = _scream;
        scare.showFor = 1.5f;
        scare.spritePosition = new Vector2(12f, -4f);
        scare.spriteScale = new Vector2(1.5f, 2f);
        scare.spriteColor = new Color(1f, 0.2f, 0.2f, 0.9f);
        return scare;
    }

    [Fact]
    public void A_picture_shows_for_its_time_and_a_re_entry_meanwhile_only_locks_and_talks_again()
    {
        GRM_Jumpscare2D scare = null!;
        _scene.Build(s =>
        {
            FullScreenImage();
            scare = Picture(4f);
            scare.DeactivateJoyStick = true;
            scare.DeactivateJoyStickTime = 0.5f;
            scare.ShowMessage = true;
            scare.ShakeEffect = true;
            scare.ShakeValue = 0.4f;
        });
        _scene.WalkTo(4f);
        double shownAt = Time.timeAsDouble;
        Assert.Same(_face, _image.sprite);
        Assert.Equal(new Vector3(12f, -4f, 0.3f), _image.transform.localPosition);
        Assert.Equal(new Vector3(1.5f, 2f, 1f), _image.transform.localScale);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 0.9f), _image.color);
        Assert.True(scare.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal("Don't Scare me...i am not Coward", _scene.Line.text);

        _scene.Host.RunFor(0.6f);
        Assert.False(_scene.Controller.Lock.IsHeld);
        // Overwrites the line on screen, so that finding the scare's message again after the
        // re-entry proves it was said a second time.
        _scene.Lines.ShowInfo("elsewhere");
        _scene.Host.RunFor(0.37f);
        // The re-entry comes about one second in. It locks and talks again, but the single shake
        // and the single running routine show that no second show was started.
        Reenter(4f);
        Assert.InRange(Time.timeAsDouble - shownAt, 0.95, 1.05);
        Assert.True(_scene.Controller.Lock.IsHeld);
        Assert.Equal("Don't Scare me...i am not Coward", _scene.Line.text);
        Assert.Equal([0.4f], _scene.Shakes.Heard);
        Assert.Equal(1, _scene.Host.RunningRoutines);

        // The picture ends 1.5 seconds after the first entry; a show extended by the re-entry
        // would last until about 2.5. Ending it puts back the sprite but leaves the scale as the
        // scare set it.
        _scene.Host.RunUntil(() => !scare.IsShowing, 3f);
        Assert.InRange(Time.timeAsDouble - shownAt, 1.49, 1.53);
        Assert.Same(_blank, _image.sprite);
        Assert.Equal(new Vector3(1.5f, 2f, 1f), _image.transform.localScale);
        Assert.Equal(0, _scene.Host.RunningRoutines);
    }

    [Fact]
    public void The_picture_sits_at_z_0_3_with_z_scale_1_whatever_the_image_had()
    {
        _scene.Build(s =>
        {
            FullScreenImage();
            // Odd z values are put in first, because spritePosition and spriteScale have only x
            // and y and the z parts must come from the scare itself.
            _image.transform.localPosition = new Vector3(5f, 5f, -7f);
            _image.transform.localScale = new Vector3(3f, 3f, 9f);
            Picture(4f).spriteScale = new Vector2(0.5f, 0.5f);
        });
        _scene.WalkTo(4f);
        Assert.Equal(0.3f, _image.transform.localPosition.Z);
        Assert.Equal(1f, _image.transform.localScale.Z);
    }

    [Fact]
    public void The_first_picture_to_end_does_not_blank_the_picture_of_another()
    {
        GRM_Jumpscare2D first = null!, second = null!;
        Sprite other = Sprite.Create(new Texture2D(8, 8) { name = "Other" });
        _scene.Build(s =>
        {
            FullScreenImage();
            first = Picture(4f, "First");
            second = Picture(10f, "Second");
            second.jumpScareSprite = other;
        });
        _scene.WalkTo(4f);
        // The shows overlap: the first runs from 0 to 1.5 seconds, the second from about 1 to 2.5.
        // The check after the next 0.6 seconds falls between the two ends, when the first has
        // finished and must leave the image alone because it holds the other sprite.
        _scene.Host.RunFor(1f);
        _scene.WalkTo(10f);
        Assert.Same(other, _image.sprite);

        _scene.Host.RunFor(0.6f);
        Assert.False(first.IsShowing);
        Assert.Same(other, _image.sprite);

        _scene.Host.RunFor(1f);
        Assert.Same(_blank, _image.sprite);
    }

    [Fact]
    public void A_trigger_switched_off_mid_scare_takes_its_picture_down_at_once()
    {
        GRM_Jumpscare2D scare = null!;
        _scene.Build(s =>
        {
            FullScreenImage();
            scare = Picture(4f);
        });
        _scene.WalkTo(4f);
        // No step is run before the check, so the blank sprite has to be back by the time
        // SetActive returns.
        scare.gameObject.SetActive(false);
        Assert.Same(_blank, _image.sprite);
        scare.gameObject.SetActive(true);
        // The player still stands at the trigger, so it walks out and in again to make a fresh
        // entry, which shows that the interrupted run left nothing blocking.
        _scene.WalkTo(20f);
        _scene.WalkTo(4f);
        Assert.Same(_face, _image.sprite);
    }

    public static TheoryData<string> MissingPieces => new() { "image", "blank", "picture", "audio source" };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_piece_is_said_once_and_the_scare_still_ends_clean(string missing)
    {
        GRM_Jumpscare2D scare = null!;
        _scene.Build(s =>
        {
            FullScreenImage();
            if (missing == "image")
            {
                // An inactive image plays the part of a missing one. It is switched off before the
                // scare is created, so the scare never has it to use.
                _image.gameObject.SetActive(false);
            }

            scare = Picture(4f);
            scare.DeactivateJoyStick = true;
            scare.ShakeEffect = true;
            if (missing == "blank")
            {
                scare.nullSprite = null;
            }
            else if (missing == "picture")
            {
                scare.jumpScareSprite = null;
            }
            else if (missing == "audio source")
            {
                Object.Destroy(scare.GetComponent<AudioSource>());
            }
        });

        // Two full rounds tell apart what is repeated from what is said once: the shake must be
        // heard twice, the warning logged a single time.
        for (int round = 0; round < 2; round++)
        {
            _scene.WalkTo(4f);
            Assert.True(_scene.Controller.Lock.IsHeld);
            // Runs past the 1.5 seconds of the show, so that its normal end is what cleans up.
            _scene.Host.RunFor(1.6f);
            _scene.WalkTo(20f);
            Assert.False(scare.IsShowing);
            Assert.False(_scene.Controller.Lock.IsHeld);
            // Nothing left on screen: no picture, and no sprite-less image drawing a white block.
            Assert.True(_image.sprite != _face || missing == "audio source");
            Assert.False(_image.enabled && _image.sprite is null && _image.gameObject.activeInHierarchy);
        }

        Assert.Equal(2, _scene.Shakes.Heard.Count);
        Assert.Single(_scene.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Scare: no", StringComparison.Ordinal));
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void Anything_but_the_player_does_nothing_at_all()
    {
        GRM_Jumpscare2D flat = null!;
        GRM_AnimatedJumpscare figure = null!;
        _scene.Build(s =>
        {
            FullScreenImage();
            flat = Picture(4f);
            flat.DeactivateJoyStick = true;
            flat.ShowMessage = true;
            flat.deactivateColliderAfterCollision = true;
            // Both scares stand at the same x, so one visitor tests them together.
            figure = s.Trigger<GRM_AnimatedJumpscare>(4f, "Figure scare");
            figure.DeactivateJoyStick = true;
            figure.ShowMessage = true;
            figure.Time = 2f;
        });
        _scene.Visitor("PlayerBody", 4f);
        Assert.False(flat.IsShowing);
        Assert.False(figure.IsRunning);
        // This trigger would switch its collider off after a real hit, so a collider still enabled
        // shows that the visitor was not taken for the player.
        Assert.True(flat.GetComponent<BoxCollider>()!.enabled);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.Equal("Second", _scene.Line.text);
    }

    private GRM_AnimatedJumpscare Figure(float x, MotionBlur blur, string name = "Figure scare")
    {
        var body = new GameObject("Figure " + name);
        Animation moves = body.AddComponent<Animation>();
        moves.playAutomatically = false;
        // The clip lasts 3 seconds, longer than the scare's Time of 2, so it is still playing when
        // the scare ends. That lets a test tell a restarted clip from one that simply ran on.
        moves.AddClip(AnimationClip.Build("Lunge", 3f).Position("", (0f, Vector3.Zero), (3f, Vector3.One)), "Lunge");
        GRM_AnimatedJumpscare scare = _scene.Trigger<GRM_AnimatedJumpscare>(x, name);
        Animation own = scare.gameObject.AddComponent<Animation>();
        own.playAutomatically = false;
        // Both keys hold the same position at the trigger's own x, so playing this clip does not
        // carry the trigger away from where the player walks.
        own.AddClip(AnimationClip.Build("Lights", 3f).Position("", (0f, new Vector3(x, 1f, 0f)), (3f, new Vector3(x, 1f, 0f))), "Lights");
        scare.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        scare.AnimatedObject = body;
        scare.ObjectAnimation = "Lunge";
        scare.MainAnimation = "Lights";
        scare.JumpscareSound = _scream;
        scare.CameraEffect = blur;
        scare.Time = 2f;
        return scare;
    }

    /// <summary>
    /// The blur starts disabled, so finding it enabled means a scare switched it on.
    /// </summary>
    private static MotionBlur Blur()
    {
        var eye = new GameObject("Eye");
        MotionBlur blur = eye.AddComponent<MotionBlur>();
        blur.enabled = false;
        return blur;
    }

    [Fact]
    public void The_figure_lunges_once_and_the_blur_stays_on_for_Time()
    {
        GRM_AnimatedJumpscare scare = null!;
        MotionBlur blur = null!;
        _scene.Build(s =>
        {
            blur = Blur();
            scare = Figure(4f, blur);
            scare.ShakeEffect = true;
            scare.ShakeValue = 0.7f;
        });
        Animation figure = scare.AnimatedObject!.GetComponent<Animation>()!;
        Assert.False(figure.IsPlaying("Lunge"));

        _scene.WalkTo(4f);
        double at = Time.timeAsDouble;
        Assert.True(figure.IsPlaying("Lunge"));
        Assert.True(scare.GetComponent<Animation>()!.IsPlaying("Lights"));
        Assert.True(blur.enabled);
        Assert.Same(blur, CameraEffect.FindEnabled<MotionBlur>());
        Assert.True(scare.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal([0.7f], _scene.Shakes.Heard);

        _scene.Host.RunFor(0.95f);
        Reenter(4f);
        // The clip's time has gone on to about one second, so the re-entry did not rewind it, and
        // the shake was not repeated either.
        Assert.InRange(figure["Lunge"]!.time, 0.9f, 1.1f);
        Assert.Single(_scene.Shakes.Heard);

        _scene.Host.RunUntil(() => !blur.enabled, 3f);
        Assert.InRange(Time.timeAsDouble - at, 1.99, 2.05);
        Assert.False(scare.IsRunning);

        // The run is over, so this entry starts a new one. The clip would have been a little past
        // 2 seconds, and a time near zero shows that it was rewound.
        Reenter(4f);
        Assert.True(blur.enabled);
        Assert.InRange(figure["Lunge"]!.time, 0f, 0.05f);
    }

    [Fact]
    public void Two_figures_sharing_the_blur_keep_it_on_until_the_later_ends()
    {
        MotionBlur blur = null!;
        _scene.Build(s =>
        {
            blur = Blur();
            Figure(4f, blur, "A");
            Figure(10f, blur, "B");
        });
        _scene.WalkTo(4f);
        // The first run covers 0 to 2 seconds and the second about 1 to 3. At 2.2 the first has
        // ended and the blur must stay on for the second; at 3.2 both are done and it must be off.
        _scene.Host.RunFor(1f);
        _scene.WalkTo(10f);
        _scene.Host.RunFor(1.2f);
        Assert.True(blur.enabled);
        _scene.Host.RunFor(1f);
        Assert.False(blur.enabled);
    }

    public static TheoryData<string> FigureFaults => new() { "figure clips", "own clips", "audio source", "switched off" };

    [Theory]
    [MemberData(nameof(FigureFaults))]
    public void A_figure_scare_with_a_fault_still_turns_the_blur_off_and_releases(string fault)
    {
        GRM_AnimatedJumpscare scare = null!;
        MotionBlur blur = null!;
        _scene.Build(s =>
        {
            blur = Blur();
            scare = Figure(4f, blur);
            scare.DeactivateJoyStick = true;
            // The switched-off fault has no case here, because it is applied after the scare has
            // started, half a second into the run.
            switch (fault)
            {
                case "figure clips":
                    Object.Destroy(scare.AnimatedObject!.GetComponent<Animation>());
                    break;
                case "own clips":
                    scare.MainAnimation = "Missing";
                    break;
                case "audio source":
                    Object.Destroy(scare.GetComponent<AudioSource>());
                    break;
            }
        });
        _scene.WalkTo(4f);
        Assert.True(blur.enabled);
        if (fault == "switched off")
        {
            _scene.Host.RunFor(0.5f);
            scare.gameObject.SetActive(false);
        }

        // Longer than the 2 seconds of a run, so the faulty scares have reached their own end by
        // the checks.
        _scene.Host.RunFor(2.1f);
        Assert.False(blur.enabled);
        Assert.False(scare.IsRunning);
        Assert.False(_scene.Controller.Lock.IsHeld);
        // A missing piece is reported by one warning, while switching the trigger off is a normal
        // event and reports nothing.
        Assert.Equal(fault == "switched off" ? 0 : 1, _scene.Log.Entries.Count(e => e.Type == LogType.Warning));
        Assert.Empty(_scene.Log.Errors);
    }
}
