namespace TinselDread.Engine;

/// <summary>
/// What a backend needs to play one voice: the final gain (source volume × one-shot scale × master volume ×
/// distance, 0 when muted), the pitch (playback-rate factor), the stereo pan (-1 left … 1 right) and looping.
/// </summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan, bool Loop);
