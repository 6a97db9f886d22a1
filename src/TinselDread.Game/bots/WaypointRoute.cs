using TinselDread.Game.Kit;

namespace TinselDread.Game.Bots;

/// <summary>
/// A bot's way across the house's waypoint graph to one target: the plan (steering round the intruder), the
/// waypoint to head for next, when to plan again, and backing off a corner the bot is wedged on.
/// </summary>
public sealed class WaypointRoute
{
    private readonly GRM_AIWaypointNetwork _network;
    private readonly List<int> _path = new(32);
    private int _pathStep;
    private float _replanClock;
    private GameObject? _goal;
    private int _waitingAt = -1;
    private float _progressClock;
    private Vector3 _progressFrom;

    public WaypointRoute(GRM_AIWaypointNetwork network)
    {
        _network = network;
    }

    /// <summary>Seconds between plans while the goal stays the same.</summary>
    public float replanSeconds = 2f;

    /// <summary>How wide a berth the plan gives the intruder.</summary>
    public float avoidRadius = 3.5f;

    /// <summary>The item, objective, tree or exit the route leads to.</summary>
    public GameObject? Goal => _goal;

    /// <summary>The waypoint the bot heads for next, or -1 past the last one.</summary>
    public int NextWaypoint => _pathStep < _path.Count ? _path[_pathStep] : -1;

    /// <summary>Where along the plan the bot is, for the trace.</summary>
    public int Step => _pathStep;

    public int Length => _path.Count;

    private FloorLevels Floors => _network.Floors!;

    /// <summary>Drops the plan, so the next frame plans afresh from wherever the bot stands.</summary>
    public void Forget() => _goal = null;

    /// <summary>
    /// The point to walk at this frame towards <paramref name="target"/> (the goal itself, or the waypoint the bot
    /// waits at): plans again when the goal or the waiting spot changes or the plan is old.
    /// </summary>
    public Vector3 Next(Vector3 here, GameObject goal, int waitingAt, Vector3 target, IntruderAI? intruder)
    {
        _replanClock -= Time.deltaTime;
        if (goal != _goal || waitingAt != _waitingAt || _replanClock <= 0f)
        {
            _goal = goal;
            _waitingAt = waitingAt;
            _replanClock = replanSeconds;
            Plan(here, target, intruder);
        }

        Vector3 next = _pathStep < _path.Count ? _network.Position(_path[_pathStep]) : target;
        if (_pathStep < _path.Count && Flat(next - here).Length() < 0.45f)
        {
            _pathStep++;
            next = _pathStep < _path.Count ? _network.Position(_path[_pathStep]) : target;
        }

        // Past the last waypoint, or with the goal in plain sight on this floor, walk straight at it.
        if (MathF.Abs(target.Y - here.Y) < 1.6f && Flat(target - here).Length() < 4f && GRM_AIWaypointNetwork.ClearLine(here, target))
        {
            next = target;
            _pathStep = _path.Count;
        }

        return next;
    }

    // A bot wedged on a corner backs off to the waypoint it came from and plans again from there.
    public void WatchProgress(Vector3 here)
    {
        _progressClock += Time.deltaTime;
        if (_progressClock < 0.8f)
        {
            return;
        }

        bool stuck = Flat(here - _progressFrom).Length() < 0.3f;
        _progressClock = 0f;
        _progressFrom = here;
        if (!stuck)
        {
            return;
        }

        int back = _pathStep > 0 && _pathStep <= _path.Count ? _path[_pathStep - 1] : _network.Nearest(here, needClearLine: false);
        _path.Clear();
        _path.Add(back);
        _pathStep = 0;
        _replanClock = 1.2f;
    }

    private void Plan(Vector3 here, Vector3 target, IntruderAI? intruder)
    {
        int from = _network.Nearest(here);
        int to = NearestOnFloor(target);
        Vector3 avoid = default;
        float radius = 0f;
        if (intruder is not null)
        {
            avoid = intruder.transform.position;
            radius = avoidRadius;
        }

        _network.FindPath(from, to, _path, avoid, radius);
        _pathStep = 0;
        PullString(here);
        // A new plan is judged from here: a stand at the tree or the stairs before it is no jam.
        _progressClock = 0f;
        _progressFrom = here;
    }

    // Heads for the furthest waypoint of the path in plain reach, so a new plan never sends the bot back first.
    private void PullString(Vector3 here)
    {
        while (_pathStep + 1 < _path.Count && GRM_AIWaypointNetwork.ClearLine(here, _network.Position(_path[_pathStep + 1])))
        {
            _pathStep++;
        }
    }

    /// <summary>The waypoint on the target's floor closest to it, preferring one with a clear way to it.</summary>
    public int NearestOnFloor(Vector3 target)
    {
        int best = -1;
        int fallback = -1;
        float bestDistance = float.MaxValue;
        float fallbackDistance = float.MaxValue;
        // Items rest on furniture up to a mantelpiece high; the floor they are on is what counts.
        int floor = Floors.FloorOf(target.Y);
        for (int i = 0; i < _network.Count; i++)
        {
            Vector3 p = _network.Position(i);
            if (!Floors.StandsOn(p.Y, floor, 0.3f))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(Flat(p), Flat(target));
            if (d < fallbackDistance)
            {
                fallbackDistance = d;
                fallback = i;
            }

            if (d < bestDistance && GRM_AIWaypointNetwork.ClearLine(p, new Vector3(target.X, p.Y, target.Z)))
            {
                bestDistance = d;
                best = i;
            }
        }

        return best >= 0 ? best : fallback >= 0 ? fallback : _network.Nearest(target);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
