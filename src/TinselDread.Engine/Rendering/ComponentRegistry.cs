namespace TinselDread.Engine;

/// <summary>
/// The running components of one kind (cameras, lights, renderers...), kept by their OnEnable/OnDisable so the
/// host can walk them every frame with <c>for</c> or <c>foreach</c> without allocating.
/// </summary>
public sealed class ComponentRegistry<T> where T : Behaviour
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    /// <summary>Changes on every add and remove, never to a value another registry had (a host can rebuild what it derived from the set).</summary>
    public int Version { get; private set; } = VersionStamp.Next();

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
            Version = VersionStamp.Next();
        }
    }

    internal void Remove(T item)
    {
        if (_items.Remove(item))
        {
            Version = VersionStamp.Next();
        }
    }

    internal void CopyTo(List<T> target)
    {
        target.Clear();
        target.AddRange(_items);
    }
}
