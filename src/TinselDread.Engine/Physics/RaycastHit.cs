namespace TinselDread.Engine;

/// <summary>Where a ray (or a swept sphere) first touched a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider that was hit; null in a default (no-hit) record.</summary>
    public Collider collider { get; }

    /// <summary>The contact point in world space.</summary>
    public Vector3 point { get; }

    /// <summary>The surface normal at <see cref="point"/>, unit length, facing the ray.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary>The rigid body the hit collider moves with, if any.</summary>
    public Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;

    /// <summary>The transform of the rigid body that was hit, else of the collider.</summary>
    public Transform? transform
    {
        get
        {
            if (collider is null)
            {
                return null;
            }

            Rigidbody? body = collider.attachedRigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }
}
