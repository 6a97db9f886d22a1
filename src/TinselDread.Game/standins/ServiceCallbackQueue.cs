using TinselDread.Game.Platform;
namespace TinselDread.Game.StandIns;

/// <summary>
/// Delivers the service stand-ins' callbacks on the main thread, after Update, once their real-time delay is over.
/// One queue lives in each running world; a new world starts with an empty one, so nothing from an old run leaks in.
/// </summary>
public sealed class ServiceCallbackQueue : IFrameSystem
{
    private readonly List<(double Due, Action Callback)> _pending = new();
    private readonly List<Action> _due = new();

    /// <summary>Callbacks waiting for their time (for tests and leak checks).</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Runs <paramref name="callback"/> on the main thread once <paramref name="delaySeconds"/> of real time have
    /// passed (0 = at the next delivery, never inside the call that posts it). Without a running host it is dropped.
    /// </summary>
    public static void Post(float delaySeconds, Action callback)
    {
        ServiceCallbackQueue? queue = ForCurrentHost();
        if (queue is null)
        {
            Debug.LogWarning("A service callback was dropped: no game is running.");
            return;
        }

        queue.Enqueue(delaySeconds, callback);
    }

    /// <summary>The queue of the running host, added to it on first use.</summary>
    public static ServiceCallbackQueue? ForCurrentHost()
    {
        EngineHost? host = EngineHost.Current;
        if (host is null)
        {
            return null;
        }

        ServiceCallbackQueue? queue = host.GetSystem<ServiceCallbackQueue>();
        if (queue is null)
        {
            queue = new ServiceCallbackQueue();
            host.AddSystem(queue);
        }

        return queue;
    }

    public void Enqueue(float delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double delay = float.IsNaN(delaySeconds) || delaySeconds < 0f ? 0 : delaySeconds;
        _pending.Add((Time.unscaledTimeAsDouble + delay, callback));
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate || _pending.Count == 0)
        {
            return;
        }

        double now = Time.unscaledTimeAsDouble;
        int write = 0;
        for (int read = 0; read < _pending.Count; read++)
        {
            (double due, Action callback) = _pending[read];
            if (due <= now)
            {
                _due.Add(callback);
            }
            else
            {
                _pending[write++] = _pending[read];
            }
        }

        _pending.RemoveRange(write, _pending.Count - write);

        // Callbacks may post more; those wait for the next frame so one frame never runs away.
        for (int i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i]();
            }
            catch (Exception ex)
            {
                Debug.LogError("A service callback failed: " + ex.Message);
            }
        }

        _due.Clear();
    }

    public void Reset()
    {
        _pending.Clear();
        _due.Clear();
    }
}
