namespace TinselDread.Engine;

/// <summary>
/// Process-wide, never-repeating version numbers. Caches that outlive a world (the host's renderer, a layout)
/// compare versions; a new world's registries and screen take fresh stamps, so they never match an old one.
/// </summary>
internal static class VersionStamp
{
    private static int _last;

    public static int Next() => Interlocked.Increment(ref _last);
}
