/*
 * Replaces the active scene by destroying its unkept roots, building the new one with waking held
 * back, and then waking the result together. RequestLoad and RequestLoadAsync only record what is
 * wanted; ProcessSceneLoads, which Step runs after the frame's destroys, advances the async loads
 * and performs what is due through LoadBuilt. Handles tie the parts together: objects carry the
 * handle of their scene, and roots kept across loads share a separate one.
 */
namespace TinselDread.Engine;

/// <summary>Scene loading: synchronous and asynchronous, at the end of the frame.</summary>
internal sealed partial class World
{
    private readonly HashSet<int> _loadedScenes = new();
    private readonly List<AsyncOperation> _asyncLoads = new();
    private SceneDefinition? _pendingLoad;
    private int _nextSceneHandle;
    private int _buildingHandle;

    /// <summary>Objects of the scene being built that were kept across loads before they woke.</summary>
    private readonly List<GameObject> _keptWhileBuilding = new();
    private int _keptSceneHandle;

    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Created on first use, so the shared scene for kept objects exists only once something is
    /// kept.
    /// </summary>
    private int KeptSceneHandle
    {
        get
        {
            if (_keptSceneHandle == 0)
            {
                _keptSceneHandle = NewSceneHandle();
                _loadedScenes.Add(_keptSceneHandle);
            }

            return _keptSceneHandle;
        }
    }

    public Scene SceneOf(GameObject go)
    {
        if (go.IsTemplate)
        {
            return default;
        }

        if (go.SceneHandle == _keptSceneHandle && _keptSceneHandle != 0)
        {
            return new Scene(_keptSceneHandle, "DontDestroyOnLoad", -1);
        }

        return go.SceneHandle == ActiveScene.Handle ? ActiveScene : new Scene(go.SceneHandle, "Unloaded", -1);
    }

    public bool IsSceneLoaded(int handle) => _loadedScenes.Contains(handle);

    /// <summary>The scene whose objects are being torn down right now; -1 while the whole world is.</summary>
    public int UnloadingHandle { get; private set; }

    public bool IsSceneUnloading(int handle) => UnloadingHandle == -1 || (UnloadingHandle != 0 && UnloadingHandle == handle);

    public void RequestLoad(SceneDefinition? scene)
    {
        if (scene is not null)
        {
            _pendingLoad = scene;
        }
    }

    public AsyncOperation RequestLoadAsync(SceneDefinition? scene)
    {
        var op = new AsyncOperation(scene);
        if (scene is null)
        {
            // Already logged; a finished operation keeps waiting routines from hanging.
            op.isDone = true;
            return op;
        }

        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Unloads the current scene (all but kept objects), then builds and wakes <paramref name="scene"/>.</summary>
    public void PerformLoad(SceneDefinition scene) => LoadBuilt(scene.Name, scene.BuildIndex, scene.Build);

    /// <summary>Replaces the current scene with one built by <paramref name="build"/> (fixture scenes in tests).</summary>
    public void LoadBuilt(string name, int buildIndex, Action build)
    {
        UnloadingHandle = ActiveScene.Handle;
        try
        {
            // Destroys at once rather than queueing, so the old scene's callbacks finish while
            // UnloadingHandle still names it and before anything new is built.
            foreach (GameObject go in Objects.All())
            {
                if (go.transform.parent is null && !go.KeptAcrossLoads && !go.IsDestroyed)
                {
                    DestroyNow(go);
                }
            }
        }
        finally
        {
            UnloadingHandle = 0;
        }

        _loadedScenes.Remove(ActiveScene.Handle);
        ActiveScene = new Scene(NewSceneHandle(), name, buildIndex);
        _loadedScenes.Add(ActiveScene.Handle);

        _buildingHandle = ActiveScene.Handle;
        _wakeSuppression++;
        try
        {
            build();
        }
        catch (Exception ex)
        {
            // A failed build is not undone: what it made up to the exception is still woken below.
            Debug.Write(LogType.Exception, $"Building scene '{name}' failed: {ex}");
        }
        finally
        {
            _wakeSuppression--;
            _buildingHandle = 0;
        }

        // Every Awake/OnEnable of the scene runs now; every Start runs before the next Update.
        int handle = ActiveScene.Handle;
        foreach (GameObject go in Objects.All())
        {
            // Objects kept during the build already carry the kept scene's handle, so the list has
            // to name them. WakeHierarchy descends by itself, hence roots only.
            if ((go.SceneHandle == handle || _keptWhileBuilding.Contains(go)) && go.transform.parent is null && go.activeSelf)
            {
                WakeHierarchy(go);
            }
        }

        _keptWhileBuilding.Clear();

        Objects.Compact();
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void ProcessSceneLoads()
    {
        SceneDefinition? activate = null;
        AsyncOperation? activated = null;
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            AsyncOperation op = _asyncLoads[i];
            SceneDefinition target = op.Target!;
            if (op.FramesLoaded < target.LoadFrames)
            {
                op.FramesLoaded++;
                // With LoadFrames at 3 the steps read 0.3, 0.6 and 0.9; progress then stays at 0.9
                // while allowSceneActivation is off.
                op.progress = op.FramesLoaded >= target.LoadFrames ? 0.9f : 0.9f * op.FramesLoaded / target.LoadFrames;
            }

            // One async load activates per frame; others that are ready keep their place in the
            // list for the next.
            if (op.FramesLoaded >= target.LoadFrames && op.allowSceneActivation && activated is null)
            {
                activated = op;
                activate = target;
            }
        }

        if (_pendingLoad is not null)
        {
            SceneDefinition scene = _pendingLoad;
            // Cleared before loading, so a request made by an Awake in the new scene survives to
            // the next frame.
            _pendingLoad = null;
            PerformLoad(scene);
        }

        // Runs after a pending direct load, so when both fall in one frame the async scene ends up
        // active.
        if (activated is not null)
        {
            _asyncLoads.Remove(activated);
            PerformLoad(activate!);
            activated.Complete();
        }
    }

    /// <summary>
    /// Counts up from 1, which leaves 0 free to mean no scene and -1 the whole world in the fields
    /// that hold handles.
    /// </summary>
    private int NewSceneHandle() => ++_nextSceneHandle;
}
