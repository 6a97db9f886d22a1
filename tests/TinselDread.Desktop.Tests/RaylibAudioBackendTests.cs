/*
 * Checks how the audio device's log lines are summed up in one description, and that sound keeps
 * playing while the game thread is busy. The second test needs a device that opens: it loads a
 * short clip, starts it as a loop, sleeps and then reads the backend's counters. It is skipped
 * where no device can be opened.
 */
using TinselDread.Desktop.Audio;

namespace TinselDread.Desktop.Tests;

/// <summary>
/// Kept in the collection that does not run in parallel, as the second test depends on real time
/// passing.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    /// <summary>
    /// The rate shown is the one after the arrow, the device's own: 44100 -&gt; 48000 gives 48000.
    /// Without a rate line only the backend is named, and without a backend line the text falls
    /// back to the default output.
    /// </summary>
    public static TheoryData<string[], string> DeviceLines => new()
    {
        {
            ["AUDIO: Device initialized successfully", "    > Backend:       miniaudio | PulseAudio", "    > Format:        32-bit IEEE Floating Point -> 32-bit IEEE Floating Point",
             "    > Channels:      2 -> 2", "    > Sample rate:   44100 -> 48000", "    > Periods size:  1323"],
            "miniaudio | PulseAudio, device at 48000 Hz"
        },
        { ["    > Backend:       miniaudio | ALSA"], "miniaudio | ALSA" },
        { ["AUDIO: Failed to initialize playback device"], "the default output" },
        { [], "the default output" },
    };

    [Theory]
    [MemberData(nameof(DeviceLines))]
    public void The_device_line_names_the_backend_and_the_devices_rate(string[] lines, string expected) =>
        Assert.Equal(expected, AudioDeviceLog.Describe(lines));

    [SkippableFact]
    public void The_device_pulls_the_mix_on_its_own_thread_so_a_loop_goes_round_while_the_game_does_nothing()
    {
        using RaylibAudioBackend? backend = RaylibAudioBackend.TryOpen(0.5f);
        Skip.If(backend is null, "no audio device here (CI sets a null ALSA device)");

        // A tenth of a second at 44100 Hz, so the sleep of 0.4 s is long enough for the loop to go
        // round several times.
        const int frames = 4410;
        AudioClip clip = AudioClip.Create("Beep", frames, 2, 44100);
        var pcm = new float[frames * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = MathF.Sin(i * 0.05f) * 0.2f;
        }

        clip.SetData(pcm, 0);
        int handle = backend.LoadClip(clip);
        int looping = backend.StartVoice(handle, 0f, new AudioVoiceSettings(0.5f, 1f, 0f, Loop: true));
        long fedBefore = backend.FramesFed;

        // No Update calls: a game frame that takes this long must not starve the device.
        Thread.Sleep(400);
        // Asks for 4410 frames, a quarter of what 0.4 s would ideally take, which leaves room for
        // a slow device.
        Assert.True(backend.FramesFed - fedBefore >= 44100 / 10, $"only {backend.FramesFed - fedBefore} frames fed in 0.4 s");
        double position = backend.Mixer.PositionOf(looping);
        Assert.InRange(position, 0, frames);
        // Without looping the voice would have played out after 0.1 s; it still counts, so it went
        // round.
        Assert.Equal(1, backend.Mixer.VoiceCount);
        Assert.Equal(0.5f, backend.MasterVolume);

        backend.StopVoice(looping);
        backend.UnloadClip(handle);
        // The device's own thread does the mixing, so it is given a moment before the voice count
        // is read.
        Thread.Sleep(100);
        Assert.Equal(0, backend.Mixer.VoiceCount);
    }
}
