using System.Collections;

namespace TinselDread.Game.Platform.Ads;

/// <summary>
/// The last few things a stand-in network made, oldest first, for tests and tools to look at. Older entries are
/// let go: they hold the callbacks of the scenes that asked for them, and a long session loads many scenes.
/// </summary>
public sealed class RecentHistory<T> : IReadOnlyList<T>
{
    public const int DefaultCapacity = 16;

    private readonly List<T> _items = new();
    private readonly int _capacity;

    public RecentHistory(int capacity = DefaultCapacity) => _capacity = Math.Max(1, capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (_items.Count == _capacity)
        {
            _items.RemoveAt(0);
        }

        _items.Add(item);
    }

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
