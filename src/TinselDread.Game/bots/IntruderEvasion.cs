using TinselDread.Game.Kit;

namespace TinselDread.Game.Bots;

/// <summary>
/// How a bot keeps clear of the intruder: runs when hunted (towards the other floor, never through it), keeps still
/// in hiding after a chase, and waits off the goal's floor while the intruder holds the way there.
/// </summary>
public sealed class IntruderEvasion
{
    private readonly GRM_AIWaypointNetwork _network;
    private readonly FloorLevels _floors;
    private readonly WaypointRoute _route;
    private readonly List<int> _scratch = new(32);
    private int[]? _hopsDown;
    private int[]? _hopsUp;
    private int _fleeTo = -1;
    private float _hideClock;
    private float _waitClock;
    private GameObject? _committedTo;

    public IntruderEvasion(GRM_AIWaypointNetwork network, FloorLevels floors, WaypointRoute route)
    {
        _network = network;
        _floors = floors;
        _route = route;
    }

    /// <summary>How far the intruder must be from the way to the goal before the bot goes onto its floor.</summary>
    public float clearance = 4f;

    /// <summary>Longest wait at the stairs for a roaming intruder to move off.</summary>
    public float maxWaitSeconds = 10f;

    /// <summary>Longest wait in hiding after a chase before the bot tries again anyway.</summary>
    public float hideSeconds = 15f;

    /// <summary>How close a hunting intruder may come before the bot runs from it.</summary>
    public float fleeDistance = 7f;

    /// <summary>The waypoint the bot runs to, or -1 when it is not running.</summary>
    public int FleeingTo => _fleeTo;

    /// <summary>Seconds of hiding left.</summary>
    public float HidingSeconds => _hideClock;

    private int[] HopsDown => _hopsDown ??= Hops(groundFloor: true);

    private int[] HopsUp => _hopsUp ??= Hops(groundFloor: false);

    /// <summary>
    /// True while running or hiding takes this frame: <paramref name="runTo"/> is the point to run at, or null to
    /// keep still.
    /// </summary>
    public bool Evade(Vector3 here, IntruderAI? intruder, out Vector3? runTo)
    {
        if (Flee(here, intruder, out runTo))
        {
            return true;
        }

        return Hide(here, intruder, out runTo);
    }

    // A hunted player runs: to the waypoint next to it that leads furthest from the intruder, until it gives up.
    private bool Flee(Vector3 here, IntruderAI? intruder, out Vector3? runTo)
    {
        runTo = null;
        bool sameFloor = intruder is not null && MathF.Abs(intruder.transform.position.Y - here.Y) < 2f;
        // Hunted, or about to walk into it on its rounds.
        bool hunted = sameFloor && (intruder!.State is IntruderState.Chase or IntruderState.Attack
            || Flat(intruder.transform.position - here).Length() < 3.5f);
        float distance = hunted ? Flat(intruder!.transform.position - here).Length() : float.MaxValue;
        if (_fleeTo < 0 && (!hunted || distance > fleeDistance))
        {
            return false;
        }

        _committedTo = null;

        if (!hunted || distance > fleeDistance * 1.6f)
        {
            _fleeTo = -1;
            _route.Forget();
            _hideClock = hideSeconds;
            return false;
        }

        GRM_AIWaypointNetwork net = _network;
        Vector3 danger = intruder!.transform.position;
        // A way out the intruder has since stepped into (or stood over a blow in) is picked afresh, not pushed
        // into: that pinned the bot in doorways until it died.
        bool blocked = _fleeTo >= 0 && PastIntruder(net.Position(_fleeTo), here, intruder);
        if (_fleeTo < 0 || blocked || Flat(net.Position(_fleeTo) - here).Length() < 0.5f)
        {
            int at = _fleeTo >= 0 && !blocked ? _fleeTo : net.Nearest(here);
            int best = at;
            float bestScore = float.MinValue;
            // Towards the other floor, where it cannot follow.
            int[] hops = _floors.FloorOf(danger.Y) > 0 ? HopsDown : HopsUp;
            foreach (int n in net.Neighbours(at))
            {
                Vector3 p = net.Position(n);
                // Away from the intruder, and never through it.
                float score = Flat(p - danger).Length() - Flat(p - here).Length() * 0.2f - hops[n] * 1.5f;
                if (PastIntruder(p, here, intruder))
                {
                    score -= 100f;
                }

                if (score > bestScore)
                {
                    bestScore = score;
                    best = n;
                }
            }

            _fleeTo = best;
        }

        runTo = net.Position(_fleeTo);
        return true;
    }

