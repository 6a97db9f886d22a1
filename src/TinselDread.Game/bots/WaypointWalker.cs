using TinselDread.Game.Kit;

namespace TinselDread.Game.Bots;

/// <summary>
/// Walks a bot's player across the house like a player would, through the player's own controller: to a goal along
/// the waypoint graph, away from the intruder when hunted, still in hiding after a chase, waiting off the goal's
/// floor while the intruder holds the way. The bots that use it only pick the goals and act on them.
/// </summary>
public sealed class WaypointWalker
{
    private readonly Transform _body;
    private readonly FirstPersonController? _controller;
    private readonly CharacterController _mover;
    private readonly InteractionRay? _ray;
    private readonly GRM_AIWaypointNetwork _network;
    private float _reachClock;
    private int _waitingAt = -1;

    public WaypointWalker(GameObject player, GRM_AIWaypointNetwork network)
    {
        _body = player.transform;
        _controller = player.GetComponent<FirstPersonController>();
        _ray = player.GetComponent<InteractionRay>();
        _mover = player.GetComponent<CharacterController>()
            ?? throw new ArgumentException("the bot's player has no character controller", nameof(player));
        _network = network;
        FloorLevels floors = network.Floors ?? throw new ArgumentException("the bot's waypoint network knows no floors", nameof(network));
        Route = new WaypointRoute(network);
        Evasion = new IntruderEvasion(network, floors, Route);
    }

    public WaypointRoute Route { get; }

    public IntruderEvasion Evasion { get; }

    /// <summary>Seconds the goal has been within arm's reach; a bot takes it when the ray sees it or this runs long.</summary>
    public float SecondsInReach => _reachClock;

    /// <summary>
    /// One frame's walk towards <paramref name="goal"/>. True when the goal is something to take or use and it is
    /// within arm's reach: the walker has turned to look at it and the bot acts on it.
    /// </summary>
    public bool Step(GameObject goal, bool reachFor, IntruderAI? intruder)
    {
        // A switched-off controller is a frozen player, a held lock a scare's moment: the bot neither walks nor turns.
        if (_controller is not null && (!_controller.isActiveAndEnabled || _controller.Lock.IsHeld))
        {
            _reachClock = 0f;
            return false;
        }

        Vector3 here = _body.position;
        if (Evasion.Evade(here, intruder, out Vector3? runTo))
        {
            if (runTo is Vector3 point)
            {
                Vector3 away = Flat(point - here);
                Steer(away, away.Length(), point.Y - here.Y);
            }

            return false;
        }

        int wait = Evasion.WaitingSpot(goal.transform.position, goal, here, intruder);
        _waitingAt = wait;
        Vector3 target = wait >= 0 ? _network.Position(wait) : goal.transform.position;
        if (wait >= 0 && Flat(target - here).Length() < 0.5f)
        {
            return false;
        }

        Vector3 next = Route.Next(here, goal, wait, target, intruder);
        Vector3 flat = Flat(next - here);
        float distance = flat.Length();
        // Within arm's reach of the eye, as the interaction ray measures it: furniture may keep the body further off.
        if (reachFor && wait < 0 && next == target && (distance < 1.2f || EyeDistance(target) < (_ray?.reach ?? 2.3f) - 0.2f))
        {
            LookAt(target);
            _reachClock += Time.deltaTime;
            return true;
        }

        _reachClock = 0f;
        Steer(flat, distance, next.Y - here.Y);
        Route.WatchProgress(here);
        return false;
    }

    /// <summary>Where the bot is and what it is after, for finding where a route jams.</summary>
    public void Trace(IntruderAI? intruder)
    {
        int next = Route.NextWaypoint;
        Debug.Log($"Autoplay t={Time.time:F1} at={_body.position} goal={Route.Goal?.name} flee={Evasion.FleeingTo} hide={Evasion.HidingSeconds:F1} wait={_waitingAt} step={Route.Step}/{Route.Length} {(next >= 0 ? _network.Position(next) : default)} health={_body.GetComponent<PlayerHealth>()?.health} intruder={intruder?.State} {intruder?.transform.position}");
    }

    private void LookAt(Vector3 point)
    {
        Transform? eye = _controller?.cameraRoot;
        if (eye is not null && _controller is not null)
        {
            Vector3 to = point - eye.position;
            float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            float pitch = MathF.Atan2(to.Y, Flat(to).Length()) * Mathf.Rad2Deg;
            _controller.SetLook(yaw, pitch);
        }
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
            _mover.Move(move * Time.deltaTime);
        }
    }

    private float EyeDistance(Vector3 point) =>
        Vector3.Distance(_controller?.cameraRoot?.position ?? _body.position, point);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
