using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Bots;

/// <summary>
/// Plays a hunt like a player would: walks to the item that is out, looks at it and takes it with the interaction
/// ray, walks to the tree, and repeats until the level ends (the walking and keeping clear of the intruder is the
/// <see cref="WaypointWalker"/>'s). With <see cref="quitWhenDone"/> the process ends: 0 on completion, 1 on failure.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public GRM_AIWaypointNetwork? network;
    public bool quitWhenDone;

    /// <summary>Logs where the bot is and what it is after once a second, for finding where a route jams.</summary>
    public bool trace = Environment.GetEnvironmentVariable("TINSEL_AUTOPLAY_TRACE") == "1";

    /// <summary>Seconds the end panel shows before a direct autoplay run quits.</summary>
    public float quitDelaySeconds = 1.5f;

    private InteractionRay? _ray;
    private WaypointWalker? _walker;
    private readonly AutoplayEnding _ending = new("level");

    /// <summary>The walking part, made at the start once the player and the network are there.</summary>
    public WaypointWalker? Walker => _walker;

    /// <summary>The item or tree the bot is heading for.</summary>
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
        LevelManager? manager = LevelManager.Instance;
        if (!manager)
        {
            return;
        }

        if (_ending.Finished)
        {
            _ending.Finish(_ending.ExitCode, quitWhenDone, quitDelaySeconds);
            return;
        }

        if (manager!.LevelCompleted is { activeSelf: true })
        {
            _ending.Finish(0, quitWhenDone, quitDelaySeconds, manager.TimeLimit - manager.Totalime);
            return;
        }

        if (manager.LevelFailed is { activeSelf: true })
        {
            _ending.Finish(1, quitWhenDone, quitDelaySeconds, manager.TimeLimit - manager.Totalime);
            return;
        }

        // Once the completion shot runs the player stands still, as a real one would behind the panel.
        if (manager.AnimatedCamera is { activeSelf: true } || _walker is null || Time.deltaTime <= 0f)
        {
            return;
        }

        GameObject? item = ActiveItem(manager);
        GameObject goal = item ?? manager.Tree!.gameObject;
        IntruderAI? intruder = ActiveIntruder(manager);
        if (trace && Time.frameCount % 60 == 0)
        {
            _walker.Trace(intruder);
        }

        if (_walker.Step(goal, reachFor: item is not null, intruder))
        {
            TakeItem(goal);
        }
    }

    private void TakeItem(GameObject item)
    {
        PickupItem? pickup = item.GetComponent<PickupItem>();
        // The ray takes it as the player's "E" would; a ray blocked by a shelf edge still lets the bot reach in.
        if (pickup is not null && (_ray?.Target == pickup || _walker!.SecondsInReach > 0.6f))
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

    private static IntruderAI? ActiveIntruder(LevelManager manager)
    {
        GameObject? group = manager.FirstFloorAI is { activeSelf: true } ? manager.FirstFloorAI : manager.GroundFloorAI;
        return group is { activeSelf: true } ? group.GetComponentInChildren<IntruderAI>() : null;
    }
}
