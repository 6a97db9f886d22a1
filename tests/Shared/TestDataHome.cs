using System.Runtime.CompilerServices;

namespace TinselDread.TestSupport;

/// <summary>Keeps every test away from the real user's data directory, even one that forgets to set its own.</summary>
internal static class TestDataHome
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        string home = Path.Combine(Path.GetTempPath(), "tinsel-test-home-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
    }
}
