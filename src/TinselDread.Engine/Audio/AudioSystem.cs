namespace TinselDread.Engine;

/// <summary>
/// The audio model's frame pass and the one road to the <see cref="IAudioBackend"/>. In
/// <see cref="FramePhase.EndOfFrame"/> it advances every running source by the unscaled frame time, ends voices
/// whose clip ran out, sends changed volume/pitch/pan/pause to the backend and then calls its Update. Without a
/// backend set it uses a <see cref="SilentAudioBackend"/>, so the model behaves the same with or without a device.
/// A new system (one per engine host) starts the master volume at 1 and the listener pause off.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly BehaviourList _sources = new(static b => ((AudioSource)b).SystemSlot, static (b, s) => ((AudioSource)b).SystemSlot = s);
    private readonly BehaviourList _listeners = new(static b => ((AudioListener)b).SystemSlot, static (b, s) => ((AudioListener)b).SystemSlot = s);
    private readonly Dictionary<AudioClip, LoadedAudioClip> _loaded = new();
    private readonly HashSet<AudioClip> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _unused = new();
    private int _sceneSeen;
    private IAudioBackend _backend = new SilentAudioBackend();
    private bool _backendFailed;

    /// <summary>Where sound goes. Swapping it moves the voices that play now over to the new backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            ForEachActiveVoice(static (system, source, voice) => system.CallBackend(voice, static (b, v) => b.StopVoice(v.Handle)));
            foreach (LoadedAudioClip loaded in _loaded.Values)
            {
                TryBackend(b => b.UnloadClip(loaded.Handle));
            }

            _loaded.Clear();
            _backend = value;
            _backendFailed = false;
            ForEachActiveVoice(static (system, source, voice) => system.Begin(source, voice, source.Paused));
        }
    }

    /// <summary>The listener 3D sources are heard from: the first enabled one.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i] is AudioListener listener)
                {
                    return listener;
                }
            }

            return null;
        }
    }

    public int SourceCount => _sources.Count;

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>The player's volume (0–1) of one group of sources, on top of each source's own and the listener's.</summary>
    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? _musicVolume : _effectsVolume;

    /// <summary>Sets a group's volume (clamped to 0–1); playing voices follow in this frame's pass.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        float v = float.IsNaN(volume) ? 1f : Mathf.Clamp01(volume);
        if (group == AudioGroup.Music)
        {
            _musicVolume = v;
        }
        else
        {
            _effectsVolume = v;
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.EndOfFrame)
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        BehaviourList sources = _sources;
        int count = sources.Count;
        for (int i = 0; i < count; i++)
        {
            if (sources[i] is AudioSource source)
            {
                try
                {
                    source.Advance(this, dt);
                }
                catch (Exception ex)
                {
                    World.ReportException(source, ex, "audio");
                }
            }
        }

        sources.Compact();
        _listeners.Compact();
        int scene = SceneManager.GetActiveScene().Handle;
        if (scene != _sceneSeen)
        {
            _sceneSeen = scene;
            UnloadUnplayedClips();
        }

        try
        {
            _backend.Update(dt);
        }
        catch (Exception ex)
        {
            ReportBackendFailure(ex);
        }
    }

    public void Reset()
    {
        ForEachActiveVoice(static (system, source, voice) => system.Stop(voice));
        for (int i = 0; i < _sources.Count; i++)
        {
            (_sources[i] as AudioSource)?.ResetVoices();
        }

        foreach (LoadedAudioClip loaded in _loaded.Values)
        {
            TryBackend(b => b.UnloadClip(loaded.Handle));
        }

        _loaded.Clear();
        _sources.Clear();
        _listeners.Clear();
    }

    internal static AudioSystem For(World world) => world.GetOrAddSystem<AudioSystem>();

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Add(AudioListener listener) => _listeners.Add(listener);

    internal void Remove(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Starts a voice whose clip, time, loop and scale the source has set.</summary>
    internal void Start(AudioSource source, AudioVoice voice, bool paused) => Begin(source, voice, paused);

    internal void Stop(AudioVoice voice)
    {
        if (!voice.Active)
        {
            return;
        }

        voice.Active = false;
        voice.Time = 0f;
        CallBackend(voice, static (b, v) => b.StopVoice(v.Handle));
        voice.Handle = -1;
    }

    /// <summary>The voice's clip ran out: it ends in the model, and the backend may let its last samples sound.</summary>
    internal void End(AudioVoice voice)
    {
        if (!voice.Active)
        {
            return;
        }

        voice.Active = false;
        voice.Time = 0f;
        CallBackend(voice, static (b, v) => b.EndVoice(v.Handle));
        voice.Handle = -1;
    }

    /// <summary>Starts the voice again at its current time (after a seek).</summary>
    internal void Restart(AudioSource source, AudioVoice voice, bool paused)
    {
        CallBackend(voice, static (b, v) => b.StopVoice(v.Handle));
        voice.Handle = -1;
        Begin(source, voice, paused);
    }

    /// <summary>Sends what changed since the backend last heard about the voice.</summary>
    internal void Sync(AudioSource source, AudioVoice voice, bool paused)
    {
        if (voice.Handle < 0)
        {
            return;
        }

        AudioVoiceSettings settings = source.SettingsFor(voice, ActiveListener, GroupVolume(source.group));
        if (settings != voice.Sent)
        {
            voice.Sent = settings;
            CallBackend(voice, static (b, v) => b.UpdateVoice(v.Handle, v.Sent));
        }

        if (paused != voice.SentPaused)
        {
            voice.SentPaused = paused;
            CallBackend(voice, static (b, v) => b.PauseVoice(v.Handle, v.SentPaused));
        }
    }

    private void Begin(AudioSource source, AudioVoice voice, bool paused)
    {
        AudioClip clip = voice.Clip!;
        voice.Active = true;
        voice.Handle = -1;
        voice.SentPaused = false;
        voice.Sent = source.SettingsFor(voice, ActiveListener, GroupVolume(source.group));
        try
        {
            int clipHandle = LoadedHandle(clip);
            voice.Handle = _backend.StartVoice(clipHandle, voice.Time, voice.Sent);
            if (paused)
            {
                voice.SentPaused = true;
                _backend.PauseVoice(voice.Handle, true);
            }
        }
        catch (Exception ex)
        {
            ReportBackendFailure(ex);
        }
    }

    private int LoadedHandle(AudioClip clip)
    {
        if (_loaded.TryGetValue(clip, out LoadedAudioClip loaded))
        {
            if (loaded.Version == clip.Version)
            {
                return loaded.Handle;
            }

            _backend.UnloadClip(loaded.Handle);
        }

        int handle = _backend.LoadClip(clip);
        _loaded[clip] = new LoadedAudioClip(handle, clip.Version);
        return handle;
    }

    /// <summary>
    /// After a scene change, clips no voice is playing leave the backend (one that plays again is loaded again).
    /// Otherwise every clip a scene ever made, procedural ones included, would stay loaded for good.
    /// </summary>
    private void UnloadUnplayedClips()
    {
        _playing.Clear();
        ForEachActiveVoice(static (system, source, voice) => system._playing.Add(voice.Clip!));
        foreach (AudioClip clip in _loaded.Keys)
        {
            if (!_playing.Contains(clip))
            {
                _unused.Add(clip);
            }
        }

        foreach (AudioClip clip in _unused)
        {
            int handle = _loaded[clip].Handle;
            _loaded.Remove(clip);
            TryBackend(b => b.UnloadClip(handle));
        }

        _unused.Clear();
        _playing.Clear();
    }

    private void CallBackend(AudioVoice voice, Action<IAudioBackend, AudioVoice> call)
    {
        if (voice.Handle < 0)
        {
            return;
        }

        try
        {
            call(_backend, voice);
        }
        catch (Exception ex)
        {
            ReportBackendFailure(ex);
        }
    }

    private void TryBackend(Action<IAudioBackend> call)
    {
        try
        {
            call(_backend);
        }
        catch (Exception ex)
        {
            ReportBackendFailure(ex);
        }
    }

    private void ReportBackendFailure(Exception ex)
    {
        // One line per backend: a broken device must not flood the log or stop the game.
        if (!_backendFailed)
        {
            _backendFailed = true;
            Debug.LogError($"Audio backend {_backend.GetType().Name} failed: {ex.Message}");
        }
    }

    private void ForEachActiveVoice(Action<AudioSystem, AudioSource, AudioVoice> action)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            if (_sources[i] is AudioSource source)
            {
                source.ForEachActiveVoice((s, v) => action(this, s, v));
            }
        }
    }
}
