using TinselDread.Game.Content;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Bots;

/// <summary>
/// Plays a timed level like a player would: walks the house's waypoint graph to the level's objective, takes it or
/// uses it with the interaction ray (the key, the camera, the letter, the telephone, the radio), then walks into the
/// exit. Keeps clear of the intruder's part of the graph when it can. With <see cref="quitWhenDone"/> the process
/// ends: 0 on completion, 1 on failure.
/// </summary>
public sealed class TimedPlayBot : Behaviour
{
    public GRM_AIWaypointNetwork? network;
    public bool quitWhenDone;

    /// <summary>The level's objective (null on a level with the exit alone) and its exit trigger.</summary>
    public GameObject? objective;
    public GameObject? exit;
    public IntruderAI? hunter;

    /// <summary>How the play stands: 0 won, 1 lost, null still on.</summary>
    public Func<int?>? outcome;

    /// <summary>True while the play holds the player (the completion wait).</summary>
    public Func<bool>? waiting;
    public float replanSeconds = 2f;

    /// <summary>Logs where the bot is and what it is after once a second, for finding where a route jams.</summary>
    public bool trace = Environment.GetEnvironmentVariable("TINSEL_AUTOPLAY_TRACE") == "1";

    private readonly List<int> _path = new(32);
    private FirstPersonController? _controller;
    private InteractionRay? _ray;
    private CharacterController? _body;
    private int _pathStep;
    private float _replanClock;
    private float _nearItemClock;
    private GameObject? _goal;
    private bool _finished;
    private int _exitCode;
    private float _quitClock;

    /// <summary>Seconds the end panel shows before a direct autoplay run quits.</summary>
    public float quitDelaySeconds = 1.5f;
    private int _fleeTo = -1;
    private int[]? _hopsDown;
    private int[]? _hopsUp;
    private float _hideClock;
    private int _waitingAt = -1;
    private readonly List<int> _scratch = new(32);

    /// <summary>How far the intruder must be from the way to the goal before the bot goes onto its floor.</summary>
    public float clearance = 4f;
    private float _waitClock;
    private GameObject? _committedTo;
    private GameObject? _goalObject;

    /// <summary>Longest wait at the stairs for a roaming intruder to move off.</summary>
    public float maxWaitSeconds = 10f;

    /// <summary>Longest wait in hiding after a chase before the bot tries again anyway.</summary>
    public float hideSeconds = 15f;

    /// <summary>How close a hunting intruder may come before the bot runs from it.</summary>
    public float fleeDistance = 7f;
    private float _readClock;
    private GRM_InteractObject? _used;
    private float _progressClock;
    private Vector3 _progressFrom;

    /// <summary>The objective or exit the bot is heading for.</summary>
    public GameObject? Goal => _goal;

    // The house's own answer to "which floor", from the network the bot walks.
    private FloorLevels Floors => network?.Floors ?? HouseLayout.Floors;

    private int[] HopsDown => _hopsDown ??= Hops(groundFloor: true);

    private int[] HopsUp => _hopsUp ??= Hops(groundFloor: false);

