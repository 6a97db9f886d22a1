namespace TinselDread.Engine;

public class BoxCollider : Collider { public Vector3 size = Vector3.One; public Vector3 center; }
public class Text : Behaviour { public string text = ""; }
public class Image : Behaviour { public float fillAmount = 1f; }
public static class AudioListener { public static float volume = 1f; }
public sealed class AudioClip : Object
{
    public float[] Samples = [];
    public int frequency;
    public float length => frequency == 0 ? 0 : Samples.Length / (float)frequency;
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream) =>
        new() { name = name, Samples = new float[lengthSamples], frequency = frequency };
    public bool SetData(float[] data, int offset) { Array.Copy(data, 0, Samples, offset, Math.Min(data.Length, Samples.Length - offset)); return true; }
}
public class AudioSource : Behaviour
{
    public AudioClip? clip; public float volume = 1f; public bool loop; public bool isPlaying; public float spatialBlend; public float pitch = 1f;
    public AudioClip? LastOneShot;
    public void Play() => isPlaying = clip is not null;
    public void Stop() => isPlaying = false;
    public void PlayOneShot(AudioClip c, float v) => LastOneShot = c;
}
