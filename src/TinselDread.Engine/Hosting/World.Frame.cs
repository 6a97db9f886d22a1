namespace TinselDread.Engine;

/// <summary>
/// One frame: input → triggers → Start → Update → routines and delayed calls → animation → LateUpdate →
/// OnGUI → (the host renders) → end-of-frame routines, destroys, scene changes.
/// </summary>
internal sealed partial class World
{
    public void Step(float realDelta, Action? render)
    {
        Clock.BeginFrame(realDelta);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Physics);

        RunPendingStarts();
        RunEach(_update, static b => b.RunUpdate(), "Update");
        Routines.Tick();
        Invokes.RunDue();
        RunSystems(FramePhase.AfterUpdate);
        RunEach(_lateUpdate, static b => b.RunLateUpdate(), "LateUpdate");

        RunSystems(FramePhase.BeforeGui);
        RunEach(_gui, static b => b.RunOnGUI(), "OnGUI");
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
        Objects.Compact();
    }

    /// <summary>
    /// Calls one callback on every behaviour of a phase list. Behaviours added during the walk wait for the next
    /// frame; an exception is logged against its behaviour and the walk goes on.
    /// </summary>
    private void RunEach(BehaviourList list, Action<Behaviour> call, string callbackName)
    {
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
                call(b);
            }
            catch (Exception ex)
            {
                ReportException(b, ex, callbackName);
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
}
