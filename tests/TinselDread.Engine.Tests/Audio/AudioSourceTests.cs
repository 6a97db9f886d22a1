/*
 * Checks the audio model, meaning sources, listener, clips and the system that drives a backend,
 * without producing sound. Each test sets up sources in a fresh host, moves time on with fixed
 * steps, then reads the sources' own state and the voices, settings and clip loads kept by a
 * recording backend. Playback time comes from the model's clock, so the results hold with a silent
 * or even a throwing backend. Changes to volume or pause made between steps are checked in the
 * backend after the next step. Listener volume and pause are static, so a new host has to reset
 * them.
 */
namespace TinselDread.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so summed steps carry no rounding error and four frames
    /// make exactly the length of a one-second clip.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly EngineHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly RecordingLogSink _log = new();
    private readonly AudioClip _second = Tone("Second", 1f);

    public AudioSourceTests()
    {
        _host.GetSystem<AudioSystem>()!.Backend = _backend;
        _host.AddLogSink(_log);
    }

    public void Dispose() => _host.Dispose();

    private static AudioClip Tone(string name, float seconds, int channels = 1)
    {
        const int rate = 800;
        int frames = (int)(seconds * rate);
        AudioClip clip = AudioClip.Create(name, frames, channels, rate);
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = MathF.Sin(i * 0.1f) * 0.5f;
        }

        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>
    /// Builds a speaker whose object stays inactive until its clip and settings are in place;
    /// otherwise the source could wake before they were set. The setup runs after the defaults and
    /// can replace them, as the scene test does with its own clip.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? setup = null, bool playOnAwake = false)
    {
        AudioSource source = null!;
        _host.LoadFixture(() =>
        {
            var go = new GameObject("Speaker");
            go.SetActive(false);
            source = go.AddComponent<AudioSource>();
            source.clip = _second;
            source.playOnAwake = playOnAwake;
            setup?.Invoke(source);
            go.SetActive(true);
        });
        return source;
    }

    [Fact]
    public void Scene_changes_unload_the_clips_no_voice_plays_and_keep_the_playing_ones()
    {
        AudioClip music = Tone("Music", 2f);
        AudioSource jukebox = Source(s =>
        {
            s.clip = music;
            s.loop = true;
            Object.DontDestroyOnLoad(s.gameObject);
        }, playOnAwake: true);
        AudioSource? hum = null;
        _host.RegisterScene("Room", () =>
        {
            // Each visit makes its own sound, the way a procedural scene does.
            hum = new GameObject("Hum").AddComponent<AudioSource>();
            hum.clip = Tone("Hum", 1f);
            hum.loop = true;
            hum.playOnAwake = true;
        });

        for (int visit = 0; visit < 10; visit++)
        {
            _host.LoadScene("Room");
            _host.RunFrames(2, Frame);
        }

        // Ten visits load ten separate Hum clips, yet only two clips stay loaded: the music, whose
        // source survives scene changes, and the Hum of the current room.
        Assert.Equal(10, _backend.Loads.Count(c => c.name == "Hum"));
        Assert.Equal(2, _backend.LoadedClipCount);
        Assert.True(jukebox.isPlaying);
        Assert.Single(_backend.Loads, c => ReferenceEquals(c, music));
        Assert.False(_backend.LastVoiceOf(music)!.Stopped);
        Assert.True(hum!.isPlaying);

        // A clip unloaded while silent comes back when it plays again.
        jukebox.Stop();
        // With the jukebox silent, this scene change drops the music too. Playing it again causes
        // its second load and brings the count back to two.
        _host.LoadScene("Room");
        _host.Step(Frame);
        jukebox.Play();
        _host.Step(Frame);
        Assert.True(jukebox.isPlaying);
        Assert.Equal(2, _backend.Loads.Count(c => ReferenceEquals(c, music)));
        Assert.Equal(2, _backend.LoadedClipCount);
    }

    [Fact]
    public void A_clip_stops_playing_once_its_length_has_passed_without_any_device()
    {
        _host.GetSystem<AudioSystem>()!.Backend = new SilentAudioBackend();
        AudioSource source = Source(playOnAwake: true);
        Assert.True(source.isPlaying);
        _host.RunFrames(3, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.time, 4);

        // The fourth frame completes the one second. The model's own clock finds the end, stops
        // the source and sets its time back to 0.
        _host.Step(Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Looping_clips_wrap_and_switching_loop_off_lets_them_end()
    {
        AudioSource source = Source(s => s.loop = true);
        source.Play();
        _host.RunFrames(6, Frame);
        Assert.True(source.isPlaying);
        // Six frames are 1.5 seconds, which wraps to 0.5 in a one-second loop. With loop off, two
        // more frames reach the end.
        Assert.Equal(0.5f, source.time, 4);
        Assert.True(_backend.LastVoiceOf(_second)!.Settings.Loop);

        source.loop = false;
        _host.RunFrames(2, Frame);
        Assert.False(source.isPlaying);
        Assert.True(_backend.LastVoiceOf(_second)!.Stopped);
    }

    [Fact]
    public void Playback_follows_real_time_so_a_time_scale_of_zero_does_not_hold_it()
    {
        AudioSource source = Source();
        source.Play();
        Time.timeScale = 0f;
        _host.RunFrames(4, Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_changes_the_pace_of_playback()
    {
        AudioSource source = Source(s => s.pitch = 2f);
        source.Play();
        _host.Step(Frame);
        Assert.Equal(0.5f, source.time, 4);
        _host.Step(Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_until_UnPause_and_Stop_rewinds()
    {
        AudioSource source = Source();
        source.Play();
        _host.Step(Frame);
        source.Pause();
        Assert.False(source.isPlaying);
        // Eight frames are two seconds, twice the clip's length, so a clock that ran on during the
        // pause could not still read 0.25.
        _host.RunFrames(8, Frame);
        Assert.Equal(0.25f, source.time, 4);
        Assert.True(_backend.LastVoiceOf(_second)!.Paused);

        source.UnPause();
        Assert.True(source.isPlaying);
        _host.Step(Frame);
        Assert.Equal(0.5f, source.time, 4);
        Assert.False(_backend.LastVoiceOf(_second)!.Paused);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.True(_backend.LastVoiceOf(_second)!.Stopped);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_except_those_that_ignore_it()
    {
        AudioSource held = Source();
        AudioSource menu = null!;
        _host.LoadFixture(() =>
        {
            held = new GameObject("Held").AddComponent<AudioSource>();
            held.clip = _second;
            menu = new GameObject("Menu").AddComponent<AudioSource>();
            menu.clip = Tone("Click", 1f);
            menu.ignoreListenerPause = true;
        });

        // The pause comes before Play, so the held source must start with its voice already
        // paused: it counts as playing while its time stays 0. The menu has its own clip, which
        // lets LastVoiceOf(_second) find the held source's voice.
        AudioListener.pause = true;
        held.Play();
        menu.Play();
        _host.RunFrames(2, Frame);
        Assert.Equal(0f, held.time);
        Assert.True(held.isPlaying);
        Assert.True(_backend.LastVoiceOf(_second)!.Paused);
        Assert.Equal(0.5f, menu.time, 4);

        AudioListener.pause = false;
        _host.Step(Frame);
        Assert.Equal(0.25f, held.time, 4);
        Assert.False(_backend.LastVoiceOf(_second)!.Paused);
    }

    /// <summary>
    /// Values outside the range go to the nearer end. NaN has its own row because Math.Clamp would
    /// hand it back unchanged; here it must read as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_is_clamped_to_zero_to_one(float set, float expected)
    {
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);
    }

    [Fact]
    public void Backend_gain_is_source_volume_times_master_volume_and_follows_changes()
    {
        AudioSource source = Source(s => s.volume = 0.8f);
        AudioListener.volume = 0.5f;
        source.Play();
        // The backend updates this record in place, so one reference shows the later changes. The
        // three steps below add up to 0.75 seconds, so the voice does not run out before the last
        // check.
        RecordedAudioVoice voice = _backend.LastVoiceOf(_second)!;
        Assert.Equal(0.4f, voice.Settings.Volume, 5);

        AudioListener.volume = 0f; // a pause mutes through the master volume
        _host.Step(Frame);
        Assert.Equal(0f, voice.Settings.Volume);
        Assert.True(source.isPlaying);

        AudioListener.volume = 1f;
        source.mute = true;
        _host.Step(Frame);
        Assert.Equal(0f, voice.Settings.Volume);

        source.mute = false;
        source.ignoreListenerVolume = true;
        AudioListener.volume = 0.25f;
        _host.Step(Frame);
        Assert.Equal(0.8f, voice.Settings.Volume, 5);
    }

    [Fact]
    public void A_new_host_starts_the_master_volume_and_pause_afresh()
    {
        AudioListener.volume = 0.2f;
        AudioListener.pause = true;
        // Volume and pause are static and outlive a host, so building the next one has to reset
        // them; otherwise its world would begin quiet and paused.
        using var next = new EngineHost();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void One_shots_play_over_the_clip_at_their_scale_and_count_as_playing()
    {
        AudioClip hit = Tone("Hit", 0.5f);
        AudioSource source = Source(s => s.volume = 0.5f);
        source.PlayOneShot(hit, 0.2f);
        source.PlayOneShot(hit);
        Assert.True(source.isPlaying);
        RecordedAudioVoice[] voices = _backend.Voices.Where(v => v.Clip == hit).ToArray();
        Assert.Equal(2, voices.Length);
        // The gain is the source volume times the scale of the shot: 0.5 * 0.2 = 0.1. Left out,
        // the scale counts as 1 and the gain is 0.5.
        Assert.Equal(0.1f, voices[0].Settings.Volume, 5);
        Assert.Equal(0.5f, voices[1].Settings.Volume, 5);
        Assert.False(voices[0].Settings.Loop);

        _host.Step(Frame);
        source.Play();
        Assert.Equal(2, _backend.Live.Count(v => v.Clip == hit)); // Play leaves the one-shots alone
        // This second frame completes the half second of the hits. The voice begun by Play has run
        // for one frame only, so it alone is left.
        _host.Step(Frame);
        Assert.All(voices, v => Assert.True(v.Stopped));
        Assert.True(source.isPlaying);
        Assert.Single(_backend.Live);
    }

    [Fact]
    public void Playing_on_a_disabled_source_or_a_null_one_shot_logs_and_plays_nothing()
    {
        AudioSource source = Source();
        source.enabled = false;
        source.Play();
        source.PlayOneShot(_second);
        source.enabled = true;
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Empty(_backend.Voices);
        Assert.Equal(3, _log.Entries.Count(e => e.Type == LogType.Warning));
    }

    [Fact]
    public void Deactivating_or_destroying_a_source_stops_its_voices_and_reactivating_plays_on_awake_again()
    {
        AudioSource source = Source(playOnAwake: true);
        source.PlayOneShot(Tone("Hit", 0.5f));
        Assert.Equal(2, _backend.Live.Count());

        source.gameObject.SetActive(false);
        Assert.Empty(_backend.Live);
        Assert.False(source.isPlaying);

        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        Object.Destroy(source.gameObject);
        // Deactivating ends the voices within the call, so that check needed no step. The one for
        // the destroyed object comes after a step.
        _host.Step(Frame);
        Assert.Empty(_backend.Live);
    }

    [Fact]
    public void Setting_time_seeks_and_changed_clip_data_is_loaded_again()
    {
        AudioSource source = Source();
        source.time = 0.5f;
        source.Play();
        Assert.Equal(0.5f, _backend.LastVoiceOf(_second)!.StartSeconds);
        source.time = 0.75f;
        // A seek on a playing source shows up as a voice started at 0.75 with the earlier one
        // gone. The clip stays loaded, so there is still a single load.
        Assert.Equal(0.75f, _backend.LastVoiceOf(_second)!.StartSeconds);
        Assert.Single(_backend.Live);
        Assert.Single(_backend.Loads);

        _second.SetData(new float[10], 0);
        source.Play();
        Assert.Equal(2, _backend.Loads.Count);
    }

    [Fact]
    public void Three_dimensional_sources_pan_toward_their_side_and_fade_with_distance()
    {
        AudioSource near = null!, far = null!;
        _host.LoadFixture(() =>
        {
            new GameObject("Camera").AddComponent<AudioListener>();
            near = new GameObject("Near").AddComponent<AudioSource>();
            near.transform.position = new Vector3(1f, 0f, 0f);
            far = new GameObject("Far").AddComponent<AudioSource>();
            far.transform.position = new Vector3(0f, 0f, 10f);
            foreach (AudioSource s in new[] { near, far })
            {
                s.clip = _second;
                s.spatialBlend = 1f;
            }
        });

        near.Play();
        // Taken before the far source plays, because both share one clip and LastVoiceOf would
        // then return the far voice.
        RecordedAudioVoice nearVoice = _backend.LastVoiceOf(_second)!;
        far.Play();
        RecordedAudioVoice farVoice = _backend.LastVoiceOf(_second)!;
        Assert.Equal(1f, nearVoice.Settings.Pan, 4);
        Assert.Equal(1f, nearVoice.Settings.Volume, 4);
        Assert.Equal(0f, farVoice.Settings.Pan, 4);
        // The listener is at the origin. One unit to the right gives full right pan at full
        // volume; ten units ahead stays centred at 1 / 10 of the volume.
        Assert.Equal(0.1f, farVoice.Settings.Volume, 4);
    }

    [Fact]
    public void A_failing_backend_is_logged_once_and_the_model_keeps_time()
    {
        _host.GetSystem<AudioSystem>()!.Backend = new BrokenBackend();
        AudioSource source = Source();
        source.Play();
        source.PlayOneShot(_second);
        _host.RunFrames(2, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);
        // Two sounds and two frames meet a backend that throws, yet a single error is logged, so a
        // missing device does not flood the log.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Swapping_the_backend_moves_the_playing_voices_over()
    {
        AudioSource source = Source();
        source.Play();
        _host.Step(Frame);
        var next = new RecordingAudioBackend();
        _host.GetSystem<AudioSystem>()!.Backend = next;
        Assert.Empty(_backend.Live);
        Assert.Equal(0.25f, Assert.Single(next.Live).StartSeconds, 4);
    }

    [Fact]
    public void Each_group_volume_scales_only_its_own_sources_and_playing_voices_follow()
    {
        _host.LoadFixture(() => { });
        AudioSource music = new GameObject("Music").AddComponent<AudioSource>();
        music.group = AudioGroup.Music;
        AudioSource effect = new GameObject("Effect").AddComponent<AudioSource>();
        music.clip = _second;
        effect.clip = _second;
        music.loop = effect.loop = true;
        music.volume = effect.volume = 0.8f;
        music.Play();
        effect.Play();
        _host.Step(Frame);

        AudioSystem system = _host.GetSystem<AudioSystem>()!;
        system.SetGroupVolume(AudioGroup.Music, 0.5f);
        system.SetGroupVolume(AudioGroup.Effects, float.NaN);
        _host.Step(Frame);

        RecordedAudioVoice[] voices = _backend.Live.ToArray();
        Assert.Equal(2, voices.Length);
        // Voices stand in the order they began, music first: 0.8 * 0.5 = 0.4. The effect was given
        // no group yet follows the Effects volume, and NaN leaves it at its full 0.8.
        Assert.Equal(0.4f, voices[0].Settings.Volume, 4);
        Assert.Equal(0.8f, voices[1].Settings.Volume, 4);

        system.SetGroupVolume(AudioGroup.Effects, 0f);
        _host.Step(Frame);
        Assert.Equal(0f, voices[1].Settings.Volume);
        Assert.Equal(0.4f, voices[0].Settings.Volume, 4);
    }

    [Fact]
    public void PlayClipAtPoint_removes_its_object_when_the_sound_ends()
    {
        _host.LoadFixture(() => { });
        AudioSource.PlayClipAtPoint(_second, new Vector3(2f, 0f, 0f));
        GameObject? temp = GameObject.Find("One shot audio");
        Assert.NotNull(temp);
        _host.RunFrames(5, Frame);
        // The variable still refers to the object, so only an overloaded == can report it as null
        // after destruction; Assert.Null would look at the reference and fail.
        Assert.True(temp == null);
    }

    [Fact]
    public void Clip_data_round_trips_and_bad_offsets_are_refused()
    {
        AudioClip clip = AudioClip.Create("Stereo", 4, 2, 8);
        Assert.Equal(0.5f, clip.length);
        // Offsets count frames, not floats: offset 2 in a stereo clip is index 4, which is why
        // four zeros come first when the data is read back.
        Assert.True(clip.SetData([1f, 2f, 3f, 4f], 2));
        var back = new float[8];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal([0f, 0f, 0f, 0f, 1f, 2f, 3f, 4f], back);
        Assert.True(clip.SetData(new float[20], 3)); // the tail that does not fit is dropped
        Assert.False(clip.SetData(new float[2], 5));
        Assert.False(clip.GetData(back, -1));
        Assert.Equal(2, _log.Errors.Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("Bad", 10, 0, 44100));
    }

    /// <summary>
    /// Throws from each of its methods, so the test does not depend on which call the audio system
    /// makes first.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public int LoadClip(AudioClip clip) => throw new InvalidOperationException("no device");

        public void UnloadClip(int clipHandle) => throw new InvalidOperationException("no device");

        public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings) => throw new InvalidOperationException("no device");

        public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings) => throw new InvalidOperationException("no device");

        public void PauseVoice(int voiceHandle, bool paused) => throw new InvalidOperationException("no device");

        public void StopVoice(int voiceHandle) => throw new InvalidOperationException("no device");

        public void Update(float unscaledDeltaTime) => throw new InvalidOperationException("no device");
    }
}