    // Whether running to p means passing the intruder (one that stands after a blow can be slipped past).
    private static bool PastIntruder(Vector3 p, Vector3 here, IntruderAI intruder)
    {
        Vector3 danger = intruder.transform.position;
        return !intruder.IsRecovering && MathF.Abs(p.Y - danger.Y) < 1.2f && Vector3.Dot(Flat(p - here), Flat(danger - here)) > 0f
            && Flat(danger - here).Length() < Flat(p - here).Length() + 1f;
    }

    // After a chase the bot keeps still out of the way until the intruder goes back to its rounds.
    private bool Hide(Vector3 here, IntruderAI? intruder, out Vector3? runTo)
    {
        runTo = null;
        if (_hideClock <= 0f)
        {
            return false;
        }

        _hideClock -= Time.deltaTime;
        if (intruder is null || intruder.State == IntruderState.Patrol)
        {
            _hideClock = 0f;
            return false;
        }

        // Found in the hiding place: run again rather than stand there.
        if (Flat(intruder.transform.position - here).Length() < fleeDistance)
        {
            _hideClock = 0f;
            return Flee(here, intruder, out runTo);
        }

        return true;
    }

    /// <summary>
    /// While the intruder hunts on the goal's floor, or walks its rounds near the way up, the waypoint the bot waits
    /// at: off that floor, down (or up) the stairs where it cannot be seen. -1 when the way is clear.
    /// </summary>
    public int WaitingSpot(Vector3 goal, GameObject goalObject, Vector3 here, IntruderAI? intruder)
    {
        if (intruder is null)
        {
            return -1;
        }

        Vector3 danger = intruder.transform.position;
        float floor = danger.Y;
        if (MathF.Abs(goal.Y - floor) > 1.5f || MathF.Abs(here.Y - floor) < 1.5f)
        {
            return -1;
        }

        GRM_AIWaypointNetwork net = _network;
        int foot = StairFoot(upstairs: _floors.FloorOf(floor) > 0);

        // The coast is clear when no waypoint of the way from the stairs to the goal is near the intruder.
        bool near = false;
        if (foot >= 0 && net.FindPath(foot, _route.NearestOnFloor(goal), _scratch))
        {
            // Only the first stretch counts: further on the bot can still turn and run.
            for (int k = 0; k < _scratch.Count && k < 3; k++)
            {
                Vector3 p = net.Position(_scratch[k]);
                if (MathF.Abs(p.Y - floor) < 1.5f && Flat(p - danger).Length() < clearance)
                {
                    near = true;
                }
            }
        }

        // Patience runs out: a long wait near a roaming intruder is worth less than the clock. Once it goes, it
        // commits for a few seconds rather than turning back at the first step.
        _waitClock += Time.deltaTime;
        if (_committedTo is not null && _committedTo == goalObject)
        {
            return -1;
        }

        if (intruder.State == IntruderState.Patrol && (!near || _waitClock > maxWaitSeconds))
        {
            _waitClock = 0f;
            _committedTo = goalObject;
            return -1;
        }

        return foot;
    }

    // The foot of the stairs on the side away from the intruder's floor.
    private int StairFoot(bool upstairs)
    {
        int[] safe = upstairs ? HopsDown : HopsUp;
        int[] theirs = upstairs ? HopsUp : HopsDown;
        int foot = -1;
        for (int i = 0; i < _network.Count; i++)
        {
            if (safe[i] == 0 && theirs[i] == 2)
            {
                foot = i;
            }
        }

        return foot;
    }

    // Steps along the graph from each waypoint to the nearest one of a floor.
    private int[] Hops(bool groundFloor)
    {
        GRM_AIWaypointNetwork net = _network;
        var hops = new int[net.Count];
        var queue = new Queue<int>();
        for (int i = 0; i < net.Count; i++)
        {
            bool onFloor = _floors.StandsOn(net.Position(i).Y, groundFloor ? 0 : _floors.Count - 1);
            hops[i] = onFloor ? 0 : int.MaxValue;
            if (onFloor)
            {
                queue.Enqueue(i);
            }
        }

        while (queue.Count > 0)
        {
            int at = queue.Dequeue();
            foreach (int n in net.Neighbours(at))
            {
                if (hops[n] == int.MaxValue)
                {
                    hops[n] = hops[at] + 1;
                    queue.Enqueue(n);
                }
            }
        }

        for (int i = 0; i < hops.Length; i++)
        {
            hops[i] = Math.Min(hops[i], 50);
        }

        return hops;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
