namespace TinselDread.Engine;

/// <summary>The device facts one world's host or test has overridden (null: the real value).</summary>
internal sealed class SystemInfoState
{
    public int? MemoryMb;

    public string? OperatingSystem;

    public string DeviceModel = Environment.MachineName;

    public string DeviceUniqueIdentifier = "desktop";
}
