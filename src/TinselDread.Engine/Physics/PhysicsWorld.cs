using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>
/// The physics system of a world: the broadphase tree of live colliders, rigid-body stepping and the trigger pass,
/// all in <see cref="FramePhase.Physics"/> (after input, before Start and Update). Queries from game code
/// (<see cref="Physics"/>, <see cref="CharacterController.Move"/>) first catch the tree up with whatever moved.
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
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _pendingExits = new();
    private readonly List<TriggerPair> _deliveringExits = new();
    private readonly List<Collider> _candidates = new();
    private int _nextId = 1;
    private int _stamp;
    private bool _moversStale;

    /// <summary>Bumped when a rigid body or character controller comes or goes, so colliders re-find theirs.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>Colliders currently taking part (for tests and tools).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Live trigger overlaps (for tests and tools).</summary>
    public int TriggerPairCount => _pairs.Count;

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
        _pairs.Clear();
        _enters.Clear();
        _exits.Clear();
        _pendingExits.Clear();
        _deliveringExits.Clear();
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
            EndPairsOf(c);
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

    // ---- Queries ----

    internal static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0)
        {
            return false;
        }

        if (!c.isTrigger)
        {
            return true;
        }

        return triggers == QueryTriggerInteraction.Collide ||
               triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        Sync();
        var visitor = new NearestRayVisitor(origin, direction, layerMask, triggers, 0f);
        _tree.RayCast(origin, direction, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Hit.collider is not null;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        Sync();
        var visitor = new NearestRayVisitor(origin, direction, layerMask, triggers, radius);
        _tree.RayCast(origin, direction, maxDistance, ref visitor, radius);
        hit = visitor.Hit;
        return visitor.Hit.collider is not null;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        Sync();
        var visitor = new AllRayVisitor(origin, direction, layerMask, triggers, results);
        _tree.RayCast(origin, direction, maxDistance, ref visitor);
        return visitor.Count;
    }

    internal void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        Sync();
        WorldShape probe = WorldShape.Capsule(center, center, radius);
        int first = results.Count;
        _tree.Query(probe.Bounds(), results);
        int write = first;
        for (int i = first; i < results.Count; i++)
        {
            Collider c = results[i];
            if (Accepts(c, layerMask, triggers) && ShapeContact.Penetration(probe, c.Shape, out _, out _))
            {
                results[write++] = c;
            }
        }

        results.RemoveRange(write, results.Count - write);
    }

    /// <summary>Live colliders whose boxes overlap <paramref name="box"/> (no narrow phase); for the controller and bodies.</summary>
    internal void QueryBox(in Aabb box, List<Collider> results)
    {
        Sync();
        _tree.Query(box, results);
    }

    private struct NearestRayVisitor : IRayVisitor
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly int _mask;
        private readonly QueryTriggerInteraction _triggers;
        private readonly float _radius;

        public RaycastHit Hit;

        public NearestRayVisitor(Vector3 origin, Vector3 direction, int mask, QueryTriggerInteraction triggers, float radius)
        {
            _origin = origin;
            _direction = direction;
            _mask = mask;
            _triggers = triggers;
            _radius = radius;
            Hit = default;
        }

        public float Visit(Collider collider, float maxDistance)
        {
            if (!Accepts(collider, _mask, _triggers))
            {
                return maxDistance;
            }

            float distance;
            Vector3 normal;
            Vector3 point;
            if (_radius > 0f)
            {
                if (!SphereSweep.Cast(collider.Shape, _origin, _radius, _direction, maxDistance, out distance, out normal, out point))
                {
                    return maxDistance;
                }
            }
            else
            {
                if (!ShapeRaycast.Cast(collider.Shape, _origin, _direction, maxDistance, out distance, out normal))
                {
                    return maxDistance;
                }

                point = _origin + _direction * distance;
            }

            if (Hit.collider is not null && distance >= Hit.distance)
            {
                return maxDistance;
            }

            Hit = new RaycastHit(collider, point, normal, distance);
            return distance;
        }
    }

    private struct AllRayVisitor : IRayVisitor
    {
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly int _mask;
        private readonly QueryTriggerInteraction _triggers;
        private readonly List<RaycastHit> _results;

        public int Count;

        public AllRayVisitor(Vector3 origin, Vector3 direction, int mask, QueryTriggerInteraction triggers, List<RaycastHit> results)
        {
            _origin = origin;
            _direction = direction;
            _mask = mask;
            _triggers = triggers;
            _results = results;
            Count = 0;
        }

        public float Visit(Collider collider, float maxDistance)
        {
            if (Accepts(collider, _mask, _triggers) &&
                ShapeRaycast.Cast(collider.Shape, _origin, _direction, maxDistance, out float distance, out Vector3 normal))
            {
                _results.Add(new RaycastHit(collider, _origin + _direction * distance, normal, distance));
                Count++;
            }

            return maxDistance;
        }
    }

    // ---- Rigid bodies ----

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

    // ---- Triggers ----

    /// <summary>One trigger pass: pending exits of colliders that stopped, then this frame's enters and exits.</summary>
    internal void RunTriggerPass()
    {
        Sync();
        EnsureMovers();
        DeliverPendingExits();

        int stamp = ++_stamp;
        _enters.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            Collider mover = _movers[i];
            if (!mover.IsLive)
            {
                continue;
            }

            _candidates.Clear();
            _tree.Query(mover.Shape.Bounds(), _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider other = _candidates[j];
                if (ReferenceEquals(other, mover) || !(mover.isTrigger || other.isTrigger) || SameBody(mover, other))
                {
                    continue;
                }

                if (!ShapeContact.Penetration(mover.Shape, other.Shape, out _, out _))
                {
                    continue;
                }

                ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, TriggerPair.KeyOf(mover, other), out bool exists);
                if (!exists)
                {
                    pair = new TriggerPair(mover, other, stamp);
                    mover.PairCount++;
                    other.PairCount++;
                    _enters.Add(pair);
                }

                pair.Stamp = stamp;
            }
        }

        _candidates.Clear();
        _exits.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _pairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                _exits.Add(entry.Value);
            }
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            TriggerPair pair = _exits[i];
            _pairs.Remove(pair.Key);
            pair.A.PairCount--;
            pair.B.PairCount--;
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            TriggerPair pair = _exits[i];
            if (pair.Entered)
            {
                NotifyBoth(pair.A, pair.B, enter: false, requireActive: true);
            }
        }

        for (int i = 0; i < _enters.Count; i++)
        {
            // An earlier callback may have switched one of them off already: that pair ended unheard, and stays so.
            ref TriggerPair live = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _enters[i].Key);
            if (Unsafe.IsNullRef(ref live))
            {
                continue;
            }

            // Marked before the callbacks run, so a callback that ends this very pair still gets its exit delivered.
            live.Entered = true;
            NotifyBoth(live.A, live.B, enter: true, requireActive: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    private static bool SameBody(Collider a, Collider b)
    {
        object? bodyA = (object?)a.Body ?? a.Controller;
        if (bodyA is null)
        {
            return false;
        }

        b.RefreshLinks();
        object? bodyB = (object?)b.Body ?? b.Controller;
        return ReferenceEquals(bodyA, bodyB);
    }

    private void EndPairsOf(Collider c)
    {
        _exits.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _pairs)
        {
            if (ReferenceEquals(entry.Value.A, c) || ReferenceEquals(entry.Value.B, c))
            {
                _exits.Add(entry.Value);
            }
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            TriggerPair pair = _exits[i];
            _pairs.Remove(pair.Key);
            pair.A.PairCount--;
            pair.B.PairCount--;
            if (pair.Entered)
            {
                _pendingExits.Add(pair);
            }
        }

        _exits.Clear();
    }

    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0)
        {
            return;
        }

        // Callbacks may end more pairs; those wait for the next pass.
        _deliveringExits.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = 0; i < _deliveringExits.Count; i++)
        {
            TriggerPair pair = _deliveringExits[i];
            NotifyBoth(pair.A, pair.B, enter: false, requireActive: true);
        }

        _deliveringExits.Clear();
    }

    /// <summary>The trigger volume's side hears first, then the collider that came in (<paramref name="mover"/>).</summary>
    private static void NotifyBoth(Collider mover, Collider other, bool enter, bool requireActive)
    {
        Collider first = other.isTrigger ? other : mover;
        Collider second = ReferenceEquals(first, other) ? mover : other;
        NotifySide(first, second, enter, requireActive);
        NotifySide(second, first, enter, requireActive);
    }

    /// <summary>Every behaviour of <paramref name="self"/>'s object (and of its body's object) hears about <paramref name="other"/>.</summary>
    private static void NotifySide(Collider self, Collider other, bool enter, bool requireActive)
    {
        GameObject? go = self.Owner;
        if (go is null)
        {
            return;
        }

        Notify(go, other, enter, requireActive);
        Behaviour? body = (Behaviour?)self.Body ?? self.Controller;
        GameObject? bodyObject = body?.Owner;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go))
        {
            Notify(bodyObject, other, enter, requireActive);
        }
    }

    private static void Notify(GameObject go, Collider other, bool enter, bool requireActive)
    {
        if (go.IsDestroyed || requireActive && !go.activeInHierarchy)
        {
            return;
        }

        // Like the engine this mirrors, disabled behaviours hear trigger events too (so one can enable itself).
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    b.RunOnTriggerEnter(other);
                }
                else
                {
                    b.RunOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                World.ReportException(b, ex, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }
}
