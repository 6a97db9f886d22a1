using TinselDread.Game.Kit;

namespace TinselDread.Game.Bots;

/// <summary>
/// Plays a timed level like a player would: searches the places the level's lines point at (<see cref="searchFirst"/>,
/// in order) until the objective is in sight, walks to it, takes it or uses it with the
/// interaction ray (the key, the camera, the letter, the telephone, the radio), then walks into the exit (the walking
/// and keeping clear of the intruder is the <see cref="WaypointWalker"/>'s). With <see cref="quitWhenDone"/> the
/// process ends: 0 on completion, 1 on failure.
/// </summary>
public sealed class TimedPlayBot : Behaviour
{
    public GRM_AIWaypointNetwork? network;
    public bool quitWhenDone;

    /// <summary>The level's objective (null on a level with the exit alone) and its exit trigger.</summary>
    public GameObject? objective;
    public GameObject? exit;
    public IntruderAI? hunter;

    /// <summary>Places to look before the objective's own, as a player who only has the hints would.</summary>
    public GameObject[] searchFirst = [];

    /// <summary>Seconds spent looking round each searched place.</summary>
    public float lookSeconds = 0.6f;

    /// <summary>How the play stands: 0 won, 1 lost, null still on.</summary>
    public Func<int?>? outcome;

    /// <summary>True while the play holds the player (the completion wait).</summary>
    public Func<bool>? waiting;

    /// <summary>Logs where the bot is and what it is after once a second, for finding where a route jams.</summary>
    public bool trace = Environment.GetEnvironmentVariable("TINSEL_AUTOPLAY_TRACE") == "1";

    /// <summary>Seconds the end panel shows before a direct autoplay run quits.</summary>
    public float quitDelaySeconds = 1.5f;

    private InteractionRay? _ray;
    private WaypointWalker? _walker;
    private readonly AutoplayEnding _ending = new("timed level");
    private float _readClock;
    private GRM_InteractObject? _used;
    private int _searched;
    private float _lookClock;

    /// <summary>The walking part, made at the start once the player and the network are there.</summary>
    public WaypointWalker? Walker => _walker;

    /// <summary>The objective or exit the bot is heading for.</summary>
    public GameObject? Goal => _walker?.Route.Goal;

    protected override void Start()
    {
        _ray = GetComponent<InteractionRay>();
        if (network is not null && GetComponent<CharacterController>() is not null)
        {
            _walker = new WaypointWalker(gameObject, network);
        }
    }

    protected override void Update()
    {
        if (exit is null || outcome is null)
        {
            return;
        }

        if (_ending.Finished)
        {
            _ending.Finish(_ending.ExitCode, quitWhenDone, quitDelaySeconds);
            return;
        }

        int? result = outcome();
        if (result is int code)
        {
            _ending.Finish(code, quitWhenDone, quitDelaySeconds);
            return;
        }

        // Behind the completion wait the player stands still, as a real one would.
        if ((waiting is not null && waiting()) || _walker is null || Time.deltaTime <= 0f)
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

        GameObject? pending = Pending(objective);
        IntruderAI? intruder = ActiveIntruder();
        if (trace && Time.frameCount % 60 == 0)
        {
            _walker.Trace(intruder);
        }

        // Still searching: each place is walked to and looked over, unless the objective came into view on the way.
        if (pending is not null && _searched < searchFirst.Length && !InSight(pending))
        {
            if (_walker.Step(searchFirst[_searched], reachFor: true, intruder))
            {
                _lookClock += Time.deltaTime;
                if (_lookClock >= lookSeconds)
                {
                    _searched++;
                    _lookClock = 0f;
                }
            }

            return;
        }

        GameObject goal = pending ?? exit;
        if (_walker.Step(goal, reachFor: pending is not null, intruder))
        {
            TakeOrUse(goal);
        }
    }

    /// <summary>How many of the places to search the bot has looked over.</summary>
    public int Searched => _searched;

    // The ray is on it: the player has spotted it.
    private bool InSight(GameObject item)
    {
        if (_ray is null)
        {
            return false;
        }

        PickupItem? pickup = item.GetComponent<PickupItem>();
        GRM_InteractObject? usable = item.GetComponent<GRM_InteractObject>();
        return (pickup is not null && _ray.Target == pickup) || (usable is not null && _ray.Usable == usable);
    }

    private void TakeOrUse(GameObject item)
    {
        PickupItem? pickup = item.GetComponent<PickupItem>();
        GRM_InteractObject? usable = item.GetComponent<GRM_InteractObject>();
        // The ray takes or uses it as the player's "E" would; a ray blocked by a shelf edge still lets the bot reach in.
        bool inSight = (pickup is not null && _ray?.Target == pickup) || (usable is not null && _ray?.Usable == usable);
        if (!inSight && _walker!.SecondsInReach <= 0.6f)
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
}
