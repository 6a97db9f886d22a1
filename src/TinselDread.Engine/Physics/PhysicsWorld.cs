namespace TinselDread.Engine;

/// <summary>
/// The physics system of a world: the broadphase tree of live colliders and rigid-body stepping, then the trigger
/// pass (<see cref="TriggerPairs"/>), all in <see cref="FramePhase.Physics"/> (after input, before Start and Update).
/// Queries from game code (<see cref="Physics"/>, <see cref="CharacterController.Move"/>) go through
/// <see cref="PhysicsQueries"/>, which first catches the tree up with whatever moved.
/// </summary>
/// <remarks>
/// When a collider that overlaps a trigger is disabled, deactivated or destroyed, the pair ends there and then,
/// and OnTriggerExit is delivered at the start of the next trigger pass to both sides' objects that are still
/// active. The engine this API mirrors stays silent in that case, but our trigger volumes track who is inside
/// (the tree's drop-off volume, scare volumes whose objects switch off after firing, items the pick-up
/// deactivates in the player's hands); a silent end would leave them believing the player is still there.
/// Deferring to the next pass keeps every trigger callback at one point of the frame instead of inside
/// SetActive or Destroy. An exit only ever follows a delivered enter: a pair that an earlier callback of the same
/// pass switched off before its enter went out ends without a word to either side.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Longest rigid-body step; a frame is split into equal steps no longer than this.</summary>
    public const float MaxStep = 0.02f;

    /// <summary>Fat-box margin for colliders that move, so small moves don't reinsert them.</summary>
    private const float MovingMargin = 0.1f;

    private readonly AabbTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly TriggerPairs _triggers = new();
    private readonly List<Collider> _candidates = new();
    private int _nextId = 1;
    private bool _moversStale;

    public PhysicsWorld()
    {
        Queries = new PhysicsQueries(this);
    }

    /// <summary>Ray casts, sphere casts and overlaps against this world's colliders.</summary>
    internal PhysicsQueries Queries { get; }

    /// <summary>Bumped when a rigid body or character controller comes or goes, so colliders re-find theirs.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>Colliders currently taking part (for tests and tools).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Live trigger overlaps (for tests and tools).</summary>
    public int TriggerPairCount => _triggers.Count;

    internal AabbTree Tree => _tree;

    /// <summary>The physics system of the running world, added on first use when the host did not add one.</summary>
    internal static PhysicsWorld ForCurrentWorld()
    {
        World world = World.Current;
        return world.Physics.System ??= world.GetOrAddSystem<PhysicsWorld>();
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Physics)
        {
            return;
        }

        Sync();
        EnsureMovers();
        StepBodies(Time.deltaTime);
        RunTriggerPass();
    }

    public void Reset()
    {
        _colliders.Clear();
        _moved.Clear();
        _movers.Clear();
        _bodies.Clear();
        _triggers.Clear();
        _candidates.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.IsLive)
        {
            return;
        }

        c.Simulation = this;
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        c.ProxyId = _tree.CreateProxy(c.Shape.Bounds(), c, c.HasBody ? MovingMargin : 0f);
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.transform.PhysicsShapeCount++;
        if (c is CharacterController)
        {
            BodiesChanged();
        }
        else if (c.HasBody)
        {
            _moversStale = true;
        }
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsLive)
        {
            return;
        }

        Aabb box = _tree.FatBox(c.ProxyId);
        _tree.DestroyProxy(c.ProxyId);
        c.ProxyId = -1;
        c.MoveQueued = false;
        Collider last = _colliders[^1];
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Slot = -1;
        c.transform.PhysicsShapeCount--;
        if (c.IsMover || c is CharacterController)
        {
            _moversStale = true;
        }

        if (c is CharacterController)
        {
            BodiesChanged();
        }

        if (c.PairCount > 0)
        {
            _triggers.EndPairsOf(c);
        }

        WakeBodiesNear(box);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }

        BodiesChanged();
    }

    internal void UnregisterBody(Rigidbody body)
    {
        _bodies.Remove(body);
        BodiesChanged();
    }

    private void BodiesChanged()
    {
        BodyEpoch++;
        _moversStale = true;
    }

    internal void QueueMove(Collider c)
    {
        if (c.IsLive && !c.MoveQueued)
        {
            c.MoveQueued = true;
            _moved.Add(c);
        }
    }

    /// <summary>Called by a transform with registered colliders whenever it (or an ancestor) changes.</summary>
    internal static void OnShapeTransformChanged(Transform t)
    {
        List<Component> components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsLive: true, MoveQueued: false } c)
            {
                c.Simulation!.QueueMove(c);
            }
        }
    }

    /// <summary>Refits the tree for every collider that moved or changed shape since the last sync.</summary>
    internal void Sync()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            c.MoveQueued = false;
            if (!c.IsLive)
            {
                continue;
            }

            bool mover = c.HasBody;
            if (mover != c.IsMover)
            {
                _moversStale = true;
            }

            _tree.MoveProxy(c.ProxyId, c.Shape.Bounds(), MovingMargin);
        }

        _moved.Clear();
        _tree.RebuildIfWorthIt();
    }

    private void EnsureMovers()
    {
        if (!_moversStale)
        {
            return;
        }

        _moversStale = false;
        _movers.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.IsMover = c.HasBody;
            if (c.IsMover)
            {
                _movers.Add(c);
                if (c.Body is not null && !c.isTrigger)
                {
                    c.Body.Colliders.Add(c);
                }
            }
        }
    }

    private void StepBodies(float deltaTime)
    {
        if (_bodies.Count == 0)
        {
            return;
        }

        // Paused time: nothing moves, and forces pushed meanwhile don't pile up into a burst on resume.
        int steps = deltaTime > 0f ? Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxStep - 1e-4f)) : 0;
        float h = steps > 0 ? deltaTime / steps : 0f;
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody body = _bodies[i];
                if (body.isActiveAndEnabled)
                {
                    body.Step(this, h, _candidates);
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ClearAccumulators();
        }
    }

    private void WakeBodiesNear(in Aabb box)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsSleeping() && body.OverlapsBox(box))
            {
                body.WakeUp();
            }
        }
    }

    /// <summary>One trigger pass: pending exits of colliders that stopped, then this frame's enters and exits.</summary>
    internal void RunTriggerPass()
    {
        Sync();
        EnsureMovers();
        _triggers.RunPass(_movers, _tree);
    }
}
