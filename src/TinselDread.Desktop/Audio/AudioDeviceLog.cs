using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TinselDread.Desktop.Audio;

/// <summary>
/// Reads what Raylib says while it opens the audio device (which backend, which rates), so the game's own log can
/// name the output in one line instead of Raylib's six.
/// </summary>
internal static class AudioDeviceLog
{
    // Raylib's log callback carries no context pointer: the lines of the one call being watched go here, on the
    // thread that makes it, and only for the length of that call.
    [ThreadStatic]
    private static List<string>? t_lines;

    /// <summary>Runs <paramref name="open"/> and returns the lines Raylib logged meanwhile.</summary>
    public static unsafe IReadOnlyList<string> Capture(Action open)
    {
        var lines = new List<string>();
        t_lines = lines;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLine);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            t_lines = null;
        }

        return lines;
    }

    /// <summary>"miniaudio | PulseAudio, 44100 Hz" from Raylib's device lines; "the default output" without them.</summary>
    internal static string Describe(IReadOnlyList<string> lines)
    {
        string? backend = null;
        string? rate = null;
        foreach (string line in lines)
        {
            string text = line.Trim();
            if (text.StartsWith("> Backend:", StringComparison.Ordinal))
            {
                backend = text["> Backend:".Length..].Trim();
            }
            else if (text.StartsWith("> Sample rate:", StringComparison.Ordinal))
            {
                // "44100 -> 48000": the device's own rate is the last one.
                string value = text["> Sample rate:".Length..].Trim();
                int arrow = value.LastIndexOf("->", StringComparison.Ordinal);
                rate = (arrow >= 0 ? value[(arrow + 2)..] : value).Trim() + " Hz";
            }
        }

        if (backend is null)
        {
            return "the default output";
        }

        return rate is null ? backend : backend + ", device at " + rate;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            t_lines?.Add(Format(format, args));
        }
        catch
        {
            // A line that cannot be read is left out; an exception must not cross into native code.
        }
    }

    private static unsafe string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return new string(format);
        }

        const int size = 512;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern unsafe int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
