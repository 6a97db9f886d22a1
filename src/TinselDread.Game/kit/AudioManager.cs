using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// The game's audio service: one background channel and one effect channel, surviving scene changes. The first copy
/// to wake stays; later ones remove themselves. Also carries the subtitle of the voice line.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public AudioClip? BG;
    public AudioClip? MainMenu;
    public AudioClip? Click;
    public AudioClip? Play;
    public AudioClip? SeeU;
    public AudioClip? IntruderBreath;

    /// <summary>Its breath in a chase: quicker and harsher.</summary>
    public AudioClip? IntruderPant;
    public AudioClip? IntruderShriek;
    public AudioClip? IntruderHit;
    public AudioClip[] Footsteps = [];

    /// <summary>The intruder's tread, one picked per step.</summary>
    public AudioClip[] IntruderSteps = [];

    /// <summary>Takes of the voice line besides <see cref="SeeU"/>: a slower, lower one and a quicker, higher one.</summary>
    public AudioClip? SeeUSlow;
    public AudioClip? SeeUQuick;

    /// <summary>The house's own sounds: wind round it, boards creaking, steps on another floor.</summary>
    public AudioClip? Wind;
    public AudioClip[] Creaks = [];
    public AudioClip[] DistantSteps = [];

    public AudioClip? ItemPlaced;
    public AudioClip? LevelComplete;
    public AudioClip? LevelFailed;

    public AudioSource? Background;
    public AudioSource? Effect;

    /// <summary>Text shown under the view while the voice line plays.</summary>
    public string SeeUSubtitle = "\"I see you...\"";

    private float _subtitleLeft;

    // The voice line's variation draws from its own sequence: what the hunt sounds like must not move where the
    // seeded intruders walk.
    private readonly System.Random _variation = new(1224);

    /// <summary>The clip the effect channel was last asked to play.</summary>
    public AudioClip? LastEffect { get; private set; }

    /// <summary>The subtitle to draw this frame, or null.</summary>
    public string? CurrentSubtitle => _subtitleLeft > 0f ? SeeUSubtitle : null;

    /// <summary>The running service, created with synthesized clips when no scene brought one.</summary>
    public static AudioManager Ensure()
    {
        if (Instance)
        {
            return Instance!;
        }

        var go = new GameObject("AudioManager");
        return go.AddComponent<AudioManager>();
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
        Background ??= gameObject.AddComponent<AudioSource>();
        Effect ??= gameObject.AddComponent<AudioSource>();
        Background.playOnAwake = false;
        Effect.playOnAwake = false;

        // The background channel is the music the player's music volume turns down.
        Background.group = AudioGroup.Music;
        BG ??= ProceduralAudio.Drone();
        MainMenu ??= ProceduralAudio.MusicBox();
        Click ??= ProceduralAudio.Click();
        Play ??= ProceduralAudio.Chime();
        SeeU ??= ProceduralAudio.SeeYouGrowl();
        IntruderBreath ??= ProceduralAudio.Breathing();
        IntruderPant ??= ProceduralAudio.Breathing("IntruderPant", 0.75f, 900f);
        IntruderShriek ??= ProceduralAudio.Shriek();
        IntruderHit ??= ProceduralAudio.Blow();
        if (Footsteps.Length == 0)
        {
            Footsteps = [ProceduralAudio.Footstep("Step1", 31), ProceduralAudio.Footstep("Step2", 32), ProceduralAudio.Footstep("Step3", 33)];
        }

        if (IntruderSteps.Length == 0)
        {
            IntruderSteps = [ProceduralAudio.HeavyStep("IntruderStep1", 41), ProceduralAudio.HeavyStep("IntruderStep2", 42), ProceduralAudio.HeavyStep("IntruderStep3", 43)];
        }

        SeeUSlow ??= ProceduralAudio.SeeYouGrowl("SeeUSlow", 13, 0.88f, 1.25f);
        SeeUQuick ??= ProceduralAudio.SeeYouGrowl("SeeUQuick", 19, 1.15f, 0.85f);
        Wind ??= ProceduralAudio.Wind();
        if (Creaks.Length == 0)
        {
            Creaks = [ProceduralAudio.Creak("Creak1", 71), ProceduralAudio.Creak("Creak2", 72), ProceduralAudio.Creak("Creak3", 73), ProceduralAudio.Creak("Creak4", 74)];
        }

        if (DistantSteps.Length == 0)
        {
            DistantSteps = [ProceduralAudio.DistantStep("DistantStep1", 81), ProceduralAudio.DistantStep("DistantStep2", 82)];
        }

        ItemPlaced ??= ProceduralAudio.Ornament();
        LevelComplete ??= ProceduralAudio.Completion();
        LevelFailed ??= ProceduralAudio.Failure();
    }

    /// <summary>True for any take of the voice line.</summary>
    public bool IsVoiceLine(AudioClip? clip) => clip is not null && (clip == SeeU || clip == SeeUSlow || clip == SeeUQuick);

    /// <summary>
    /// The voice line, from the intruder that hunts (placed in the house, fading with distance and walls), in a take
    /// that fits what it is doing: slow and low on its rounds, quick and high in a chase. Returns the seconds until
    /// the next line: around <paramref name="spacing"/> on its rounds, half that searching, a third in a chase, and
    /// never a fixed beat.
    /// </summary>
    public float PlayVoiceLine(float spacing = 8f)
    {
        IntruderAI? speaker = FindObjectOfType<IntruderAI>();
        IntruderState mood = speaker is null ? IntruderState.Patrol : speaker.State;
        bool hunting = mood is IntruderState.Chase or IntruderState.Attack;
        float next = spacing * mood switch
        {
            IntruderState.Chase or IntruderState.Attack => 0.3f + 0.3f * _variation.NextSingle(),
            IntruderState.Search => 0.5f + 0.5f * _variation.NextSingle(),
            _ => 0.9f + 0.8f * _variation.NextSingle(),
        };
        AudioClip? take = hunting ? SeeUQuick : _variation.NextSingle() < 0.5f ? SeeU : SeeUSlow;
        take ??= SeeU;
        if (take is null)
        {
            return next;
        }

        LastEffect = take;
        _subtitleLeft = take.length + 0.5f;
        if (speaker is not null)
        {
            speaker.Say(take);
        }
        else
        {
            Effect!.PlayOneShot(take, 0.6f);
        }

        return next;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        // Scaled time, so a paused play holds the subtitle with the voice line.
        if (_subtitleLeft > 0f)
        {
            _subtitleLeft -= Time.deltaTime;
        }
    }

    /// <summary>Plays <paramref name="clip"/> on the background channel, replacing what was there.</summary>
    public void PlayBackground(AudioClip? clip, float volume, bool loop)
    {
        AudioSource source = Background!;
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once on the effect channel, over whatever is playing there.</summary>
    public void PlayEffect(AudioClip? clip, float volume)
    {
        if (clip is null)
        {
            return;
        }

        LastEffect = clip;
        Effect!.PlayOneShot(clip, volume);
        if (IsVoiceLine(clip))
        {
            _subtitleLeft = clip.length + 0.5f;
        }
    }

    private sealed class RunState
    {
        public AudioManager? Instance;
    }
}
