/*
 * Keeps a world's scene objects in one growing array, where each object stores its own slot number
 * so that removal needs no search. Add appends, Remove blanks the slot and counts a hole, and
 * Compact later slides the survivors together in their old order. The Find methods and All walk
 * the array up to the count, passing over holes and objects already marked destroyed. Compact
 * moves objects between slots, so it must not run inside such a walk.
 */
namespace TinselDread.Engine;

/// <summary>
/// Every live scene object of a world, in creation order. Objects leave a hole when they go; the holes are closed
/// at the end of the frame (<see cref="Compact"/>), so a walk during the frame never skips or repeats one.
/// </summary>
internal sealed class ObjectRegistry
{
    private GameObject?[] _objects = new GameObject?[256];
    private int _count;
    private int _holes;

    public int LiveCount => _count - _holes;

    public void Add(GameObject go)
    {
        if (_count == _objects.Length)
        {
            Array.Resize(ref _objects, _objects.Length * 2);
        }

        go.RegistryIndex = _count;
        _objects[_count++] = go;
    }

    public void Remove(GameObject go)
    {
        // An index of -1 marks an object that has already left, so a second Remove cannot count
        // the same hole twice.
        if (go.RegistryIndex < 0)
        {
            return;
        }

        _objects[go.RegistryIndex] = null;
        go.RegistryIndex = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        // With slots A, hole, B, hole, C the write position trails the read position: B moves to
        // 1, C to 2, and the count drops from 5 to 3.
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            GameObject? go = _objects[read];
            if (go is null)
            {
                continue;
            }

            go.RegistryIndex = write;
            _objects[write++] = go;
        }

        // Blanks the vacated tail, so that the array holds no second reference to objects that
        // have moved down.
        Array.Clear(_objects, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _count; i++)
        {
            GameObject? go = _objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.name == name)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < _count; i++)
        {
            GameObject? go = _objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }

        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var result = new List<GameObject>();
        for (int i = 0; i < _count; i++)
        {
            GameObject? go = _objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.CompareTag(tag))
            {
                result.Add(go);
            }
        }

        return result.ToArray();
    }

    /// <summary>
    /// Creation order decides: the oldest object whose GetComponent answers wins. Inactive objects
    /// take part only when asked for.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _count; i++)
        {
            GameObject? go = _objects[i];
            if (go is null || go.IsDestroyed || !includeInactive && !go.activeInHierarchy)
            {
                continue;
            }

            T? found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Tests the components directly instead of calling GetComponent, so an object with two
    /// matching components adds both.
    /// </summary>
    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < _count; i++)
        {
            GameObject? go = _objects[i];
            if (go is null || go.IsDestroyed || !includeInactive && !go.activeInHierarchy)
            {
                continue;
            }

            foreach (Component c in go.Components)
            {
                if (c is T match && !c.IsDestroyed)
                {
                    result.Add(match);
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>Every live object, in creation order (a copy; for tools, tests and walks that change the registry).</summary>
    public List<GameObject> All()
    {
        var result = new List<GameObject>(LiveCount);
        for (int i = 0; i < _count; i++)
        {
            if (_objects[i] is { IsDestroyed: false } go)
            {
                result.Add(go);
            }
        }

        return result;
    }
}
