/*
 * Decides when a behaviour runs its callbacks, from three conditions: its object is active in the
 * hierarchy, it is enabled, and it has been woken. SetActive and OnParentChanged update the active
 * flags of a subtree and then wake it or put it to sleep; OnEnabledChanged and AddComponent handle
 * a single behaviour. They lead to Enable or Disable, which maintain Running. A behaviour enabled
 * for the first time waits in the pending list until RunPendingStarts calls Start, and only then
 * joins the update, late-update and GUI lists that Step walks.
 */
namespace TinselDread.Engine;

/// <summary>Activation, enabling and the Awake/OnEnable/Start/OnDisable callbacks.</summary>
internal sealed partial class World
{
    /// <summary>
    /// These three lists hold behaviours that have started and are running, sorted by the callbacks
    /// their type has.
    /// </summary>
    private readonly BehaviourList _update;
    private readonly BehaviourList _lateUpdate;
    private readonly BehaviourList _gui;
    private readonly List<Behaviour> _pendingStart = new();

    /// <summary>While above zero (a scene or a copy being built), objects are not woken yet.</summary>
    private int _wakeSuppression;

    public Component AddComponent(GameObject go, Component component)
    {
        if (go.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{go.name}'.");
        }

        component.Attach(go);
        go.Components.Add(component);
        if (component is Behaviour b && go.activeInHierarchy && _wakeSuppression == 0 && !go.IsTemplate)
        {
            b.Awoken = true;
            try
            {
                b.RunAwake();
            }
            catch (Exception ex)
            {
                ReportException(b, ex, "Awake");
            }

            if (b.enabled && go.activeInHierarchy && !b.IsDestroyed)
            {
                Enable(b);
            }
        }

        return component;
    }

    public void SetActive(GameObject go, bool value)
    {
        if (go.activeSelf == value || go.IsDestroyed)
        {
            go.activeSelf = value;
            return;
        }

        go.activeSelf = value;
        if (go.IsTemplate)
        {
            return;
        }

        // Turning on a child under an inactive parent leaves nowActive false, equal to the old
        // flag, so only activeSelf changes; the child wakes later with its parent.
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchy;
        bool nowActive = value && parentActive;
        if (nowActive == go.activeInHierarchy)
        {
            return;
        }

        if (nowActive)
        {
            SetHierarchyFlag(go, true);
            if (_wakeSuppression == 0)
            {
                WakeHierarchy(go);
            }
        }
        else
        {
            // Flags change across the subtree before any callback, so OnDisable already sees the
            // objects as inactive.
            SetHierarchyFlag(go, false);
            SleepHierarchy(go);
        }
    }

    public void OnParentChanged(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed)
        {
            return;
        }

        Transform? parent = go.transform.parent;
        if (parent is not null && parent.gameObject.IsTemplate)
        {
            Debug.LogError($"'{go.name}' cannot be parented to the template '{parent.gameObject.name}'.");
            go.transform.SetParent(null, true);
            return;
        }

        bool nowActive = go.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
        if (nowActive == go.activeInHierarchy)
        {
            return;
        }

        SetHierarchyFlag(go, nowActive);
        if (nowActive)
        {
            if (_wakeSuppression == 0)
            {
                WakeHierarchy(go);
            }
        }
        else
        {
            SleepHierarchy(go);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // Before Awake, a change of enabled has no effect here; WakeHierarchy reads the flag when
        // it wakes the behaviour. Comparing with Running keeps OnEnable and OnDisable from
        // repeating.
        GameObject? go = b.Owner;
        if (go is null || b.IsDestroyed || go.IsTemplate || !go.activeInHierarchy || !b.Awoken)
        {
            return;
        }

        if (b.enabled && !b.Running)
        {
            Enable(b);
        }
        else if (!b.enabled && b.Running)
        {
            Disable(b);
        }
    }

