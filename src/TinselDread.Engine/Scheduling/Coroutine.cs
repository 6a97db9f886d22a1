namespace TinselDread.Engine;

/// <summary>
/// Handle to a running routine. Routine storage is pooled; the handle remembers the generation it was issued
/// for, so a stale handle can never stop a later routine that reused the same storage.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(RoutineSlot slot)
    {
        Slot = slot;
        Generation = slot.Generation;
    }

    internal RoutineSlot Slot { get; }

    internal int Generation { get; }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsFinished => Slot.Generation != Generation || !Slot.Active;
}
