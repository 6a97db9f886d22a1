/*
 * Turns a method name into a bound delegate with a due time and fires it from a scan over one
 * unsorted array. Schedule appends at the end; Cancel and finished one-off calls leave holes,
 * which are entries whose Target is null. RunDue skips the holes and closes them after its scan
 * once there are enough. Called methods may schedule or cancel during that scan, so entries keep
 * their index until it ends.
 */
namespace TinselDread.Engine;

/// <summary>
/// Delayed and repeating calls of a behaviour's own method by name, on scaled time. Pending calls survive the
/// behaviour being disabled or its object deactivated; they end when it is destroyed or the call is cancelled.
/// </summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Mutable and changed in place through ref locals; a plain local would update only a copy.
    /// </summary>
    private struct Entry
    {
        public Behaviour? Target;
        public Action Call;
        public string Name;
        public double Due;
        public double Rate;
        public bool Repeating;
    }

    private readonly TimeState _clock;
    private Entry[] _entries = new Entry[32];
    private int _count;
    private int _holes;
    private bool _running;

    public InvokeScheduler(TimeState clock)
    {
        _clock = clock;
    }

    public int PendingCount => _count - _holes;

    public void Schedule(Behaviour target, string methodName, float delay, float rate, bool repeating)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var method = MethodCache.FindParameterless(target.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        if (repeating && rate <= 0f)
        {
            Debug.LogWarning($"InvokeRepeating of {target.GetType().Name}.{methodName} needs a positive rate; calling it once.");
            repeating = false;
        }

        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        // The delegate is bound once here, so later runs need no reflection. A negative delay
        // counts as 0, and even then the call waits for a RunDue pass.
        _entries[_count++] = new Entry
        {
            Target = target,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), target, method),
            Name = methodName,
            Due = _clock.Time + Math.Max(0f, delay),
            Rate = rate,
            Repeating = repeating,
        };
    }

    /// <summary>
    /// A null methodName cancels every entry of the target. RunDue does not test IsDestroyed, so a
    /// destroyed behaviour's calls have to be removed through here.
    /// </summary>
    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName))
            {
                Kill(ref e);
            }
        }
    }

    public bool IsInvoking(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call whose time has come. Calls scheduled during this pass wait for their own time.</summary>
    public void RunDue()
    {
        double now = _clock.Time;
        int count = _count;
        _running = true;
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref _entries[i];
            if (e.Target is null || e.Due > now)
            {
                continue;
            }

            // Copied out before the call, because the called method may schedule more and make
            // Array.Resize replace the array; e would then point into the old one.
            Behaviour target = e.Target;
            Action call = e.Call;
            if (e.Repeating)
            {
                // Adding to Due rather than to now keeps the beat: due 1.0, rate 0.5, run at 1.2
                // gives 1.5. Run at 3.2, 1.5 is already past, so the next call is at 3.7.
                e.Due += e.Rate;
                if (e.Due <= now)
                {
                    // After a long hitch, catch up to now instead of firing a burst.
                    e.Due = now + e.Rate;
                }
            }
            else
            {
                Kill(ref e);
            }

            try
            {
                call();
            }
            catch (Exception ex)
            {
                World.ReportException(target, ex, "delayed call");
            }
        }

        _running = false;
        Compact();
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>
    /// The null test keeps an entry from being counted as a hole twice, which would make
    /// PendingCount too low.
    /// </summary>
    private void Kill(ref Entry e)
    {
        if (e.Target is null)
        {
            return;
        }

        e.Target = null;
        e.Call = null!;
        e.Name = null!;
        _holes++;
    }

    /// <summary>
    /// Waits until holes reach a quarter of the entries or 16, whichever comes first: with 40
    /// entries 9 holes stay and 10 are closed; with 100 entries 16 are enough.
    /// </summary>
    private void Compact()
    {
        if (_running || _holes == 0 || _holes < _count / 4 && _holes < 16)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_entries[read].Target is not null)
            {
                _entries[write++] = _entries[read];
            }
        }

        Array.Clear(_entries, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
