namespace TinselDread.Engine;

/// <summary>A backend for tests: plays nothing and remembers every clip and voice it was given.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, AudioClip> _clips = new();
    private int _next;

    /// <summary>Every voice ever started, in order.</summary>
    public List<RecordedAudioVoice> Voices { get; } = new();

    /// <summary>How many times each clip was loaded (again after SetData).</summary>
    public List<AudioClip> Loads { get; } = new();

    public int Updates { get; private set; }

    /// <summary>Clips loaded and not unloaded.</summary>
    public int LoadedClipCount => _clips.Count;

    /// <summary>Voices started and not stopped (paused ones included).</summary>
    public IEnumerable<RecordedAudioVoice> Live => Voices.Where(v => !v.Stopped);

    /// <summary>The most recent voice of <paramref name="clip"/>, or null.</summary>
    public RecordedAudioVoice? LastVoiceOf(AudioClip clip)
    {
        for (int i = Voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Voices[i].Clip, clip))
            {
                return Voices[i];
            }
        }

        return null;
    }

    public int LoadClip(AudioClip clip)
    {
        int handle = ++_next;
        _clips[handle] = clip;
        Loads.Add(clip);
        return handle;
    }

    public void UnloadClip(int clipHandle) => _clips.Remove(clipHandle);

    public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings)
    {
        int handle = ++_next;
        Voices.Add(new RecordedAudioVoice(handle, _clips[clipHandle], startSeconds, settings));
        return handle;
    }

    public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings) => Find(voiceHandle).Settings = settings;

    public void PauseVoice(int voiceHandle, bool paused) => Find(voiceHandle).Paused = paused;

    public void StopVoice(int voiceHandle) => Find(voiceHandle).Stopped = true;

    public void Update(float unscaledDeltaTime) => Updates++;

    private RecordedAudioVoice Find(int handle)
    {
        foreach (RecordedAudioVoice v in Voices)
        {
            if (v.Handle == handle)
            {
                if (v.Stopped)
                {
                    throw new InvalidOperationException($"Voice {handle} was used after it was stopped.");
                }

                return v;
            }
        }

        throw new InvalidOperationException($"Voice {handle} was never started.");
    }
}
