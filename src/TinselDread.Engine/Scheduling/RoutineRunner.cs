/*
 * Drives enumerator-based routines, each held in a pooled RoutineSlot at a place in _running.
 * Start runs a routine to its first wait through Advance, which records in the slot what it waits
 * on; Tick and TickEndOfFrame find slots whose wait is over and call Advance again. Endings go
 * through Finish, which leaves a hole, raises the slot's generation and returns it to the pool.
 * Routine code may start or stop routines inside its own step, so Compact shifts places only
 * outside a pass, and Advance compares generations before using a slot again.
 */
using System.Collections;
using System.Reflection;

namespace TinselDread.Engine;

/// <summary>
/// Resumable routines. A routine runs synchronously up to its first wait when started and is resumed in the
/// routine phase of a later frame once its wait is over (end-of-frame waits in the same frame's last phase).
/// </summary>
internal sealed class RoutineRunner
{
    private readonly TimeState _clock;
    private readonly Stack<RoutineSlot> _pool = new();
    private RoutineSlot?[] _running = new RoutineSlot?[64];
    private int _count;
    private int _holes;
    /// <summary>
    /// Depth of passes in progress; above 0, Compact does nothing. Moving slot 5 to place 3 while a
    /// pass stands at 4 would make that pass miss it.
    /// </summary>
    private int _iterating;

    public RoutineRunner(TimeState clock)
    {
        _clock = clock;
    }

    public int RunningCount => _count - _holes;

    public Coroutine? Start(Behaviour owner, IEnumerator? routine, string? name)
    {
        if (routine is null)
        {
            Debug.LogError("StartCoroutine was given no routine.");
            return null;
        }

        if (owner.IsDestroyed || owner.IsDestroyPending && owner.Owner is null)
        {
            return null;
        }

        GameObject go = owner.gameObject;
        if (!go.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{go.name}' is inactive!");
            return null;
        }

        RoutineSlot slot = _pool.Count > 0 ? _pool.Pop() : new RoutineSlot();
        slot.Active = true;
        slot.Owner = owner;
        slot.Routine = routine;
        slot.Name = name;
        // Made before the first step, which may end the routine and recycle the slot; the handle
        // must hold the generation of this run.
        var handle = new Coroutine(slot);
        slot.Handle = handle;
        owner.RoutineCount++;

        if (_count == _running.Length)
        {
            // Holes are closed lazily; only grow when there are none to reclaim.
            Compact();
            // Still full when there were no holes, or when a pass in progress kept Compact from
            // closing them.
            if (_count == _running.Length)
            {
                Array.Resize(ref _running, _running.Length * 2);
            }
        }

        slot.WaitTarget = null;
        _running[_count] = slot;
        slot.Index = _count;
        _count++;

        Advance(slot);
        return handle;
    }

