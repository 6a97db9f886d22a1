namespace TinselDread.Engine;

/// <summary>
/// The running world: every live object, the per-phase behaviour lists, delayed calls, routines, scenes and
/// systems, and the state behind the static scripting API. Each job has its own file: the objects
/// (<see cref="ObjectRegistry"/>), waking, enabling and starting them (World.Lifecycle.cs), scene loads
/// (World.Scenes.cs), destruction and tear-down (World.Destroy.cs), copies (World.Instantiate.cs), the frame
/// (World.Frame.cs), the static API's state (World.RunState.cs) and which world is running (World.Current.cs).
/// </summary>
internal sealed partial class World
{
    private readonly List<IFrameSystem> _systems = new();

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

    /// <summary>Every live scene object.</summary>
    public ObjectRegistry Objects { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    public InvokeScheduler Invokes { get; }

    public RoutineRunner Routines { get; }

    /// <summary>While above zero, new objects belong to a template instead of a scene.</summary>
    public int TemplateDepth { get; set; }

    public IReadOnlyList<IFrameSystem> Systems => _systems;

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

    /// <summary>A new object joins the scene being built (or the active one), or its template while one is being made.</summary>
    public void Register(GameObject go)
    {
        if (TemplateDepth > 0)
        {
            go.IsTemplate = true;
            go.activeInHierarchy = false;
            return;
        }

        go.SceneHandle = _buildingHandle != 0 ? _buildingHandle : ActiveScene.Handle;
        Objects.Add(go);
        go.activeInHierarchy = true;
        if (_wakeSuppression == 0)
        {
            go.EverActive = true;
        }
    }
}
