/*
 * Answers loads and starts with new handles and ignores the other calls.
 */
namespace TinselDread.Engine;

/// <summary>The default backend: accepts everything and plays nothing (tests, servers, machines without sound).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>
    /// Clips and voices share this count, raised before use: a first load gets 1, its voice 2,
    /// since AudioSystem skips calls for negative voice handles.
    /// </summary>
    private int _next;

    public int LoadClip(AudioClip clip) => ++_next;

    public void UnloadClip(int clipHandle)
    {
    }

    public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings) => ++_next;

    public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings)
    {
    }

    public void PauseVoice(int voiceHandle, bool paused)
    {
    }

    public void StopVoice(int voiceHandle)
    {
    }

    public void Update(float unscaledDeltaTime)
    {
    }
}
