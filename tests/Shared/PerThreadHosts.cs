using System.Runtime.CompilerServices;

namespace TinselDread.TestSupport;

/// <summary>Each test class makes its own host and classes run in parallel, so every thread gets a running host of its own.</summary>
internal static class PerThreadHosts
{
    [ModuleInitializer]
    internal static void Initialize() => AppContext.SetSwitch(EngineHost.PerThreadHostsSwitch, true);
}
