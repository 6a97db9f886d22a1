namespace TinselDread.Engine;

/// <summary>
/// Scene queries against the running world's colliders: ray casts, sphere casts and sphere overlaps. They see
/// enabled colliders on active objects, as of the moment of the call (anything moved earlier in the frame counts),
/// and skip trigger colliders unless asked. They may be called at any point of the frame.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The default mask of queries: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int IgnoreRaycastLayer = 2;

    /// <summary>Acceleration applied to rigid bodies that use gravity, in units per second squared.</summary>
    public static Vector3 gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>Whether queries report triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/> (default false).</summary>
    public static bool queriesHitTriggers
    {
        get => World.Current.Physics.QueriesHitTriggers;
        set => World.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider the ray reaches within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Prepare(ref direction, maxDistance))
        {
            hitInfo = default;
            return false;
        }

        return PhysicsWorld.ForCurrentWorld().Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray passes into, nearest first (allocates the array; use the list form in a frame loop).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> hits = World.Current.Physics.HitScratch;
        hits.Clear();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        RaycastHit[] result = hits.ToArray();
        hits.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Clears <paramref name="results"/> and fills it with every hit along the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Prepare(ref direction, maxDistance))
        {
            return 0;
        }

        int count = PhysicsWorld.ForCurrentWorld().Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return count;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along the ray; the nearest collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Prepare(ref direction, maxDistance) || radius < 0f)
        {
            hitInfo = default;
            return false;
        }

        return PhysicsWorld.ForCurrentWorld().Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching or inside the sphere (allocates the array; use the list form in a frame loop).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> found = World.Current.Physics.ColliderScratch;
        found.Clear();
        OverlapSphere(position, radius, found, layerMask, queryTriggerInteraction);
        Collider[] result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping the sphere; returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (radius < 0f || !float.IsFinite(radius))
        {
            return 0;
        }

        PhysicsWorld.ForCurrentWorld().Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results);
        return results.Count;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> found = World.Current.Physics.ColliderScratch;
        int count = OverlapSphere(position, radius, found, layerMask, queryTriggerInteraction);
        found.Clear();
        return count > 0;
    }

    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        float lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || !float.IsFinite(lengthSq) || maxDistance < 0f || float.IsNaN(maxDistance))
        {
            return false;
        }

        direction /= MathF.Sqrt(lengthSq);
        return true;
    }
}
