using TinselDread.Game.Platform;
using System.Collections;

namespace TinselDread.Game.StandIns;

/// <summary>
/// The last few things a stand-in service made or received, oldest first, for tests and tools to look at. Older
/// entries are let go: they may hold the callbacks of the scenes that asked for them, and a session runs long.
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
