namespace TinselDread.Engine;

/// <summary>
/// The running world: every live object, the per-phase behaviour lists, delayed calls, routines, scenes and
/// systems, and the state behind the static scripting API. The static API reaches the current world (see
/// World.Current.cs); a new <see cref="EngineHost"/> replaces it.
/// </summary>
internal sealed partial class World
{
    private readonly List<IFrameSystem> _systems = new();
    private GameObject?[] _objects = new GameObject?[256];
    private int _objectCount;
    private int _objectHoles;

    public World(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        Application = new ApplicationState(options.ProductName, options.Identifier);
        Invokes = new InvokeScheduler(Clock);
        Routines = new RoutineRunner(Clock);
        _update = new BehaviourList(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
        _lateUpdate = new BehaviourList(static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);
        _gui = new BehaviourList(static b => b.GuiSlot, static (b, s) => b.GuiSlot = s);
        ActiveScene = new Scene(NewSceneHandle(), "Untitled", -1);
        _loadedScenes.Add(ActiveScene.Handle);
    }

    public SceneRegistry Scenes { get; } = new();

    public InvokeScheduler Invokes { get; }

    public RoutineRunner Routines { get; }

    /// <summary>While above zero, new objects belong to a template instead of a scene.</summary>
    public int TemplateDepth { get; set; }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    internal int LiveObjectCount => _objectCount - _objectHoles;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (IFrameSystem s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The world's system of that type, added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, IFrameSystem, new()
    {
        T? system = GetSystem<T>();
        if (system is null)
        {
            system = new T();
            AddSystem(system);
        }

        return system;
    }

    /// <summary>Logs an exception that escaped game code, with its owner, and lets the frame go on.</summary>
    public static void ReportException(Behaviour? owner, Exception ex, string where)
    {
        string ownerText = owner is null ? "" : $" [{where} of {owner.GetType().Name} on '{owner.Owner?.name ?? owner.name}']";
        Debug.Write(LogType.Exception, $"{ex.GetType().Name}: {ex.Message}{ownerText}\n{ex.StackTrace}");
    }

    public void Register(GameObject go)
    {
        if (TemplateDepth > 0)
        {
            go.IsTemplate = true;
            go.activeInHierarchy = false;
            return;
        }

        go.SceneHandle = _buildingHandle != 0 ? _buildingHandle : ActiveScene.Handle;
        if (_objectCount == _objects.Length)
        {
            Array.Resize(ref _objects, _objects.Length * 2);
        }

        go.RegistryIndex = _objectCount;
        _objects[_objectCount++] = go;
        go.activeInHierarchy = true;
        if (_wakeSuppression == 0)
        {
            go.EverActive = true;
        }
    }

    private void Unregister(GameObject go)
    {
        if (go.RegistryIndex < 0)
        {
            return;
        }

        _objects[go.RegistryIndex] = null;
        go.RegistryIndex = -1;
        _objectHoles++;
    }

    private void CompactObjects()
    {
        if (_objectHoles == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _objectCount; read++)
        {
            GameObject? go = _objects[read];
            if (go is null)
            {
                continue;
            }

            go.RegistryIndex = write;
            _objects[write++] = go;
        }

        Array.Clear(_objects, write, _objectCount - write);
        _objectCount = write;
        _objectHoles = 0;
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objectCount; i++)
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
        for (int i = 0; i < _objectCount; i++)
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
        for (int i = 0; i < _objectCount; i++)
        {
            GameObject? go = _objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.CompareTag(tag))
            {
                result.Add(go);
            }
        }

        return result.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objectCount; i++)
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

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < _objectCount; i++)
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

    /// <summary>Every live scene object, in creation order (a copy; for tools and tests).</summary>
    public List<GameObject> AllObjects()
    {
        var result = new List<GameObject>(LiveObjectCount);
        for (int i = 0; i < _objectCount; i++)
        {
            if (_objects[i] is { IsDestroyed: false } go)
            {
                result.Add(go);
            }
        }

        return result;
    }
}
