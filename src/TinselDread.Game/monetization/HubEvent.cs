namespace TinselDread.Game.Monetization;

/// <summary>
/// A parameterless multicast event that scene builders and components add listeners to. A listener that throws is
/// logged and the others still run, so one broken handler never keeps the game muted.
/// </summary>
[Serializable]
public sealed class HubEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (the latest).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener in the order they were added; listeners added meanwhile wait for the next raise.</summary>
    public void Invoke()
    {
        Action[] listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}
