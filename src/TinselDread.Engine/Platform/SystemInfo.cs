using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>Device facts: real values by default, each overridable by the host (command line) and by tests.</summary>
public static class SystemInfo
{
    private static int? _memoryOverride;
    private static string? _osOverride;

    /// <summary>Installed memory in MB.</summary>
    public static int systemMemorySize
    {
        get => _memoryOverride ?? RealMemoryMb();
        set => _memoryOverride = value;
    }

    /// <summary>The operating system as a line of text (e.g. "Linux 6.1.0 ...").</summary>
    public static string operatingSystem
    {
        get => _osOverride ?? RuntimeInformation.OSDescription;
        set => _osOverride = value;
    }

    public static string deviceModel { get; set; } = Environment.MachineName;

    public static string deviceUniqueIdentifier { get; set; } = "desktop";

    public static void ResetOverrides()
    {
        _memoryOverride = null;
        _osOverride = null;
    }

    private static int RealMemoryMb()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
    }
}
