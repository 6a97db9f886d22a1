namespace TinselDread.Engine;

/// <summary>
/// Plays a clip (and one-shots) from its object. The model runs without a device: playback time advances in the
/// audio system's pass at the end of each frame by the frame's <em>unscaled</em> time × pitch — sound keeps its
/// real pace when the time scale changes, as the player hears it — so a non-looping clip stops being
/// <see cref="isPlaying"/> once its length has passed. The frame a sound starts in counts in full, so in Update
/// k frames later it has played k frame times.
/// <see cref="Pause"/> and <see cref="AudioListener.pause"/> hold the time; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 16;

    public AudioClip? clip;

    public bool loop;

    /// <summary>Play <see cref="clip"/> each time the source starts running (object activated or source enabled).</summary>
    public bool playOnAwake = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds during a pause).</summary>
    public bool ignoreListenerPause;

    /// <summary>Not scaled by the master volume.</summary>
    public bool ignoreListenerVolume;

    public float minDistance = 1f;

    public float maxDistance = 500f;

    public AudioRolloffMode rolloffMode;

    public int priority = 128;

    /// <summary>The volume control this source answers to (<see cref="AudioSystem.SetGroupVolume"/>).</summary>
    public AudioGroup group;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private float _spatialBlend;

    [SerializeField]
    private float _panStereo;

    private readonly AudioVoice _main = new();
    private AudioVoice[] _oneShots = [];
    private bool _paused;
    private float _startTime;

    internal int SystemSlot = -1;

    /// <summary>Set on the temporary sources of <see cref="PlayClipAtPoint"/>: the object goes once the sound ends.</summary>
    internal bool DestroyWhenDone;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Mathf.Clamp01(value);
    }

    /// <summary>Playback rate, -3..3; negative plays backwards.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Mathf.Clamp(value, -3f, 3f);
    }

    /// <summary>0 is plain stereo, 1 is fully placed in the scene relative to the listener.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Mathf.Clamp01(value);
    }

    /// <summary>-1 left … 1 right, for the 2D part of the sound.</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? _panStereo : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>True while the clip or a one-shot plays and the source is not paused (a listener pause does not clear it).</summary>
    public bool isPlaying => !_paused && (_main.Active || AnyOneShot());

    /// <summary>Seconds into the main clip. Setting it while playing jumps there; before Play, Play starts there.</summary>
    public float time
    {
        get => _main.Active ? _main.Time : _startTime;
        set
        {
            AudioClip? target = _main.Active ? _main.Clip : clip;
            float length = target?.length ?? 0f;
            float clamped = float.IsFinite(value) ? Mathf.Clamp(value, 0f, length) : 0f;
            if (_main.Active)
            {
                _main.Time = clamped;
                AudioSystem.For(World.Current).Restart(this, _main, Paused);
            }
            else
            {
                _startTime = clamped;
            }
        }
    }

    /// <summary>Sample frames into the main clip.</summary>
    public int timeSamples
    {
        get
        {
            AudioClip? c = _main.Active ? _main.Clip : clip;
            return c is null ? 0 : (int)(time * c.frequency);
        }
        set
        {
            AudioClip? c = _main.Active ? _main.Clip : clip;
            if (c is not null)
            {
                time = (float)value / c.frequency;
            }
        }
    }

    /// <summary>Held by <see cref="Pause"/> or by the listener pause.</summary>
    internal bool Paused => _paused || AudioListener.pause && !ignoreListenerPause;

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set before), restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        AudioSystem system = AudioSystem.For(World.Current);
        system.Stop(_main);
        _paused = false;
        if (clip is null)
        {
            return;
        }

        _main.Clip = clip;
        _main.OneShot = false;
        _main.Loop = loop;
        _main.VolumeScale = 1f;
        _main.Time = _startTime;
        _startTime = 0f;
        system.Start(this, _main, Paused);
        ResumeOneShots(system);
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        _paused = false;
        _startTime = 0f;
        if (World.Current.GetSystem<AudioSystem>() is not { } system)
        {
            return;
        }

        system.Stop(_main);
        for (int i = 0; i < _oneShots.Length; i++)
        {
            system.Stop(_oneShots[i]);
        }
    }

    /// <summary>Holds the clip and one-shots where they are; <see cref="UnPause"/> or <see cref="Play"/> lets go.</summary>
    public void Pause()
    {
        if (_main.Active || AnyOneShot())
        {
            _paused = true;
        }
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Debug.LogWarning("PlayOneShot was called with a null audio clip.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        AudioSystem system = AudioSystem.For(World.Current);
        AudioVoice voice = FreeOneShot(system);
        voice.Clip = oneShot;
        voice.OneShot = true;
        voice.Loop = false;
        voice.VolumeScale = float.IsNaN(volumeScale) ? 1f : MathF.Max(0f, volumeScale);
        voice.Time = 0f;
        system.Start(this, voice, Paused);
    }

    /// <summary>Plays a clip once at a point in the scene from a temporary object that goes when the sound ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var go = new GameObject("One shot audio");
        go.transform.position = position;
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
    }

    protected override void OnEnable()
    {
        AudioSystem.For(World.Current).Add(this);
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        World.Current.GetSystem<AudioSystem>()?.Remove(this);
    }

    /// <summary>The audio pass: advance the voices by real time, end finished ones, bring the backend up to date.</summary>
    internal void Advance(AudioSystem system, float unscaledDeltaTime)
    {
        bool paused = Paused;
        Advance(system, _main, unscaledDeltaTime, paused);
        for (int i = 0; i < _oneShots.Length; i++)
        {
            Advance(system, _oneShots[i], unscaledDeltaTime, paused);
        }

        if (!_main.Active && !AnyOneShot())
        {
            _paused = false;
            if (DestroyWhenDone)
            {
                DestroyWhenDone = false;
                Destroy(gameObject);
            }
        }
    }

    /// <summary>What the backend should play this voice at now.</summary>
    internal AudioVoiceSettings SettingsFor(AudioVoice voice, AudioListener? listener, float groupVolume)
    {
        float gain = mute ? 0f : _volume * voice.VolumeScale * groupVolume;
        if (!ignoreListenerVolume)
        {
            gain *= AudioListener.volume;
        }

        float pan = _panStereo;
        if (_spatialBlend > 0f && listener is not null)
        {
            Vector3 offset = transform.position - listener.transform.position;
            float distance = offset.Length();
            float attenuation = Attenuation(distance);
            float spatialPan = 0f;
            if (distance > 1e-4f)
            {
                Vector3 local = listener.transform.InverseTransformDirection(offset / distance);
                spatialPan = Mathf.Clamp(local.X, -1f, 1f);
            }

            gain *= Mathf.LerpUnclamped(1f, attenuation, _spatialBlend);
            pan = Mathf.LerpUnclamped(pan, spatialPan, _spatialBlend);
        }

        return new AudioVoiceSettings(gain, _pitch, pan, voice.Loop);
    }

    internal void ResetVoices()
    {
        _main.Active = false;
        _main.Handle = -1;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].Active = false;
            _oneShots[i].Handle = -1;
        }
    }

    /// <summary>Every live voice, for a backend swap.</summary>
    internal void ForEachActiveVoice(Action<AudioSource, AudioVoice> action)
    {
        if (_main.Active)
        {
            action(this, _main);
        }

        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Active)
            {
                action(this, _oneShots[i]);
            }
        }
    }

    private void Advance(AudioSystem system, AudioVoice voice, float dt, bool paused)
    {
        if (!voice.Active)
        {
            return;
        }

        if (!paused)
        {
            float length = voice.Clip!.length;
            voice.Time += dt * _pitch;
            if (voice.Time >= length || voice.Time < 0f)
            {
                if (voice.Loop && length > 0f)
                {
                    voice.Time = Mathf.Repeat(voice.Time, length);
                }
                else
                {
                    system.End(voice);
                    return;
                }
            }
        }

        if (ReferenceEquals(voice, _main))
        {
            // Switching loop off while the clip plays lets it run out at its end.
            voice.Loop = loop;
        }

        system.Sync(this, voice, paused);
    }

    private float Attenuation(float distance)
    {
        float min = MathF.Max(1e-3f, minDistance);
        float max = MathF.Max(min, maxDistance);
        float d = Mathf.Clamp(distance, min, max);
        return rolloffMode == AudioRolloffMode.Linear
            ? max > min ? 1f - (d - min) / (max - min) : 1f
            : min / d;
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }

        Debug.LogWarning("Can not play a disabled audio source");
        return false;
    }

    private bool AnyOneShot()
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Active)
            {
                return true;
            }
        }

        return false;
    }

    private void ResumeOneShots(AudioSystem system)
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Active)
            {
                system.Sync(this, _oneShots[i], Paused);
            }
        }
    }

    private AudioVoice FreeOneShot(AudioSystem system)
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active)
            {
                return _oneShots[i];
            }
        }

        if (_oneShots.Length < MaxOneShots)
        {
            int old = _oneShots.Length;
            Array.Resize(ref _oneShots, Math.Max(4, old * 2));
            for (int i = old; i < _oneShots.Length; i++)
            {
                _oneShots[i] = new AudioVoice();
            }

            return _oneShots[old];
        }

        // All busy: the one furthest through gives way.
        AudioVoice oldest = _oneShots[0];
        for (int i = 1; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Time > oldest.Time)
            {
                oldest = _oneShots[i];
            }
        }

        system.Stop(oldest);
        return oldest;
    }
}
