namespace TinselDread.Engine;

/// <summary>
/// Two colliders overlapping where at least one is a trigger; <see cref="Stamp"/> is the last pass that saw them,
/// <see cref="Entered"/> whether their OnTriggerEnter went out (only then may an OnTriggerExit follow).
/// </summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int Stamp;
    public bool Entered;

    public TriggerPair(Collider a, Collider b, int stamp)
    {
        A = a;
        B = b;
        Stamp = stamp;
    }

    public readonly long Key => KeyOf(A, B);

    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
