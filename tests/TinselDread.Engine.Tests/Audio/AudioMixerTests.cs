/*
 * Checks the software mixer sample by sample at a rate of 8000, so that loop seams, level ramps,
 * panning, limiting and voice lifetimes can be worked out by hand. A typical test loads a
 * generated clip, starts a voice, renders interleaved stereo and compares one channel with numbers
 * taken from the clip. In the direct tests time passes only through rendering, so extra renders
 * let one ramp finish before the next is measured. The last test puts the mixer behind an engine
 * host, where steps carry the model's state over and renders produce the sound.
 */
namespace TinselDread.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 8000;
    /// <summary>
    /// Length of one level ramp in frames. The assertions divide by it to get the biggest step a
    /// single sample may take: a change of 0.5 may move by 0.5 / RampFrames per frame.
    /// </summary>
    private static readonly int RampFrames = (int)MathF.Round(AudioMixer.RampSeconds * Rate);

    private static AudioClip Clip(float[] mono, int frequency = Rate, string name = "Clip")
    {
        AudioClip clip = AudioClip.Create(name, mono.Length, 1, frequency);
        clip.SetData(mono, 0);
        return clip;
    }

    /// <summary>Every sample different, none zero, so a repeated, skipped or shifted one shows.</summary>
    private static float[] Ramp(int frames)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // With 50 frames, neighbours differ by 0.4 / 50 = 0.008, far above the 1e-5 tolerance
            // of the loop test, so reading one frame off fails there.
            data[i] = 0.1f + 0.4f * i / frames;
        }

        return data;
    }

    private static float[] Constant(int frames, float value)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return data;
    }

    /// <summary>
    /// Fills one interleaved buffer, in a single call when chunk is 0 and otherwise piece by piece.
    /// The last piece is cut to what is left: 350 frames in chunks of 13 end with one of 12.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames, int chunk = 0)
    {
        var output = new float[frames * 2];
        int step = chunk > 0 ? chunk : frames;
        for (int at = 0; at < frames; at += step)
        {
            int n = Math.Min(step, frames - at);
            mixer.Render(output.AsSpan(at * 2, n * 2));
        }

        return output;
    }

    private static float[] Channel(float[] stereo, int channel)
    {
        var one = new float[stereo.Length / 2];
        for (int i = 0; i < one.Length; i++)
        {
            one[i] = stereo[2 * i + channel];
        }

        return one;
    }

    /// <summary>
    /// Biggest jump between neighbouring samples, which is how a click shows. It needs a single
    /// channel, since neighbours in an interleaved buffer belong to different sides.
    /// </summary>
    private static float LargestStep(float[] samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    private static AudioVoiceSettings Settings(float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = true) =>
        new(volume, pitch, pan, loop);

    public static TheoryData<int, float, int, int> Seams => new()
    {
        // clip rate, pitch, start frame, render chunk (odd sizes cut the loop between two renders)
        { Rate, 1f, 0, 0 },
        { Rate, 1f, 37, 7 },
        { Rate, 2f, 5, 13 },
        { Rate / 2, 1f, 0, 64 },
        { Rate, 0.75f, 11, 0 },
        { Rate, -1f, 0, 9 },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void A_looping_voice_wraps_on_the_exact_sample_whatever_the_rate_pitch_start_or_buffer_size(int clipRate, float pitch, int startFrame, int chunk)
    {
        const int length = 50;
        float[] data = Ramp(length);
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(data, clipRate));
        mixer.StartVoice(clip, startFrame / (float)clipRate, Settings(pitch: pitch));

        const int frames = length * 7;
        float[] left = Channel(Render(mixer, frames, chunk), 0);

        double step = pitch * clipRate / Rate;
        // A backward voice told to start at 0 is expected to begin on the last frame, here 49.
        double position = pitch < 0f && startFrame == 0 ? length - 1 : startFrame;
        for (int k = 0; k < frames; k++)
        {
            if (k >= RampFrames)
            {
                int i0 = (int)Math.Floor(position);
                float frac = (float)(position - i0);
                float a = data[i0];
                // The neighbour of the last frame is frame 0: at position 49.5 the expected value
                // lies halfway between data[49] and data[0].
                float b = data[(i0 + 1) % length];
                Assert.True(MathF.Abs(a + (b - a) * frac - left[k]) < 1e-5f, $"frame {k} at clip position {position}: got {left[k]}, expected {a + (b - a) * frac}");
            }

            // The C# remainder keeps the sign of its left side, so one step back from 0 gives -1 %
            // 50 = -1; adding the length and taking the remainder again gives 49.
            position = ((position + step) % length + length) % length;
        }

        Assert.Equal(1, mixer.VoiceCount);
    }

    /// <summary>
    /// Levels are the clip's constant 0.5 times the gain, so volume 0.25 gives 0.125. The two cases
    /// that return to 0.5 render 1000 frames inside the change, which gets the fade down out of the
    /// way and leaves only the rise to be measured.
    /// </summary>
    public static TheoryData<string, float, float, Action<AudioMixer, int, int>> Changes => new()
    {
        // name, level before, level after, the change
        { "start", 0f, 0.5f, (m, clip, voice) => { } },
        { "volume down", 0.5f, 0.125f, (m, clip, voice) => m.UpdateVoice(voice, Settings(volume: 0.25f)) },
        { "volume up from mute", 0.5f, 0.5f, (m, clip, voice) => { m.UpdateVoice(voice, Settings(volume: 0f)); m.Render(new float[2000]); m.UpdateVoice(voice, Settings()); } },
        { "pause", 0.5f, 0f, (m, clip, voice) => m.PauseVoice(voice, true) },
        { "unpause", 0.5f, 0.5f, (m, clip, voice) => { m.PauseVoice(voice, true); m.Render(new float[2000]); m.PauseVoice(voice, false); } },
        { "stop", 0.5f, 0f, (m, clip, voice) => m.StopVoice(voice) },
        { "clip unloaded", 0.5f, 0f, (m, clip, voice) => m.UnloadClip(clip) },
        { "master volume", 0.5f, 0.25f, (m, clip, voice) => m.MasterVolume = 0.5f },
        { "master volume to zero", 0.5f, 0f, (m, clip, voice) => m.MasterVolume = 0f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_level_change_ramps_over_a_few_milliseconds_and_lands_on_its_target(string name, float before, float after, Action<AudioMixer, int, int> change)
    {
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(Constant(400, 0.5f)));
        int voice = mixer.StartVoice(clip, 0f, Settings());
        if (name != "start")
        {
            // Lets the fade-in finish, so that the change starts from a steady level. The start
            // case skips this because the fade-in is what it measures.
            Render(mixer, RampFrames * 4);
        }

        change(mixer, clip, voice);
        float[] left = Channel(Render(mixer, RampFrames * 4), 0);

        // The biggest step one sample may take is the whole change spread over the ramp (the "volume up from
        // mute" case goes from silence back to 0.5).
        float span = name.Contains("from mute") || name == "unpause" ? 0.5f : MathF.Abs(after - before);
        Assert.True(LargestStep(left) <= span / RampFrames + 1e-5f, $"{name}: a step of {LargestStep(left)} (ramp allows {span / RampFrames})");
        Assert.True(MathF.Abs(left[^1] - after) < 1e-5f, $"{name}: ended at {left[^1]}, wanted {after}");
        if (after == 0f)
        {
            // Silence has to be exactly 0 once the ramp is over; a gain that only creeps toward it
            // fails here.
            Assert.Equal(0f, left[RampFrames + 1]);
        }
    }

    [Fact]
    public void Panning_across_the_field_is_smoothed_and_the_centre_keeps_full_level()
    {
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(Constant(400, 0.5f)));
        int voice = mixer.StartVoice(clip, 0f, Settings(pan: -1f));
        Render(mixer, RampFrames * 2);

        mixer.UpdateVoice(voice, Settings(pan: 1f));
        float[] stereo = Render(mixer, RampFrames * 2);
        float[] left = Channel(stereo, 0);
        float[] right = Channel(stereo, 1);
        Assert.True(LargestStep(left) <= 0.5f / RampFrames + 1e-5f);
        Assert.True(LargestStep(right) <= 0.5f / RampFrames + 1e-5f);
        Assert.Equal(0f, left[^1], 5);
        Assert.Equal(0.5f, right[^1], 5);

        mixer.UpdateVoice(voice, Settings(pan: 0f));
        stereo = Render(mixer, RampFrames * 2);
        // The last two floats are the left and right of the final frame. Both must hold the whole
        // 0.5, where a constant-power pan would give about 0.354 at the centre.
        Assert.Equal(0.5f, stereo[^2], 5);
        Assert.Equal(0.5f, stereo[^1], 5);
    }

    [Fact]
    public void Stacked_loud_voices_are_held_under_the_ceiling_and_the_limiter_lets_go_afterwards()
    {
        var mixer = new AudioMixer(Rate);
        var tone = new float[400];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.8f * MathF.Sin(2f * MathF.PI * 20f * i / tone.Length);
        }

        int clip = mixer.LoadClip(Clip(tone));
        var voices = new int[6];
        for (int i = 0; i < voices.Length; i++)
        {
            // The pans run -1, 0, 1 twice. Each side gets two hard-panned and two centred voices,
            // so its peak before limiting is 4 * 0.8 = 3.2.
            voices[i] = mixer.StartVoice(clip, 0f, Settings(volume: 1f, pan: i % 3 - 1));
        }

        float[] loud = Render(mixer, Rate / 4, chunk: 256);
        Assert.All(loud, s => Assert.True(MathF.Abs(s) <= AudioMixer.Ceiling + 1e-6f, $"sample {s} above the ceiling"));
        Assert.True(mixer.LimiterGain < 0.5f);

        // One quiet voice left: within a second the limiter is open again and the voice passes unchanged.
        for (int i = 1; i < voices.Length; i++)
        {
            mixer.StopVoice(voices[i]);
        }

        // Settings replaces the pan as well, moving this voice from -1 to the default 0. That is
        // why the right channel, read below, carries it at a peak of 0.8 * 0.5 = 0.4.
        mixer.UpdateVoice(voices[0], Settings(volume: 0.5f));
        Render(mixer, Rate);
        Assert.True(mixer.LimiterGain > 0.999f, $"limiter still at {mixer.LimiterGain}");
        float[] quiet = Channel(Render(mixer, 400), 1);
        float peak = quiet.Max(MathF.Abs);
        Assert.InRange(peak, 0.39f, 0.4f);
    }

    [Fact]
    public void A_voice_that_runs_out_fades_over_its_last_samples_and_leaves_the_mix()
    {
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(Constant(200, 0.5f)));
        mixer.StartVoice(clip, 0f, Settings(loop: false));
        float[] left = Channel(Render(mixer, 300), 0);

        Assert.Equal(0.5f, left[100], 5);
        // The fade has to lie inside the clip's own 200 frames, so the last of them is within one
        // ramp step of silence.
        Assert.True(left[199] < 0.5f / RampFrames + 1e-5f, $"last sample {left[199]} cut, not faded");
        Assert.True(LargestStep(left) <= 0.5f / RampFrames + 1e-5f);
        Assert.Equal(0f, left[200]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_the_model_has_ended_still_plays_its_last_part_but_a_stop_fades_at_once()
    {
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(Constant(400, 0.5f)));
        int ended = mixer.StartVoice(clip, 0f, Settings(loop: false, pan: -1f));
        int stopped = mixer.StartVoice(clip, 0f, Settings(loop: false, pan: 1f));
        Render(mixer, 100);

        mixer.EndVoice(ended);
        mixer.StopVoice(stopped);
        float[] stereo = Render(mixer, 400);
        // With 100 frames already played, index 200 is clip frame 300, where the ended voice still
        // has its full level. The render of 400 outlasts the 300 frames that were left, so both
        // voices are gone afterwards.
        Assert.Equal(0.5f, Channel(stereo, 0)[200], 5);
        Assert.Equal(0f, Channel(stereo, 1)[RampFrames + 1]);
        Assert.Equal(0, mixer.VoiceCount);

        // Handles the model has let go of are ignored.
        mixer.UpdateVoice(ended, Settings());
        mixer.PauseVoice(stopped, true);
        Assert.Equal(-1, mixer.PositionOf(ended));
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_goes_on_from_there()
    {
        var mixer = new AudioMixer(Rate);
        int clip = mixer.LoadClip(Clip(Ramp(4000)));
        int voice = mixer.StartVoice(clip, 0f, Settings());
        Render(mixer, 1000);
        mixer.PauseVoice(voice, true);
        // The fade to silence must be over before the position is read, since the voice is only
        // required to stand still after it.
        Render(mixer, RampFrames + 1);
        double held = mixer.PositionOf(voice);

        float[] paused = Render(mixer, 2000);
        Assert.All(paused, s => Assert.Equal(0f, s));
        Assert.Equal(held, mixer.PositionOf(voice));

        mixer.PauseVoice(voice, false);
        Render(mixer, 10);
        // Clip and mixer share one rate and the pitch is 1, so ten frames move the position by
        // exactly 10, even during the fade-in.
        Assert.Equal(held + 10, mixer.PositionOf(voice));
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_a_changed_clip_keeps_playing_what_it_was_loaded_with()
    {
        var mixer = new AudioMixer(Rate);
        AudioClip clip = AudioClip.Create("Stereo", 100, 2, Rate);
        var data = new float[200];
        for (int i = 0; i < 100; i++)
        {
            data[2 * i] = 0.25f;
            data[2 * i + 1] = -0.25f;
        }

        clip.SetData(data, 0);
        int handle = mixer.LoadClip(clip);
        mixer.StartVoice(handle, 0f, Settings());
        clip.SetData(new float[200], 0);

        float[] stereo = Render(mixer, 50);
        Assert.Equal(0.25f, stereo[2 * 40], 5);
        Assert.Equal(-0.25f, stereo[2 * 40 + 1], 5);
    }

    [Fact]
    public void Through_the_audio_model_a_listener_pause_is_silent_and_stays_so_when_the_volume_comes_back()
    {
        using var host = new EngineHost();
        var mixer = new AudioMixer(Rate);
        host.GetSystem<AudioSystem>()!.Backend = mixer;
        host.LoadFixture(() =>
        {
            AudioSource hum = new GameObject("Hum").AddComponent<AudioSource>();
            hum.clip = Clip(Constant(800, 0.5f), name: "Hum");
            hum.loop = true;
        });
        // The step lets the model pass its state to the mixer; the sound itself comes from the
        // Render call after it. The changes below follow the same order.
        host.Step(0.1f);
        Assert.Equal(0.5f, Render(mixer, 400)[^1], 5);

        AudioListener.pause = true;
        host.Step(0.1f);
        float[] fading = Channel(Render(mixer, 400), 0);
        Assert.True(LargestStep(fading) <= 0.5f / RampFrames + 1e-5f);
        Assert.Equal(0f, fading[^1]);

        // An ad card over the pause mutes, then puts the volume back as it closes: still nothing.
        AudioListener.volume = 0f;
        // Each volume gets its own step, so the mute and the return are both applied while paused.
        // Restoring the volume must not restart the voice.
        host.Step(0.1f);
        AudioListener.volume = 1f;
        host.Step(0.1f);
        Assert.All(Render(mixer, 800), s => Assert.Equal(0f, s));

        AudioListener.pause = false;
        host.Step(0.1f);
        float[] back = Channel(Render(mixer, 400), 0);
        Assert.True(LargestStep(back) <= 0.5f / RampFrames + 1e-5f);
        Assert.Equal(0.5f, back[^1], 5);
    }
}
