namespace TinselDread.Engine;

/// <summary>
/// The device side of sound. The engine keeps the model (which voices play, where they are, their volume) and
/// tells the backend; the backend only makes noise. All calls come from the main thread: voice changes during
/// the frame (Play, Stop, Pause on a source) and once a frame in <see cref="FramePhase.EndOfFrame"/> from the
/// audio system (settings, ends of clips, then <see cref="Update"/>). Handles are the backend's own.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a clip playable; called on its first play and again after its data changed.</summary>
    int LoadClip(AudioClip clip);

    void UnloadClip(int clipHandle);

    /// <summary>Starts a voice of a loaded clip <paramref name="startSeconds"/> into it; returns the voice handle.</summary>
    int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings);

    /// <summary>Called when a voice's gain, pitch, pan or looping changed.</summary>
    void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings);

    void PauseVoice(int voiceHandle, bool paused);

    /// <summary>The voice ends (stopped, or its source went away); the handle is not used again.</summary>
    void StopVoice(int voiceHandle);

    /// <summary>
    /// The voice's clip ran out by the model's clock; the handle is not used again. A backend that plays a little
    /// behind the model lets the last of it sound instead of cutting it.
    /// </summary>
    void EndVoice(int voiceHandle) => StopVoice(voiceHandle);

    /// <summary>Once a frame, after every voice was brought up to date (e.g. to refill streams).</summary>
    void Update(float unscaledDeltaTime);
}
