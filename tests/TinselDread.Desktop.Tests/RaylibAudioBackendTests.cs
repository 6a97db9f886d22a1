using TinselDread.Desktop.Audio;

namespace TinselDread.Desktop.Tests;

[Collection(RenderCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 1f)]
    public void Engine_pan_maps_onto_raylibs_reversed_pan(float enginePan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioBackend.RaylibPan(enginePan), 4);

    [SkippableFact]
    public void Clips_load_with_every_frame_and_looping_voices_start_over_at_their_end()
    {
        using RaylibAudioBackend? backend = RaylibAudioBackend.TryOpen(1f);
        Skip.If(backend is null, "no audio device here (CI sets a null ALSA device)");

        AudioClip clip = AudioClip.Create("Beep", 4410, 2, 44100);
        var pcm = new float[4410 * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = MathF.Sin(i * 0.05f) * 0.2f;
        }

        clip.SetData(pcm, 0);
        int handle = backend.LoadClip(clip);

        // Raylib resamples to the device's rate (44.1 or 48 kHz); half as many would mean channels were miscounted.
        Assert.InRange(backend.ClipFrames(handle), 4410, 4800);

        int looping = backend.StartVoice(handle, 0f, new AudioVoiceSettings(0.5f, 1f, 0f, Loop: true));
        int late = backend.StartVoice(handle, 0.05f, new AudioVoiceSettings(0.5f, 1f, -1f, Loop: false));
        Assert.True(backend.HasLead(late));

        // The clip lasts 0.1 s (a null device plays it out at once): the looping voice starts over, the other does not.
        for (int i = 0; i < 30; i++)
        {
            Thread.Sleep(10);
            backend.Update(0.01f);
        }

        Assert.True(backend.Restarts(looping) >= 1, "the looping voice never started again");
        Assert.Equal(0, backend.Restarts(late));
        Assert.False(backend.HasLead(late));

        backend.StopVoice(looping);
        backend.StopVoice(late);
        backend.UnloadClip(handle);
        Assert.Equal(0, backend.VoiceCount);
    }
}
