namespace TinselDread.Game;

/// <summary>
/// One run of the game, held by the engine host that runs it: a new host is a new run and starts clean, with no
/// reset code anywhere. Each part of the game keeps its run state in a small class of its own, made here on first
/// use, so the session knows nothing of the parts and every folder can reach it.
/// </summary>
public sealed class GameSession : IFrameSystem
{
    private readonly Dictionary<Type, object> _parts = new();

    /// <summary>The session of the running host, added to it on first use.</summary>
    public static GameSession Current
    {
        get
        {
            EngineHost host = EngineHost.Current
                ?? throw new InvalidOperationException("No game is running: a run starts with an engine host (GameLaunch.Start).");
            return For(host);
        }
    }

    /// <summary>The session of <paramref name="host"/>, added to it on first use.</summary>
    public static GameSession For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameSession? session = host.GetSystem<GameSession>();
        if (session is null)
        {
            session = new GameSession();
            host.AddSystem(session);
        }

        return session;
    }

    /// <summary>This run's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!_parts.TryGetValue(typeof(T), out object? part))
        {
            part = new T();
            _parts.Add(typeof(T), part);
        }

        return (T)part;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
    }

    // The world is gone: nothing of this run may reach the objects it destroyed.
    void IFrameSystem.Reset() => _parts.Clear();
}