    // Steps along the graph from each waypoint to the nearest one of a floor.
    private int[] Hops(bool groundFloor)
    {
        GRM_AIWaypointNetwork net = network!;
        var hops = new int[net.Count];
        var queue = new Queue<int>();
        for (int i = 0; i < net.Count; i++)
        {
            bool onFloor = Floors.StandsOn(net.Position(i).Y, groundFloor ? 0 : Floors.Count - 1);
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

    protected override void Start()
    {
        _controller = GetComponent<FirstPersonController>();
        _ray = GetComponent<InteractionRay>();
        _body = GetComponent<CharacterController>();
    }

    protected override void Update()
    {
        if (exit is null || outcome is null)
        {
            return;
        }

        if (_finished)
        {
            Finish(_exitCode);
            return;
        }

        int? result = outcome();
        if (result is int code)
        {
            Finish(code);
            return;
        }

        // Behind the completion wait the player stands still, as a real one would.
        if ((waiting is not null && waiting()) || _body is null || network is null || Time.deltaTime <= 0f)
        {
            return;
        }

        if (_ray is not null && _ray.Reading is not null)
        {
            // A moment to read the letter, then put it down.
            _readClock += Time.deltaTime;
            if (_readClock > 1.5f)
            {
                _ray.EndUse();
            }

            return;
        }

        GameObject goal = Pending(objective) ?? exit;
        _goalObject = goal;
        Vector3 here = transform.position;
        if (trace && Time.frameCount % 60 == 0)
        {
            Debug.Log($"Autoplay t={Time.time:F1} at={transform.position} goal={_goal?.name} flee={_fleeTo} hide={_hideClock:F1} wait={_waitingAt} step={_pathStep}/{_path.Count} {(_pathStep < _path.Count ? network!.Position(_path[_pathStep]) : default)} health={GetComponent<PlayerHealth>()!.health} intruder={ActiveIntruder()?.State} {ActiveIntruder()?.transform.position}");
        }
        if (Flee(here) || Hide())
        {
            return;
        }

        int wait = WaitingSpot(goal.transform.position, here);
        Vector3 target = wait >= 0 ? network.Position(wait) : goal.transform.position;
        if (wait >= 0 && Flat(target - here).Length() < 0.5f)
        {
            return;
        }

        _replanClock -= Time.deltaTime;
        if (goal != _goal || wait != _waitingAt || _replanClock <= 0f)
        {
            _goal = goal;
            _waitingAt = wait;
            _replanClock = replanSeconds;
            Plan(target);
        }

        bool isItem = wait < 0 && goal != exit;
        Vector3 next = _pathStep < _path.Count ? network.Position(_path[_pathStep]) : target;
        if (_pathStep < _path.Count && Flat(next - here).Length() < 0.45f)
        {
            _pathStep++;
            next = _pathStep < _path.Count ? network.Position(_path[_pathStep]) : target;
        }

        // Past the last waypoint, or with the goal in plain sight on this floor, walk straight at it.
        if (MathF.Abs(target.Y - here.Y) < 1.6f && Flat(target - here).Length() < 4f && GRM_AIWaypointNetwork.ClearLine(here, target))
        {
            next = target;
            _pathStep = _path.Count;
        }

        Vector3 flat = Flat(next - here);
        float distance = flat.Length();
        // Within arm's reach of the eye, as the interaction ray measures it: furniture may keep the body further off.
        if (isItem && next == target && (distance < 1.2f || EyeDistance(target) < (_ray?.reach ?? 2.3f) - 0.2f))
        {
            TakeItem(goal);
            return;
        }

        _nearItemClock = 0f;
        Steer(flat, distance, next.Y - here.Y);
        WatchProgress(here);
    }

    // A bot wedged on a corner backs off to the waypoint it came from and plans again from there.
    private void WatchProgress(Vector3 here)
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

        int back = _pathStep > 0 && _pathStep <= _path.Count ? _path[_pathStep - 1] : network!.Nearest(here, needClearLine: false);
        _path.Clear();
        _path.Add(back);
        _pathStep = 0;
        _replanClock = 1.2f;
    }

    // A hunted player runs: to the waypoint next to it that leads furthest from the intruder, until it gives up.
    private bool Flee(Vector3 here)
    {
        IntruderAI? intruder = ActiveIntruder();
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
            _goal = null;
            _hideClock = hideSeconds;
            return false;
        }

        GRM_AIWaypointNetwork net = network!;
        Vector3 danger = intruder!.transform.position;
        // A way out the intruder has since stepped into (or stood over a blow in) is picked afresh, not pushed
        // into: that pinned the bot in doorways until it died.
        bool blocked = _fleeTo >= 0 && PastIntruder(net.Position(_fleeTo), here, intruder);
        if (_fleeTo < 0 || blocked || Flat(net.Position(_fleeTo) - here).Length() < 0.5f)
        {
            int at = _fleeTo >= 0 && !blocked ? _fleeTo : net.Nearest(here);
            int best = at;
            float bestScore = float.MinValue;
            foreach (int n in net.Neighbours(at))
            {
                Vector3 p = net.Position(n);
                // Away from the intruder, and never through it.
                // ... and towards the other floor, where it cannot follow.
                int[] hops = Floors.FloorOf(danger.Y) > 0 ? HopsDown : HopsUp;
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

        Vector3 next = net.Position(_fleeTo);
        Vector3 flat = Flat(next - here);
        Steer(flat, flat.Length(), next.Y - here.Y);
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
    private bool Hide()
    {
        if (_hideClock <= 0f)
        {
            return false;
        }

        _hideClock -= Time.deltaTime;
        IntruderAI? intruder = ActiveIntruder();
        if (intruder is null || intruder.State == IntruderState.Patrol)
        {
            _hideClock = 0f;
            return false;
        }

        // Found in the hiding place: run again rather than stand there.
        if (Flat(intruder.transform.position - transform.position).Length() < fleeDistance)
        {
            _hideClock = 0f;
            return Flee(transform.position);
        }

        return true;
    }

    // While the intruder hunts on the goal's floor, or walks its rounds near the way up, the bot waits off that
    // floor, down (or up) the stairs where it cannot be seen.
    private int WaitingSpot(Vector3 goal, Vector3 here)
    {
        IntruderAI? intruder = ActiveIntruder();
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

        GRM_AIWaypointNetwork net = network!;
        bool upstairs = Floors.FloorOf(floor) > 0;
        int[] safe = upstairs ? HopsDown : HopsUp;
        int[] theirs = upstairs ? HopsUp : HopsDown;
        // The coast is clear when no waypoint of the way from the stairs to the goal is near the intruder.
        int foot = -1;
        for (int i = 0; i < net.Count; i++)
        {
            if (safe[i] == 0 && theirs[i] == 2)
            {
                foot = i;
            }
        }

        bool near = false;
        if (foot >= 0 && net.FindPath(foot, NearestOnFloor(goal), _scratch))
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
        if (_committedTo is not null && _committedTo == _goalObject)
        {
            return -1;
        }

        if (intruder.State == IntruderState.Patrol && (!near || _waitClock > maxWaitSeconds))
        {
            _waitClock = 0f;
            _committedTo = _goalObject;
            return -1;
        }

        int wait = -1;
        for (int i = 0; i < net.Count; i++)
        {
            // The foot of the stairs on the bot's side.
            if (safe[i] == 0 && theirs[i] == 2)
            {
                wait = i;
            }
        }

        return wait;
    }

    private void Plan(Vector3 target)
    {
        GRM_AIWaypointNetwork net = network!;
        int from = net.Nearest(transform.position);
        int to = NearestOnFloor(target);
        Vector3 avoid = default;
        float radius = 0f;
        IntruderAI? intruder = ActiveIntruder();
        if (intruder is not null)
        {
            avoid = intruder.transform.position;
            radius = 3.5f;
        }

        net.FindPath(from, to, _path, avoid, radius);
        _pathStep = 0;
        PullString();
    }

    // Heads for the furthest waypoint of the path in plain reach, so a new plan never sends the bot back first.
    private void PullString()
    {
        Vector3 here = transform.position;
        while (_pathStep + 1 < _path.Count && GRM_AIWaypointNetwork.ClearLine(here, network!.Position(_path[_pathStep + 1])))
        {
            _pathStep++;
        }
    }

    /// <summary>The waypoint on the target's floor closest to it, preferring one with a clear way to it.</summary>
    private int NearestOnFloor(Vector3 target)
    {
        GRM_AIWaypointNetwork net = network!;
        int best = -1;
        int fallback = -1;
        float bestDistance = float.MaxValue;
        float fallbackDistance = float.MaxValue;
        // Items rest on furniture up to a mantelpiece high; the floor they are on is what counts.
        int floor = Floors.FloorOf(target.Y);
        for (int i = 0; i < net.Count; i++)
        {
            Vector3 p = net.Position(i);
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

        return best >= 0 ? best : fallback >= 0 ? fallback : net.Nearest(target);
    }

    private void Steer(Vector3 flat, float distance, float climb)
    {
        if (distance < 1e-3f)
        {
            return;
        }

        Vector3 direction = flat / distance;
        float yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        _controller?.SetLook(yaw, 0f);
        float speed = _controller is { canRun: true } ? _controller.runSpeed : _controller?.walkSpeed ?? 2.4f;
        Vector3 move = direction * speed;
        // Gravity pulls the bot down the stairs; a climb needs no help beyond the controller's step offset.
        move.Y = climb < -0.1f ? -4f : -2f;

        // Through the player's controller, so the bot's runs sound (and are heard) like a player's.
        if (_controller is not null)
        {
            _controller.Walk(move);
        }
        else
        {
            _body!.Move(move * Time.deltaTime);
        }
    }

    private void TakeItem(GameObject item)
    {
        Transform? eye = _controller?.cameraRoot;
        if (eye is not null && _controller is not null)
        {
            Vector3 to = item.transform.position - eye.position;
            float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Atan2(to.Y, Flat(to).Length()) * Mathf.Rad2Deg;
            _controller.SetLook(yaw, pitch);
        }

        PickupItem? pickup = item.GetComponent<PickupItem>();
        GRM_InteractObject? usable = item.GetComponent<GRM_InteractObject>();
        _nearItemClock += Time.deltaTime;
        // The ray takes or uses it as the player's "E" would; a ray blocked by a shelf edge still lets the bot reach in.
        bool inSight = (pickup is not null && _ray?.Target == pickup) || (usable is not null && _ray?.Usable == usable);
        if (!inSight && _nearItemClock <= 0.6f)
        {
            return;
        }

        if (pickup is not null)
        {
            pickup.Take();
        }
        else if (usable is not null && _ray is not null)
        {
            _readClock = 0f;
            _ray.Use(usable);
            _used = usable;
        }
    }

    // The level's objective while it is still to be done, or null.
    private GameObject? Pending(GameObject? objective)
    {
        if (objective is null || !objective.activeInHierarchy)
        {
            return null;
        }

        GRM_InteractObject? usable = objective.GetComponent<GRM_InteractObject>();
        return usable is not null && usable == _used ? null : objective;
    }

    private IntruderAI? ActiveIntruder() => hunter is not null && hunter.isActiveAndEnabled ? hunter : null;

    private void Finish(int exitCode)
    {
        if (!_finished)
        {
            _finished = true;
            _exitCode = quitWhenDone ? AutoplaySaveCheck.Confirm(exitCode) : exitCode;
            Debug.Log((exitCode == 0 ? "Autoplay: timed level completed" : "Autoplay: timed level failed") + " at frame " + Time.frameCount);
        }

        // The panel stays up a moment before the process ends, so a watcher sees how it went. The completion
        // panel freezes the clock, hence real time.
        _quitClock += Time.unscaledDeltaTime;
        if (quitWhenDone && _quitClock >= quitDelaySeconds)
        {
            Application.Quit(_exitCode);
        }
    }

    private float EyeDistance(Vector3 point) =>
        Vector3.Distance(_controller?.cameraRoot?.position ?? transform.position, point);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
