namespace TinselDread.Game.Scares;

/// <summary>
/// Spawns a scary object when a collider whose tag contains <see cref="TagtoDetect"/> enters (with
/// <see cref="IsEnter"/>): <see cref="ObjecttoInteract"/> at <see cref="ObjecttoInteractPosition"/>, or with
/// <see cref="UseRandomObjects"/> one of <see cref="EffecterObjects"/>, at one of <see cref="EffectPositions"/> too
/// with <see cref="UseRandomPositions"/>; then the shake, the one-shot switches and the control lock. Every entering
/// tag is logged. Needs a trigger collider on its object. An empty list or a missing template skips only the spawn.
/// A trigger used again and again keeps at most <see cref="MaxLiveSpawns"/> of its copies, oldest out first, and
/// each copy goes after <see cref="SpawnLifetime"/> seconds when that is above 0.
/// </summary>
public sealed class RandomeTriggerEffect : ScareTrigger
{
    public bool IsEnter;
    public bool ShakeEffect;
    public bool UseRandomPositions;
    public bool UseRandomObjects;
    public bool DeactivateColliderAfterEffect;
    public bool DeactivateObjectAfterEffect;
    public List<GameObject?> EffecterObjects = new();
    public List<GameObject?> EffectPositions = new();
    public GameObject? ObjecttoInteract;
    public GameObject? ObjecttoInteractPosition;
    public float ShakeValue = 0.5f;
    public string TagtoDetect = "Player";

    /// <summary>Copies of this trigger alive at once; a new one beyond it destroys the oldest.</summary>
    public int MaxLiveSpawns = 3;

    /// <summary>Seconds a copy stays before it is destroyed; 0 keeps it until <see cref="MaxLiveSpawns"/> pushes it out.</summary>
    public float SpawnLifetime;

    private readonly List<GameObject> _spawned = new();
    private bool _saidNoTemplate;
    private bool _saidNoPlace;

    /// <summary>Copies of this trigger still in the scene.</summary>
    public int LiveSpawnCount
    {
        get
        {
            DropDestroyedSpawns();
            return _spawned.Count;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string entering = other.tag;
        if (IsEnter && entering.Contains(TagtoDetect, StringComparison.Ordinal))
        {
            Fire();
        }

        Debug.Log(entering);
    }

    /// <summary>A uniformly random index into <see cref="EffecterObjects"/>.</summary>
    public int RandomeFunction() => Random.Range(0, EffecterObjects.Count);

    /// <summary>A copy of <paramref name="OriginalObjects"/> at the world position of <paramref name="positionObject"/>, unrotated and unparented.</summary>
    public GameObject intentiatingObject(GameObject OriginalObjects, GameObject positionObject)
    {
        GameObject copy = Instantiate(OriginalObjects, positionObject.transform.position, Quaternion.Identity);
        Keep(copy);
        return copy;
    }

    private void Fire()
    {
        GameObject? template;
        GameObject? place;
        if (UseRandomObjects)
        {
            template = EffecterObjects.Count > 0 ? EffecterObjects[RandomeFunction()] : null;
            place = UseRandomPositions
                ? EffectPositions.Count > 0 ? EffectPositions[Random.Range(0, EffectPositions.Count)] : null
                : ObjecttoInteractPosition;
        }
        else
        {
            template = ObjecttoInteract;
            place = ObjecttoInteractPosition;
        }

        if (!template)
        {
            WarnOnce(ref _saidNoTemplate, $"{name}: nothing to spawn (no template); the scare goes on without it.");
        }
        else if (!place)
        {
            WarnOnce(ref _saidNoPlace, $"{name}: no place to spawn at; the scare goes on without it.");
        }
        else
        {
            intentiatingObject(template!, place!);
        }

        if (ShakeEffect)
        {
            ShakePlayer(ShakeValue);
        }

        if (DeactivateColliderAfterEffect && GetComponent<Collider>() is { } own)
        {
            own.enabled = false;
        }

        if (DeactivateObjectAfterEffect)
        {
            gameObject.SetActive(false);
        }

        if (DeactivateJoyStick)
        {
            DoOffjoyStic();
        }
    }

    private void Keep(GameObject copy)
    {
        DropDestroyedSpawns();
        int cap = Math.Max(1, MaxLiveSpawns);
        while (_spawned.Count >= cap)
        {
            Destroy(_spawned[0]);
            _spawned.RemoveAt(0);
        }

        _spawned.Add(copy);
        if (SpawnLifetime > 0f)
        {
            Destroy(copy, SpawnLifetime);
        }
    }

    private void DropDestroyedSpawns()
    {
        for (int i = _spawned.Count - 1; i >= 0; i--)
        {
            if (!_spawned[i])
            {
                _spawned.RemoveAt(i);
            }
        }
    }
}
