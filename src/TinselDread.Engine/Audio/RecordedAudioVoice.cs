/*
 * Pairs the fixed facts of a voice's start with settings and flags that the recording backend
 * overwrites as later calls arrive.
 */
namespace TinselDread.Engine;

/// <summary>One voice as a <see cref="RecordingAudioBackend"/> last heard about it.</summary>
public sealed class RecordedAudioVoice
{
    internal RecordedAudioVoice(int handle, AudioClip clip, float startSeconds, AudioVoiceSettings settings)
    {
        Handle = handle;
        Clip = clip;
        StartSeconds = startSeconds;
        Settings = settings;
    }

    public int Handle { get; }

    public AudioClip Clip { get; }

    public float StartSeconds { get; }

    public AudioVoiceSettings Settings { get; internal set; }

    public bool Paused { get; internal set; }

    public bool Stopped { get; internal set; }

    /// <summary>
    /// Both flags count, since stopping a paused voice leaves Paused true.
    /// </summary>
    public bool Playing => !Stopped && !Paused;
}
