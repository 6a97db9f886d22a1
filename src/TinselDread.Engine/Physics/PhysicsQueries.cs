/*
 * Answers casts and overlaps in two stages: the tree proposes colliders by bounding box, then
 * layer and trigger rules and a shape test decide. Casts hand the tree a visitor struct that
 * gathers hits as candidates are reported to it, while the sphere overlap filters a candidate list
 * in place. Cast directions must arrive with unit length, which Physics ensures by normalising
 * them, since hit points are computed as origin plus direction times distance. Nothing is kept
 * between calls except the world reference.
 */
namespace TinselDread.Engine;

/// <summary>
/// Ray casts, sphere casts and overlaps against one world's broadphase tree. Each first catches the tree up with
/// whatever moved, so a query sees every collider as of the moment of the call, at any point of the frame.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
    }

    /// <summary>Whether a query on <paramref name="layerMask"/> with that trigger choice sees <paramref name="c"/>.</summary>
    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        // The layer number picks one bit of the mask: layer 2 gives 1 << 2 = 4, which
        // DefaultRaycastLayers has cleared, so the collider is skipped.
        if ((layerMask & (1 << c.gameObject.layer)) == 0)
        {
            return false;
        }

        if (!c.isTrigger)
        {
            return true;
        }

        // An explicit Collide wins over the global flag, which is consulted only for UseGlobal and
        // is read from the current world's settings.
        return triggers == QueryTriggerInteraction.Collide ||
               triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        _world.Sync();
        // Radius 0 makes the visitor take its thin-ray branch.
        var visitor = new NearestRayVisitor(origin, direction, layerMask, triggers, 0f);
        // Passed by ref because the visitor is a struct: hits recorded in a copy would be lost
        // here.
        _world.Tree.RayCast(origin, direction, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Hit.collider is not null;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        _world.Sync();
        var visitor = new NearestRayVisitor(origin, direction, layerMask, triggers, radius);
        // The radius goes to the tree as well as to the visitor, so the box stage and the shape
        // test both work with the swept sphere.
        _world.Tree.RayCast(origin, direction, maxDistance, ref visitor, radius);
        hit = visitor.Hit;
        return visitor.Hit.collider is not null;
    }

    /// <summary>
    /// Appends hits in the order the tree visits them, without clearing the list;
    /// Physics.RaycastAll clears beforehand and sorts by distance afterwards.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        _world.Sync();
        var visitor = new AllRayVisitor(origin, direction, layerMask, triggers, results);
        _world.Tree.RayCast(origin, direction, maxDistance, ref visitor);
        return visitor.Count;
    }

    public void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        _world.Sync();
        // A capsule whose two ends coincide is a sphere.
        WorldShape probe = WorldShape.Capsule(center, center, radius);
        int first = results.Count;
        _world.Tree.Query(probe.Bounds(), results);
        int write = first;
        for (int i = first; i < results.Count; i++)
        {
            Collider c = results[i];
            if (Accepts(c, layerMask, triggers) && ShapeContact.Penetration(probe, c.Shape, out _, out _))
            {
                // Compacts accepted entries forward; write never passes i, so no unread candidate
                // is overwritten. With first 0 and candidates A, B, C where B fails, C moves to
                // index 1 and the last slot is trimmed below.
                results[write++] = c;
            }
        }

        results.RemoveRange(write, results.Count - write);
    }

    /// <summary>Live colliders whose boxes overlap <paramref name="box"/> (no narrow phase); for the controller and bodies.</summary>
    public void QueryBox(in Aabb box, List<Collider> results)
    {
        _world.Sync();
        _world.Tree.Query(box, results);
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

        /// <summary>
        /// Returns the reach still of interest: maxDistance unchanged when the candidate is
        /// rejected, or the new hit's distance.
        /// </summary>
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

            // Candidates need not come nearest first, so a hit at 6 after one at 4 is dropped; on
            // a tie the earlier one stays.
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

            // The reach is never shortened, so colliders beyond a hit are still reported.
            return maxDistance;
        }
    }
}