    public Coroutine? StartByName(Behaviour owner, string methodName, object? value)
    {
        MethodInfo? method = MethodCache.FindRoutine(owner.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started!");
            return null;
        }

        // Tested before Invoke as well as in Start, because a method that is not an iterator would
        // run its body before Start could refuse.
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.gameObject.name}' is inactive!");
            return null;
        }

        IEnumerator routine;
        try
        {
            object?[] args = method.GetParameters().Length == 1 ? [value] : [];
            routine = (IEnumerator)method.Invoke(owner, args)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            World.ReportException(owner, ex.InnerException, "routine " + methodName);
            return null;
        }

        return Start(owner, routine, methodName);
    }

    /// <summary>
    /// The owner test keeps one behaviour from stopping another's routine. A nested child has its
    /// own slot and keeps running when only its parent is stopped.
    /// </summary>
    public void Stop(Behaviour owner, Coroutine? handle)
    {
        if (handle is null || handle.IsFinished || !ReferenceEquals(handle.Slot.Owner, owner))
        {
            return;
        }

        Finish(handle.Slot);
    }

    public void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            RoutineSlot? slot = _running[i];
            if (slot is not null && ReferenceEquals(slot.Owner, owner) && ReferenceEquals(slot.Routine, routine))
            {
                Finish(slot);
            }
        }
    }

    public void Stop(Behaviour owner, string name)
    {
        for (int i = 0; i < _count; i++)
        {
            RoutineSlot? slot = _running[i];
            if (slot is not null && ReferenceEquals(slot.Owner, owner) && slot.Name == name)
            {
                Finish(slot);
            }
        }
    }

    /// <summary>
    /// Finishing while walking forward works because Finish only nulls entries and never shifts
    /// them.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            RoutineSlot? slot = _running[i];
            if (slot is not null && ReferenceEquals(slot.Owner, owner))
            {
                Finish(slot);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits).</summary>
    public void Tick()
    {
        int frame = _clock.FrameCount;
        int count = _count;
        _iterating++;
        for (int i = 0; i < count; i++)
        {
            RoutineSlot? slot = _running[i];
            // WaitFrame is the frame of the last step, so a routine that yields in frame 10 is
            // passed over by a Tick in 10 and first checked in 11, even for a zero-second wait.
            if (slot is null || slot.WaitFrame >= frame || !IsReady(slot))
            {
                continue;
            }

            Advance(slot);
        }

        _iterating--;
        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void TickEndOfFrame()
    {
        // This bound gives a routine one step per call: one started here, or one that waits for
        // the end of the frame again, is left for a later call.
        int count = _count;
        _iterating++;
        for (int i = 0; i < count; i++)
        {
            RoutineSlot? slot = _running[i];
            if (slot is not null && slot.Wait == WaitKind.EndOfFrame)
            {
                Advance(slot);
            }
        }

        _iterating--;
        Compact();
    }

    /// <summary>
    /// Finishing slot by slot, instead of wiping the array, makes outstanding handles report
    /// finished and brings each owner's RoutineCount down.
    /// </summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_running[i] is { } slot)
            {
                Finish(slot);
            }
        }

        _iterating = 0;
        Compact();
    }

    /// <summary>
    /// EndOfFrame and None fall to false, so Tick leaves them alone. A waited-on routine counts as
    /// over when it was stopped as well as when it ended by itself.
    /// </summary>
    private bool IsReady(RoutineSlot slot) => slot.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledSeconds => _clock.Time >= slot.WaitUntil,
        WaitKind.RealSeconds => _clock.Realtime >= slot.WaitUntil,
        WaitKind.AsyncOperation => ((AsyncOperation)slot.WaitTarget!).isDone,
        WaitKind.Routine => ((Coroutine)slot.WaitTarget!).IsFinished,
        WaitKind.Custom => !((CustomYieldInstruction)slot.WaitTarget!).keepWaiting,
        _ => false,
    };

    /// <summary>
    /// Runs a step and stores the wait it yields, looping only when a nested routine is over at
    /// once. Generation and owner are read first, since the step can stop its own routine and the
    /// slot may then already serve another.
    /// </summary>
    private void Advance(RoutineSlot slot)
    {
        while (true)
        {
            int generation = slot.Generation;
            Behaviour owner = slot.Owner!;
            bool more;
            try
            {
                more = slot.Routine!.MoveNext();
            }
            catch (Exception ex)
            {
                World.ReportException(owner, ex, "routine");
                if (slot.Generation == generation)
                {
                    Finish(slot);
                }

                return;
            }

            if (slot.Generation != generation)
            {
                return; // stopped from inside its own step
            }

            if (!more)
            {
                Finish(slot);
                return;
            }

            slot.WaitFrame = _clock.FrameCount;
            slot.WaitTarget = null;
            switch (slot.Routine.Current)
            {
                case null:
                    slot.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    slot.Wait = WaitKind.ScaledSeconds;
                    slot.WaitUntil = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    slot.Wait = WaitKind.RealSeconds;
                    slot.WaitUntil = _clock.Realtime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    slot.Wait = WaitKind.EndOfFrame;
                    return;
                case AsyncOperation op:
                    slot.Wait = WaitKind.AsyncOperation;
                    slot.WaitTarget = op;
                    return;
                // Unlike a nested enumerator that ends at once, a handle that is already finished
                // still costs a wait until the next frame.
                case Coroutine c:
                    slot.Wait = WaitKind.Routine;
                    slot.WaitTarget = c;
                    return;
                case CustomYieldInstruction custom:
                    slot.Wait = WaitKind.Custom;
                    slot.WaitTarget = custom;
                    return;
                case IEnumerator nested:
                    // The child's slot comes after the parent's, so Tick checks the parent first:
                    // a child ending in the Tick of frame 12 lets the parent go on in frame 13.
                    Coroutine? child = Start(owner, nested, null);
                    if (slot.Generation != generation)
                    {
                        return;
                    }

                    if (child is null || child.IsFinished)
                    {
                        continue; // the nested routine ended at once: go straight on
                    }

                    slot.Wait = WaitKind.Routine;
                    slot.WaitTarget = child;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame.
                    slot.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Does nothing on an inactive slot, so a slot enters the pool once per run. Owner has to be
    /// read before Reset clears it.
    /// </summary>
    private void Finish(RoutineSlot slot)
    {
        if (!slot.Active)
        {
            return;
        }

        if (slot.Index >= 0)
        {
            _running[slot.Index] = null;
            slot.Index = -1;
            _holes++;
        }

        if (slot.Owner is { } owner)
        {
            owner.RoutineCount--;
        }

        slot.Reset();
        _pool.Push(slot);
    }

    /// <summary>
    /// Keeps the slots in order and rewrites Index, by which Finish finds the entry: [A, null, C]
    /// becomes [A, C], with C.Index going from 2 to 1 and _count from 3 to 2.
    /// </summary>
    private void Compact()
    {
        if (_iterating > 0 || _holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            RoutineSlot? slot = _running[read];
            if (slot is null)
            {
                continue;
            }

            _running[write] = slot;
            slot.Index = write;
            write++;
        }

        Array.Clear(_running, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
