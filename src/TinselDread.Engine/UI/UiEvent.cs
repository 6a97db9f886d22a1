namespace TinselDread.Engine;

/// <summary>A list of parameterless listeners (a button's onClick). A listener that throws is logged and the rest still run.</summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = new();

    [NonSerialized]
    private Action[]? _snapshot;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _snapshot = null;
    }

    /// <summary>Removes one registration of <paramref name="call"/> (the same method on the same target).</summary>
    public void RemoveListener(Action call)
    {
        if (_listeners.Remove(call))
        {
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener in the order added; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        Action[] calls = _snapshot ??= _listeners.ToArray();
        foreach (Action call in calls)
        {
            try
            {
                call();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}
