using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TinselDread.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device: one stereo float stream that the device pulls from the
/// engine's <see cref="AudioMixer"/> on its own thread, as much as it needs when it needs it. The mix runs on the
/// device's clock, not the game's frame, so a loop wraps on its sample and a slow frame (a 15 fps cap, a loaded
/// machine) leaves no hole in the sound.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The mix's rate; Raylib converts it when the device runs at another.</summary>
    public const int SampleRate = 44100;

    /// <summary>The device buffer asked of PulseAudio: room for a stalled frame or two, still quick to answer.</summary>
    public const int PulseLatencyMs = 60;

    // Raylib's stream callback carries no context pointer, and Raylib opens one audio device per process: the
    // backend that device pulls from is kept here while its stream plays. (Pushing halves of the stream from a
    // thread of our own leaves holes: the device may ask for more than is queued, and Raylib fills it with zeros.)
    private static RaylibAudioBackend? s_pulling;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly AudioStream _stream;
    private long _framesFed;
    private bool _open = true;

    private unsafe RaylibAudioBackend(AudioStream stream, float masterVolume)
    {
        _stream = stream;
        _mixer.MasterVolume = masterVolume;
        Volatile.Write(ref s_pulling, this);
        Raylib.SetAudioStreamCallback(_stream, &Pull);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the default audio device and says in one log line what it plays through, or returns null (after one
    /// log line) when there is none.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(float masterVolume)
    {
        if (Volatile.Read(ref s_pulling) is not null)
        {
            Debug.LogWarning("Audio: the device is already open; this one plays nothing.");
            return null;
        }

        AskForDeviceHeadroom();
        IReadOnlyList<string> lines;
        try
        {
            lines = AudioDeviceLog.Capture(Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.Log("Audio: no output device could be opened; the game runs without sound.");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.Log("Audio: the audio library could not be loaded (" + ex.Message + "); the game runs without sound.");
            return null;
        }

        AudioStream stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Debug.Log("Audio: the output device took no stream; the game runs without sound.");
            return null;
        }

        Debug.Log($"Audio: playing through {AudioDeviceLog.Describe(lines)} ({SampleRate} Hz stereo mix).");
        return new RaylibAudioBackend(stream, masterVolume);
    }

    /// <summary>The mix the device plays (for tests and measurements).</summary>
    public AudioMixer Mixer => _mixer;

    /// <summary>Frames handed to the device so far.</summary>
    public long FramesFed => Interlocked.Read(ref _framesFed);

    /// <summary>The player's volume setting, 0..1; a change ramps.</summary>
    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = value;
    }

    public int LoadClip(AudioClip clip) => _mixer.LoadClip(clip);

    public void UnloadClip(int clipHandle) => _mixer.UnloadClip(clipHandle);

    public int StartVoice(int clipHandle, float startSeconds, in AudioVoiceSettings settings) =>
        _mixer.StartVoice(clipHandle, startSeconds, settings);

    public void UpdateVoice(int voiceHandle, in AudioVoiceSettings settings) => _mixer.UpdateVoice(voiceHandle, settings);

    public void PauseVoice(int voiceHandle, bool paused) => _mixer.PauseVoice(voiceHandle, paused);

    public void StopVoice(int voiceHandle) => _mixer.StopVoice(voiceHandle);

    public void EndVoice(int voiceHandle) => _mixer.EndVoice(voiceHandle);

    public void Update(float unscaledDeltaTime)
    {
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Volatile.Write(ref s_pulling, null);
    }

    /// <summary>
    /// Raylib opens the device with periods of about 10 ms, which a busy machine misses now and then (a hole of one
    /// period). Through PulseAudio the client library reads its buffer length from the environment: ask for
    /// <see cref="PulseLatencyMs"/> unless the player set their own.
    /// </summary>
    private static void AskForDeviceHeadroom()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is not null)
        {
            return;
        }

        try
        {
            // The client library is native and reads the process environment, which Environment.Set… does not change.
            setenv("PULSE_LATENCY_MSEC", PulseLatencyMs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.Log("Audio: could not ask for a longer device buffer (" + ex.Message + ").");
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>The device thread asks for the next frames of the mix.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * 2));
        RaylibAudioBackend? backend = Volatile.Read(ref s_pulling);
        if (backend is null)
        {
            output.Clear();
            return;
        }

        try
        {
            backend._mixer.Render(output);
            Interlocked.Add(ref backend._framesFed, frames);
        }
        catch
        {
            // An exception must not cross into the device's native thread: this stretch is silent instead.
            output.Clear();
        }
    }
}
