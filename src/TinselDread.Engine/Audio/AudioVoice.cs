namespace TinselDread.Engine;

/// <summary>One clip playing on a source (its main clip or a one-shot), as the audio model tracks it.</summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip;
    public bool Active;
    public bool OneShot;
    public bool Loop;
    public float VolumeScale = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time;

    public int Handle = -1;
    public bool SentPaused;
    public AudioVoiceSettings Sent;
}
