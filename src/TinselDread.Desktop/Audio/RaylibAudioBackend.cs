using Raylib_cs;

namespace TinselDread.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. A clip becomes one sound made from its PCM; each voice
/// is an alias of it with its own volume, pitch and pan. Raylib sounds do not loop by themselves, so looping voices
/// start again when they run out, and a voice started part-way in plays a cropped copy first.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, (Sound Sound, AudioClip Clip)> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _voiceHandles = new();
    private int _next;
    private bool _open = true;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default audio device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(float masterVolume)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.Log("No audio device could be opened; the game runs without sound.");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.Log("The audio library could not be loaded (" + ex.Message + "); the game runs without sound.");
            return null;
        }

        Raylib.SetMasterVolume(Math.Clamp(masterVolume, 0f, 1f));
        return new RaylibAudioBackend();
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Sample frames Raylib holds for a loaded clip (0 when unknown).</summary>
    internal int ClipFrames(int clipHandle) => _clips.TryGetValue(clipHandle, out (Sound Sound, AudioClip Clip) e) ? (int)e.Sound.FrameCount : 0;

    /// <summary>Times a voice was started again at its end (looping) since it began.</summary>
    internal int Restarts(int voiceHandle) => _voices.TryGetValue(voiceHandle, out Voice? v) ? v.Restarts : -1;

    /// <summary>True while the voice still plays its cropped part-way start.</summary>
    internal bool HasLead(int voiceHandle) => _voices.TryGetValue(voiceHandle, out Voice? v) && v.Lead is not null;

    public int LoadClip(AudioClip clip)
    {
        Sound sound = MakeSound(clip.PcmData, clip.samples, clip.channels, clip.frequency);
        int handle = ++_next;
        _clips[handle] = (sound, clip);
        return handle;
    }

    public void UnloadClip(int clipHandle)
    {
        if (_clips.Remove(clipHandle, out (Sound Sound, AudioClip Clip) entry))
        {
            // Voices of the clip share its samples: they go first.
            _voiceHandles.Clear();
            foreach (KeyValuePair<int, Voice> kv in _voices)
            {
                if (kv.Value.ClipHandle == clipHandle)
                {
                    _voiceHandles.Add(kv.Key);
                }
            }

            foreach (int v in _voiceHandles)
            {
                StopVoice(v);
            }

            Raylib.UnloadSound(entry.Sound);
        }
    }

    public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings)
    {
        int handle = ++_next;
        if (!_clips.TryGetValue(clipHandle, out (Sound Sound, AudioClip Clip) entry))
        {
            return handle;
        }

        var voice = new Voice { ClipHandle = clipHandle, Alias = Raylib.LoadSoundAlias(entry.Sound), Settings = settings };
        AudioClip clip = entry.Clip;
        int startFrame = (int)(startSeconds * clip.frequency);
        if (startFrame > 0 && startFrame < clip.samples)
        {
            int channels = Math.Max(1, clip.channels);
            voice.Lead = MakeSound(clip.PcmData[(startFrame * channels)..], clip.samples - startFrame, channels, clip.frequency);
        }

        Apply(voice.Current, settings);
        Raylib.PlaySound(voice.Current);
        _voices[handle] = voice;
        return handle;
    }

    public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voiceHandle, out Voice? voice))
        {
            voice.Settings = settings;
            Apply(voice.Current, settings);
        }
    }

    public void PauseVoice(int voiceHandle, bool paused)
    {
        if (!_voices.TryGetValue(voiceHandle, out Voice? voice))
        {
            return;
        }

        voice.Paused = paused;
        if (paused)
        {
            Raylib.PauseSound(voice.Current);
        }
        else
        {
            Raylib.ResumeSound(voice.Current);
        }
    }

    public void StopVoice(int voiceHandle)
    {
        if (_voices.Remove(voiceHandle, out Voice? voice))
        {
            Release(voice);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (Voice voice in _voices.Values)
        {
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Current))
            {
                continue;
            }

            if (voice.Lead is { } lead)
            {
                // The part-way start has played out: from here on it is the whole clip.
                Raylib.UnloadSound(lead);
                voice.Lead = null;
                if (!voice.Settings.Loop)
                {
                    continue;
                }
            }
            else if (!voice.Settings.Loop)
            {
                continue;
            }

            Apply(voice.Alias, voice.Settings);
            Raylib.PlaySound(voice.Alias);
            voice.Restarts++;
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        foreach (Voice voice in _voices.Values)
        {
            Release(voice);
        }

        _voices.Clear();
        foreach ((Sound sound, _) in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound sound, in AudioVoiceSettings s)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(s.Volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(s.Pitch, 0.05f, 4f));
        Raylib.SetSoundPan(sound, RaylibPan(s.Pan));
    }

    /// <summary>Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right); the engine's from -1 (left) to 1 (right).</summary>
    internal static float RaylibPan(float enginePan) => 0.5f - (0.5f * Math.Clamp(enginePan, -1f, 1f));

    private static void Release(Voice voice)
    {
        if (voice.Lead is { } lead)
        {
            Raylib.StopSound(lead);
            Raylib.UnloadSound(lead);
        }

        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    private static unsafe Sound MakeSound(ReadOnlySpan<float> pcm, int frames, int channels, int frequency)
    {
        fixed (float* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)Math.Max(0, frames),
                SampleRate = (uint)Math.Max(1, frequency),
                SampleSize = 32,
                Channels = (uint)Math.Clamp(channels, 1, 2),
                Data = data,
            };

            // Raylib converts and copies the samples into its own buffer, so the managed array may move afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voice
    {
        public int ClipHandle;
        public Sound Alias;
        public Sound? Lead;
        public AudioVoiceSettings Settings;
        public bool Paused;
        public int Restarts;

        public Sound Current => Lead ?? Alias;
    }
}
