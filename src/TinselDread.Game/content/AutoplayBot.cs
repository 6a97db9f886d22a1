using TinselDread.Game.Platform.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Content;

/// <summary>
/// Plays a hunt like a player would: walks the house's waypoint graph to the item that is out, looks at it and takes
/// it with the interaction ray, walks to the tree, and repeats until the level ends. Keeps clear of the intruder's
/// part of the graph when it can. With <see cref="quitWhenDone"/> the process ends: 0 on completion, 1 on failure.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public GRM_AIWaypointNetwork? network;
    public bool quitWhenDone;
    public float replanSeconds = 0.5f;

    private readonly List<int> _path = new(32);
    private FirstPersonController? _controller;
    private InteractionRay? _ray;
    private CharacterController? _body;
    private int _pathStep;
    private float _replanClock;
    private float _nearItemClock;
    private GameObject? _goal;
    private bool _finished;

    /// <summary>The item or tree the bot is heading for.</summary>
    public GameObject? Goal => _goal;

    protected override void Start()
    {
        _controller = GetComponent<FirstPersonController>();
        _ray = GetComponent<InteractionRay>();
        _body = GetComponent<CharacterController>();
    }

    protected override void Update()
    {
        LevelManager? manager = LevelManager.Instance;
        if (!manager || _finished)
        {
            return;
        }

        if (manager!.LevelCompleted is { activeSelf: true })
        {
            Finish(0);
            return;
        }

        if (manager.LevelFailed is { activeSelf: true })
        {
            Finish(1);
            return;
        }

        // Once the completion shot runs the player stands still, as a real one would behind the panel.
        if (manager.AnimatedCamera is { activeSelf: true } || _body is null || network is null || Time.deltaTime <= 0f)
        {
            return;
        }

        GameObject goal = ActiveItem(manager) ?? manager.Tree!.gameObject;
        _replanClock -= Time.deltaTime;
        if (goal != _goal || _replanClock <= 0f)
        {
            _goal = goal;
            _replanClock = replanSeconds;
            Plan(goal.transform.position);
        }

        Vector3 target = goal.transform.position;
        Vector3 here = transform.position;
        bool isItem = goal != manager.Tree!.gameObject;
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
        if (isItem && next == target && distance < 1.5f)
        {
            TakeItem(goal);
            return;
        }

        _nearItemClock = 0f;
        Steer(flat, distance, next.Y - here.Y);
    }

    private void Plan(Vector3 target)
    {
        GRM_AIWaypointNetwork net = network!;
        int from = net.Nearest(transform.position);
        int to = net.Nearest(target);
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
        // Skip a first waypoint the bot has already passed.
        if (_path.Count > 1 && Vector3.Distance(net.Position(_path[1]), transform.position) < Vector3.Distance(net.Position(_path[1]), net.Position(_path[0])))
        {
            _pathStep = 1;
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
        _body!.Move(move * Time.deltaTime);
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
        _nearItemClock += Time.deltaTime;
        // The ray takes it as the player's "E" would; a ray blocked by a shelf edge still lets the bot reach in.
        if (pickup is not null && (_ray?.Target == pickup || _nearItemClock > 0.6f))
        {
            pickup.Take();
        }
        else if (pickup is null)
        {
            item.SetActive(false);
        }
    }

    private static GameObject? ActiveItem(LevelManager manager)
    {
        int index = manager.LevelNumber - 1;
        if (index < 0 || index >= manager.Levels.Length)
        {
            return null;
        }

        GameObject[] items = manager.Levels[index].Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].activeInHierarchy)
            {
                return items[i];
            }
        }

        return null;
    }

    private static IntruderAI? ActiveIntruder()
    {
        LevelManager? manager = LevelManager.Instance;
        GameObject? group = manager!.FirstFloorAI is { activeSelf: true } ? manager.FirstFloorAI : manager.GroundFloorAI;
        return group is { activeSelf: true } ? group.GetComponentInChildren<IntruderAI>() : null;
    }

    private void Finish(int exitCode)
    {
        _finished = true;
        Debug.Log(exitCode == 0 ? "Autoplay: level completed" : "Autoplay: level failed");
        if (quitWhenDone)
        {
            Application.Quit(exitCode);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
