using System.Runtime.CompilerServices;

namespace TinselDread.Engine;

/// <summary>
/// Which world the static scripting API reaches. A game process runs one host, so one world is current for the
/// whole process. Test runners turn on <see cref="EngineHost.PerThreadHostsSwitch"/> instead: each thread then has its own current
/// world, so test classes with hosts of their own run in parallel. A thread-static read costs a few nanoseconds
/// here and every static call makes one, so the game does not pay for it.
/// </summary>
internal sealed partial class World
{
    /// <summary>Read once; a constant to the JIT from then on, so the process-wide path costs one plain static read.</summary>
    public static readonly bool PerThread = AppContext.TryGetSwitch(EngineHost.PerThreadHostsSwitch, out bool on) && on;

    [ThreadStatic]
    private static World? _threadCurrent;

    private static World? _processCurrent;

    /// <summary>The running world; a thread (or process) without a host gets an empty one of its own on first use.</summary>
    public static World Current => PerThread ? _threadCurrent ?? CreateCurrent() : _processCurrent ?? CreateCurrent();

    /// <summary>The running world if there is one (for callers that must not create one, like the log).</summary>
    public static World? CurrentOrNull => PerThread ? _threadCurrent : _processCurrent;

    /// <summary>The host that runs this world, until it is disposed.</summary>
    public EngineHost? Host { get; set; }

    public static void MakeCurrent(World world)
    {
        if (PerThread)
        {
            _threadCurrent = world;
        }
        else
        {
            _processCurrent = world;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World CreateCurrent()
    {
        var world = new World();
        MakeCurrent(world);
        return world;
    }
}