    /// <summary>Runs Awake (first time) and OnEnable for every behaviour now active under <paramref name="go"/>. Idempotent.</summary>
    private void WakeHierarchy(GameObject go)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }

        go.EverActive = true;
        List<Component> components = go.Components;
        // The count is read on each pass because Awake and OnEnable may add components.
        // AddComponent may have woken those already, and the Awoken and Running tests keep them
        // from waking twice.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            if (!b.Awoken)
            {
                b.Awoken = true;
                try
                {
                    b.RunAwake();
                }
                catch (Exception ex)
                {
                    ReportException(b, ex, "Awake");
                }

                if (b.IsDestroyed)
                {
                    // It removed itself in Awake: the next component has moved into its slot.
                    if (i < components.Count && !ReferenceEquals(components[i], c))
                    {
                        // With components T, A, B, if A at index 1 removes itself, B slides to 1;
                        // stepping back to 0 lets the loop reach B next. If the whole object was
                        // destroyed instead, its list still has A in place and no step is taken.
                        i--;
                    }

                    continue;
                }
            }

            if (b.enabled && !b.Running && go.activeInHierarchy && !b.IsDestroyed)
            {
                Enable(b);
            }

            c.OnHierarchyActiveChanged(true);
        }

        // If a callback above switched the object off, the children's hierarchy flags are already
        // false and the nested calls return at once.
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.activeSelf)
            {
                WakeHierarchy(child);
            }
        }
    }

    /// <summary>OnDisable for everything that was running under <paramref name="go"/>; its routines stop.</summary>
    private void SleepHierarchy(GameObject go)
    {
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour b)
            {
                if (b.Running)
                {
                    Disable(b);
                }

                // Stands outside the Running test because Disable leaves routines alone, so a
                // disabled behaviour may still have some.
                Routines.StopAll(b);
            }

            c.OnHierarchyActiveChanged(false);
        }

        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.activeSelf)
            {
                SleepHierarchy(child);
            }
        }
    }

    private static void SetHierarchyFlag(GameObject go, bool active)
    {
        go.activeInHierarchy = active;
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            // A child that is switched off itself is already inactive in the hierarchy, along with
            // everything below it, whatever its parent does.
            if (child.activeSelf)
            {
                SetHierarchyFlag(child, active);
            }
        }
    }

    private void Enable(Behaviour b)
    {
        b.Running = true;
        try
        {
            b.RunOnEnable();
        }
        catch (Exception ex)
        {
            ReportException(b, ex, "OnEnable");
        }

        // OnEnable may have disabled or destroyed the behaviour. Running is then false already,
        // and going on would put a stopped behaviour back into the frame lists.
        if (!b.Running)
        {
            return;
        }

        if (b.Started)
        {
            RegisterPhases(b);
        }
        else if (!b.StartPending)
        {
            // Switching off and on again before the first Start finds this flag set, so the
            // behaviour is queued once.
            b.StartPending = true;
            _pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Leaves Started as it is, so enabling a started behaviour again goes straight back to the
    /// phase lists without a second Start.
    /// </summary>
    private void Disable(Behaviour b)
    {
        b.Running = false;
        UnregisterPhases(b);
        try
        {
            b.RunOnDisable();
        }
        catch (Exception ex)
        {
            ReportException(b, ex, "OnDisable");
        }
    }

    private void RegisterPhases(Behaviour b)
    {
        BehaviourTypeInfo info = b.TypeInfo;
        if (info.HasUpdate)
        {
            _update.Add(b);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdate.Add(b);
        }

        if (info.HasOnGui)
        {
            _gui.Add(b);
        }
    }

    private void UnregisterPhases(Behaviour b)
    {
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _gui.Remove(b);
    }

    /// <summary>Start for every behaviour that became running since the last pass, before any Update.</summary>
    private void RunPendingStarts()
    {
        // Reads the count on every pass, so a behaviour that a Start creates or enables gets its
        // own Start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            // Cleared even when the entry is skipped, so a behaviour disabled before its Start can
            // be queued again by Enable.
            b.StartPending = false;
            if (b.IsDestroyed || !b.Running || b.Started)
            {
                continue;
            }

            b.Started = true;
            try
            {
                b.RunStart();
            }
            catch (Exception ex)
            {
                ReportException(b, ex, "Start");
            }

            if (b.Running && !b.IsDestroyed)
            {
                RegisterPhases(b);
            }
        }

        _pendingStart.Clear();
    }

    /// <summary>Sends OnApplicationPause to every running behaviour.</summary>
    public void BroadcastApplicationPause(bool paused) => ForEachRunning(b => b.RunOnApplicationPause(paused), "OnApplicationPause");

    public void BroadcastApplicationQuit() => ForEachRunning(static b => b.RunOnApplicationQuit(), "OnApplicationQuit");

    private void ForEachRunning(Action<Behaviour> call, string where)
    {
        // Both lists are copies, so callbacks may create or destroy objects. Running is tested
        // when a behaviour's turn comes, which skips those stopped by an earlier callback.
        foreach (GameObject go in Objects.All())
        {
            foreach (Component c in go.Components.ToArray())
            {
                if (c is Behaviour { Running: true } b)
                {
                    try
                    {
                        call(b);
                    }
                    catch (Exception ex)
                    {
                        ReportException(b, ex, where);
                    }
                }
            }
        }
    }
}
