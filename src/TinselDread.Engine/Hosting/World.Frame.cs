namespace TinselDread.Engine;

/// <summary>
/// One frame: input → triggers → Start → Update → routines and delayed calls → animation → LateUpdate →
/// OnGUI → (the host renders) → end-of-frame routines, destroys, scene changes.
/// </summary>
internal sealed partial class World
{
    public void Step(float realDelta, Action? render)
    {
        Time.BeginFrame(realDelta);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Physics);

        RunPendingStarts();
        RunUpdate();
        Routines.Tick();
        Invokes.RunDue();
        RunSystems(FramePhase.AfterUpdate);
        RunLateUpdate();

        RunSystems(FramePhase.BeforeGui);
        RunGui();
        RunSystems(FramePhase.AfterGui);
        if (render is not null)
        {
            try
            {
                render();
            }
            catch (Exception ex)
            {
                ReportException(null, ex, "render");
            }
        }

        Routines.TickEndOfFrame();
        ProcessDestroys();
        ProcessSceneLoads();
        RunSystems(FramePhase.EndOfFrame);
        CompactObjects();
    }

    private void RunUpdate()
    {
        BehaviourList list = _update;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null)
            {
                continue;
            }

            try
            {
                b.RunUpdate();
            }
            catch (Exception ex)
            {
                ReportException(b, ex, "Update");
            }
        }

        list.Compact();
    }

    private void RunLateUpdate()
    {
        BehaviourList list = _lateUpdate;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null)
            {
                continue;
            }

            try
            {
                b.RunLateUpdate();
            }
            catch (Exception ex)
            {
                ReportException(b, ex, "LateUpdate");
            }
        }

        list.Compact();
    }

    private void RunGui()
    {
        BehaviourList list = _gui;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null)
            {
                continue;
            }

            try
            {
                b.RunOnGUI();
            }
            catch (Exception ex)
            {
                ReportException(b, ex, "OnGUI");
            }
        }

        list.Compact();
    }

    private void RunSystems(FramePhase phase)
    {
        List<IFrameSystem> systems = _systems;
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run(phase);
            }
            catch (Exception ex)
            {
                Debug.Write(LogType.Exception, $"{systems[i].GetType().Name} failed in {phase}: {ex}");
            }
        }
    }

    /// <summary>Destroys everything and drops all pending work (a host shutting down or a new host starting).</summary>
    public void TearDown()
    {
        UnloadingHandle = -1;
        foreach (GameObject go in AllObjects())
        {
            if (go.transform.parent is null && !go.IsDestroyed)
            {
                DestroyNow(go);
            }
        }

        UnloadingHandle = 0;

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

        CompactObjects();
    }
}
