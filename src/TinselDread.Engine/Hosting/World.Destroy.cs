/*
 * Ends the life of objects and components, either at once or at the end of the frame. Destroy only
 * queues: ProcessDestroys, which Step calls after the end-of-frame routines, moves due delayed
 * requests into the queue and hands each entry to DestroyNow. That splits into DestroyTree for a
 * game object and DestroyComponent for a single component, both running OnDisable and OnDestroy
 * before they mark anything destroyed. TearDown takes the same path for the roots and then empties
 * the world's lists.
 */
namespace TinselDread.Engine;

/// <summary>Deferred and delayed destruction, keeping objects across scene loads, and tearing the whole world down.</summary>
internal sealed partial class World
{
    private readonly List<Object> _destroyQueue = new();
    private readonly List<(Object Target, double Due)> _delayedDestroys = new();

    public void Destroy(Object? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not permitted. Destroy the game object instead.");
            return;
        }

        if (delay > 0f)
        {
            // The object is not marked pending yet, so a Destroy without delay can still overtake
            // this entry; once due, the entry is then ignored, since Destroy returns for destroyed
            // objects.
            _delayedDestroys.Add((obj, Clock.Time + delay));
            return;
        }

        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            _destroyQueue.Add(obj);
        }
    }

    public void DestroyNow(Object? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform:
                Debug.LogError("Destroying the transform component is not permitted. Destroy the game object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    public void DontDestroyOnLoad(Object? target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.Owner,
            _ => null,
        };

        if (go is null || go.IsTemplate)
        {
            return;
        }

        if (go.transform.parent is not null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            go = go.transform.root.gameObject;
        }

        // Kept while its scene is still being built: it has not woken yet and must wake with that scene.
        if (_buildingHandle != 0 && go.SceneHandle == _buildingHandle && !_keptWhileBuilding.Contains(go))
        {
            _keptWhileBuilding.Add(go);
        }

        // Must come after the check above, which still compares the old scene handle. LoadBuilt
        // reads KeptAcrossLoads on roots only, which is why the root is the one marked.
        go.KeptAcrossLoads = true;
        go.SceneHandle = KeptSceneHandle;
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.Time;
            // Walks backwards so that RemoveAt shifts only entries already seen; requests due in
            // the same frame are therefore queued newest first.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now)
                {
                    Destroy(_delayedDestroys[i].Target, 0f);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        // OnDestroy may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            // An entry that went down with its parent earlier in the queue is already marked
            // destroyed, and DestroyNow returns at once.
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    /// <summary>
    /// Works in whole-tree passes: OnDisable, then OnDestroy, then release. While the callbacks
    /// run, this call has not yet marked any part of the tree destroyed, so they can still reach
    /// parents, children and sibling components. Only the top is unlinked from its parent; links
    /// inside the tree stay.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        if (go.activeInHierarchy && !go.IsTemplate)
        {
            SetHierarchyFlag(go, false);
            SleepHierarchy(go);
        }

        CallOnDestroy(go);
        Release(go);
        go.transform.parent?.Children.Remove(go.transform);
    }

    /// <summary>
    /// Children come before their parent, and a behaviour that never ran Awake gets no OnDestroy.
    /// The component list is copied because a callback may remove components from it.
    /// </summary>
    private void CallOnDestroy(GameObject go)
    {
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CallOnDestroy(children[i].gameObject);
        }

        foreach (Component c in go.Components.ToArray())
        {
            if (c is Behaviour { Awoken: true } b && !b.IsDestroyed)
            {
                try
                {
                    b.RunOnDestroy();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex, "OnDestroy");
                }
            }
        }
    }

    private void Release(GameObject go)
    {
        foreach (Transform child in go.transform.Children.ToArray())
        {
            Release(child.gameObject);
        }

        foreach (Component c in go.Components)
        {
            if (c is Behaviour b)
            {
                // Sleeping does not cancel delayed calls, and an inactive tree skipped the sleep
                // step, so pending work is dropped here.
                Routines.StopAll(b);
                Invokes.Cancel(b, null);
                UnregisterPhases(b);
                b.Running = false;
            }

            c.IsDestroyed = true;
            c.OnRemoved();
        }

        go.IsDestroyed = true;
        Objects.Remove(go);
    }

    private void DestroyComponent(Component c)
    {
        GameObject? go = c.Owner;
        if (c is Behaviour b)
        {
            if (b.Running)
            {
                Disable(b);
            }

            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.Awoken)
            {
                try
                {
                    b.RunOnDestroy();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex, "OnDestroy");
                }
            }
        }

        c.IsDestroyed = true;
        go?.Components.Remove(c);
        c.OnRemoved();
    }

    /// <summary>Destroys everything and drops all pending work (a host shutting down or a new host starting).</summary>
    public void TearDown()
    {
        // -1 makes IsSceneUnloading answer true for every handle while the callbacks run.
        UnloadingHandle = -1;
        foreach (GameObject go in Objects.All())
        {
            if (go.transform.parent is null && !go.IsDestroyed)
            {
                DestroyNow(go);
            }
        }

        UnloadingHandle = 0;

        // Cleared only after the objects are gone, because their OnDisable and OnDestroy callbacks
        // may have queued new work.
        Routines.Clear();
        Invokes.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _gui.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        _asyncLoads.Clear();
        _pendingLoad = null;
        foreach (IFrameSystem system in _systems)
        {
            system.Reset();
        }

        Objects.Compact();
    }
}
