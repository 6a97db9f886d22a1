/*
 * Holds the state of one routine run for RoutineRunner, which fills the slot at the start and
 * resets it for reuse at the end.
 */
using System.Collections;

namespace TinselDread.Engine;

/// <summary>Pooled state of one running routine.</summary>
internal sealed class RoutineSlot
{
    public int Generation;
    public int Index = -1;
    public bool Active;
    public Behaviour? Owner;
    public IEnumerator? Routine;
    public string? Name;
    public WaitKind Wait;
    public double WaitUntil;
    public int WaitFrame;
    public object? WaitTarget;
    public Coroutine? Handle;

    public void Reset()
    {
        // A handle issued at generation 0 stops matching here, when the count becomes 1.
        Generation++;
        Active = false;
        Owner = null;
        Routine = null;
        Name = null;
        Wait = WaitKind.None;
        WaitTarget = null;
        Handle = null;
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    AsyncOperation,
    Routine,
    Custom,
}
