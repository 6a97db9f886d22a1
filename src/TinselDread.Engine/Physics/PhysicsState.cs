namespace TinselDread.Engine;

/// <summary>One world's physics settings, its physics system once found, and the scratch lists of the array-returning queries.</summary>
internal sealed class PhysicsState
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity = DefaultGravity;

    public bool QueriesHitTriggers;

    /// <summary>The world's physics system, looked up (or added) on first use.</summary>
    public PhysicsWorld? System;

    public readonly List<RaycastHit> HitScratch = new();

    public readonly List<Collider> ColliderScratch = new();
}
