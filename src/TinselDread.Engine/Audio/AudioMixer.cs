namespace TinselDread.Engine;

/// <summary>
/// Mixes the engine's voices into interleaved stereo float frames, for a backend that feeds a sound device (or a
/// test that reads the samples). Looping voices wrap inside the mix on the exact sample, so a loop never waits for
/// the game's frame; every change of gain or pan (start, stop, pause, volume, master volume) ramps over
/// <see cref="RampSeconds"/>; a non-looping voice fades over its last few milliseconds; a limiter keeps the sum
/// below <see cref="Ceiling"/>. The voice calls come from the main thread and <see cref="Render"/> from the
/// device's thread: one lock guards both, held only for the length of one call.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    /// <summary>How long every gain or pan change takes: long enough not to click, short enough to feel instant.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>The limiter's ceiling (-1 dBFS): the mix never reaches full scale.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How fast the limiter lets go after a peak.</summary>
    public const float LimiterReleaseSeconds = 0.08f;

    private readonly object _gate = new();
    private readonly Dictionary<int, MixClip> _clips = new();
    private readonly Dictionary<int, MixVoice> _byHandle = new();
    private readonly List<MixVoice> _voices = new();
    private readonly Stack<MixVoice> _free = new();
    private readonly int _rampFrames;
    private readonly float _release;
    private int _next;
    private float _masterTarget = 1f;
    private float _master = 1f;
    private float _masterStep;
    private int _masterRampLeft;
    private float _limiterGain = 1f;

    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        _rampFrames = Math.Max(1, (int)MathF.Round(RampSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>The gain over the whole mix (the player's volume setting), 0..1; a change ramps.</summary>
    public float MasterVolume
    {
        get
        {
            lock (_gate)
            {
                return _masterTarget;
            }
        }
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            lock (_gate)
            {
                _masterTarget = Math.Clamp(value, 0f, 1f);
                _masterStep = (_masterTarget - _master) / _rampFrames;
                _masterRampLeft = _rampFrames;
            }
        }
    }

    /// <summary>Voices still in the mix, fading ones included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate)
            {
                return _voices.Count;
            }
        }
    }

    /// <summary>The limiter's gain now (1 when the mix is below the ceiling).</summary>
    public float LimiterGain
    {
        get
        {
            lock (_gate)
            {
                return _limiterGain;
            }
        }
    }

    /// <summary>Source frames into the voice's clip, or -1 for a voice no longer in the mix.</summary>
    public double PositionOf(int voiceHandle)
    {
        lock (_gate)
        {
            return _byHandle.TryGetValue(voiceHandle, out MixVoice? v) ? v.Position : -1;
        }
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A copy: the clip's data may change (SetData) while the device thread still reads the old samples.
        int channels = Math.Clamp(clip.channels, 1, 2);
        var data = new float[clip.samples * channels];
        ReadOnlySpan<float> pcm = clip.PcmData;
        for (int f = 0; f < clip.samples; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                data[f * channels + c] = pcm[f * clip.channels + c];
            }
        }

        lock (_gate)
        {
            int handle = ++_next;
            _clips[handle] = new MixClip(data, channels, clip.samples, clip.frequency);
            return handle;
        }
    }

    public void UnloadClip(int clipHandle)
    {
        lock (_gate)
        {
            if (!_clips.Remove(clipHandle, out MixClip? clip))
            {
                return;
            }

            // Its voices keep the samples long enough to fade out.
            foreach (MixVoice v in _voices)
            {
                if (ReferenceEquals(v.Clip, clip))
                {
                    v.Stopping = true;
                    v.Retarget(_rampFrames);
                }
            }
        }
    }

    public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings)
    {
        lock (_gate)
        {
            int handle = ++_next;
            if (!_clips.TryGetValue(clipHandle, out MixClip? clip) || clip.Frames == 0)
            {
                return handle;
            }

            MixVoice v = _free.Count > 0 ? _free.Pop() : new MixVoice();
            v.Begin(handle, clip, settings, SampleRate);
            double start = float.IsFinite(startSeconds) ? startSeconds * (double)clip.Frequency : 0;
            v.Position = Math.Clamp(start, 0, clip.Frames - 1);
            if (settings.Pitch < 0f && start <= 0)
            {
                v.Position = clip.Frames - 1;
            }

            // From silence, like any other change.
            v.Retarget(_rampFrames);
            _byHandle[handle] = v;
            _voices.Add(v);
            return handle;
        }
    }

    public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings)
    {
        lock (_gate)
        {
            if (_byHandle.TryGetValue(voiceHandle, out MixVoice? v))
            {
                v.Apply(settings, SampleRate);
                v.Retarget(_rampFrames);
            }
        }
    }

    public void PauseVoice(int voiceHandle, bool paused)
    {
        lock (_gate)
        {
            if (_byHandle.TryGetValue(voiceHandle, out MixVoice? v) && v.Paused != paused)
            {
                v.Paused = paused;
                v.Retarget(_rampFrames);
            }
        }
    }

    /// <summary>Fades the voice out over <see cref="RampSeconds"/>; then it leaves the mix.</summary>
    public void StopVoice(int voiceHandle)
    {
        lock (_gate)
        {
            if (_byHandle.Remove(voiceHandle, out MixVoice? v))
            {
                v.Stopping = true;
                v.Retarget(_rampFrames);
            }
        }
    }

    /// <summary>The model's clock reached the clip's end: the mix, which runs a little behind, plays it out.</summary>
    public void EndVoice(int voiceHandle)
    {
        lock (_gate)
        {
            if (_byHandle.Remove(voiceHandle, out MixVoice? v) && v.Loop)
            {
                v.Stopping = true;
                v.Retarget(_rampFrames);
            }
        }
    }

    public void Update(float unscaledDeltaTime)
    {
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                MixVoice v = _voices[i];
                if (!v.Mix(stereo, frames, _rampFrames))
                {
                    RemoveAt(i);
                }
            }

            Finish(stereo, frames);
        }
    }

    private void Finish(Span<float> stereo, int frames)
    {
        float master = _master;
        float gain = _limiterGain;
        for (int f = 0; f < frames; f++)
        {
            if (_masterRampLeft > 0)
            {
                master = --_masterRampLeft == 0 ? _masterTarget : master + _masterStep;
            }

            float l = stereo[2 * f] * master;
            float r = stereo[2 * f + 1] * master;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));

            // Instant attack, smooth release: a stacked peak is pulled down to the ceiling on the sample it arrives.
            gain += (1f - gain) * _release;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
            }

            stereo[2 * f] = l * gain;
            stereo[2 * f + 1] = r * gain;
        }

        _master = master;
        _limiterGain = gain;
    }

    private void RemoveAt(int index)
    {
        MixVoice v = _voices[index];
        int last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        if (_byHandle.TryGetValue(v.Handle, out MixVoice? mapped) && ReferenceEquals(mapped, v))
        {
            _byHandle.Remove(v.Handle);
        }

        v.Clip = null;
        _free.Push(v);
    }

    private sealed class MixClip(float[] data, int channels, int frames, int frequency)
    {
        public readonly float[] Data = data;
        public readonly int Channels = channels;
        public readonly int Frames = frames;
        public readonly int Frequency = frequency;
    }

    private sealed class MixVoice
    {
        public int Handle;
        public MixClip? Clip;
        public double Position;
        public double Step;
        public bool Loop;
        public bool Paused;
        public bool Stopping;

        private float _wantLeft;
        private float _wantRight;
        private float _left;
        private float _right;
        private float _stepLeft;
        private float _stepRight;
        private int _rampLeft;

        public void Begin(int handle, MixClip clip, in AudioVoiceSettings settings, int sampleRate)
        {
            Handle = handle;
            Clip = clip;
            Paused = false;
            Stopping = false;
            _left = _right = 0f;
            Apply(settings, sampleRate);
        }

        public void Apply(in AudioVoiceSettings s, int sampleRate)
        {
            float volume = float.IsFinite(s.Volume) ? Math.Clamp(s.Volume, 0f, 4f) : 0f;
            float pan = float.IsFinite(s.Pan) ? Math.Clamp(s.Pan, -1f, 1f) : 0f;

            // Balance: the centre keeps full level on both sides, a side fades the other out.
            _wantLeft = volume * MathF.Min(1f, 1f - pan);
            _wantRight = volume * MathF.Min(1f, 1f + pan);
            float pitch = float.IsFinite(s.Pitch) ? Math.Clamp(s.Pitch, -3f, 3f) : 1f;
            Step = pitch * Clip!.Frequency / sampleRate;
            Loop = s.Loop;
        }

        /// <summary>Starts a ramp from where the gains are now to where they should be.</summary>
        public void Retarget(int rampFrames)
        {
            bool silent = Paused || Stopping;
            float left = silent ? 0f : _wantLeft;
            float right = silent ? 0f : _wantRight;
            _stepLeft = (left - _left) / rampFrames;
            _stepRight = (right - _right) / rampFrames;
            _rampLeft = rampFrames;
        }

        /// <summary>Adds this voice's next frames to the bus; false once it has nothing more to play.</summary>
        public bool Mix(Span<float> bus, int frames, int rampFrames)
        {
            MixClip clip = Clip!;
            float[] data = clip.Data;
            int channels = clip.Channels;
            int length = clip.Frames;
            double tailFrames = Math.Max(1.0, rampFrames * Math.Abs(Step));
            bool fadeTail = !Loop && length > 4 * tailFrames;
            for (int f = 0; f < frames; f++)
            {
                if (_rampLeft > 0)
                {
                    if (--_rampLeft == 0)
                    {
                        bool silent = Paused || Stopping;
                        _left = silent ? 0f : _wantLeft;
                        _right = silent ? 0f : _wantRight;
                    }
                    else
                    {
                        _left += _stepLeft;
                        _right += _stepRight;
                    }
                }
                else if (Stopping)
                {
                    return false;
                }
                else if (Paused)
                {
                    // Held where it is, silent, until it is let go.
                    return true;
                }

                int i0 = (int)Position;
                float frac = (float)(Position - i0);
                int i1 = i0 + 1;
                if (i1 >= length)
                {
                    i1 = Loop ? 0 : -1;
                }

                float a = data[i0 * channels];
                float b = i1 < 0 ? 0f : data[i1 * channels];
                float sl = a + (b - a) * frac;
                float sr = sl;
                if (channels == 2)
                {
                    float ar = data[i0 * 2 + 1];
                    float br = i1 < 0 ? 0f : data[i1 * 2 + 1];
                    sr = ar + (br - ar) * frac;
                }

                float tail = 1f;
                if (fadeTail)
                {
                    double left = Step >= 0 ? length - Position : Position + 1;
                    if (left < tailFrames)
                    {
                        tail = (float)(left / tailFrames);
                    }
                }

                bus[2 * f] += sl * _left * tail;
                bus[2 * f + 1] += sr * _right * tail;

                Position += Step;
                if (Position >= length)
                {
                    if (!Loop)
                    {
                        return false;
                    }

                    // Wraps on the sample: the frame after the last is the first, at the same fraction.
                    Position -= length;
                    if (Position >= length)
                    {
                        Position %= length;
                    }
                }
                else if (Position < 0)
                {
                    if (!Loop)
                    {
                        return false;
                    }

                    Position += length;
                    if (Position < 0)
                    {
                        Position = (Position % length) + length;
                    }
                }
            }

            return true;
        }
    }
}
