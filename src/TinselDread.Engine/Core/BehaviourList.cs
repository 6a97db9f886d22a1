namespace TinselDread.Engine;

/// <summary>
/// The behaviours that take part in one per-frame phase. Removal leaves a hole that is compacted after the
/// phase, so a behaviour can disable itself (or another) while the phase is running.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (_getSlot(behaviour) >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _setSlot(behaviour, Count);
        _items[Count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = _getSlot(behaviour);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(behaviour, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping order. Call only while no phase iterates the list.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            Behaviour? b = _items[read];
            if (b is null)
            {
                continue;
            }

            _items[write] = b;
            _setSlot(b, write);
            write++;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i] is { } b)
            {
                _setSlot(b, -1);
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
