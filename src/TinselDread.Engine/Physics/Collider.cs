namespace TinselDread.Engine;

/// <summary>
/// Base of the collision shapes. An enabled collider on an active object takes part in ray casts, overlap queries
/// and character-controller moves from the moment it is enabled (its OnEnable) until it is disabled, deactivated or
/// destroyed (its OnDisable). Trigger colliders block nothing and report overlaps through OnTriggerEnter/OnTriggerExit
/// in the physics phase of the frame, before Update.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps through OnTriggerEnter/OnTriggerExit and blocks nothing.</summary>
    public bool isTrigger;

    private WorldShape _shape;
    private int _shapeVersion = int.MinValue;
    private bool _shapeStale = true;

    internal int Id;
    internal int ProxyId = -1;
    internal int Slot = -1;
    internal PhysicsWorld? Simulation;
    internal bool MoveQueued;
    internal int PairCount;
    internal bool IsMover;
    internal Rigidbody? Body;
    internal CharacterController? Controller;
    internal int LinkEpoch = -1;
    internal int LinkVersion = int.MinValue;

    /// <summary>The world-space box around the shape, as of now.</summary>
    public Bounds bounds
    {
        get
        {
            Aabb box = Shape.Bounds();
            return new Bounds((box.Min + box.Max) * 0.5f, box.Max - box.Min);
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            RefreshLinks();
            return Body;
        }
    }

    /// <summary>The world shape, rebuilt only after the transform (or a shape parameter) changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            int version = transform.Version;
            if (_shapeStale || version != _shapeVersion)
            {
                _shape = BuildShape(transform);
                _shapeVersion = version;
                _shapeStale = false;
            }

            return ref _shape;
        }
    }

    /// <summary>True while registered with physics: enabled, on an active object, not destroyed.</summary>
    internal bool IsLive => ProxyId >= 0;

    /// <summary>Whether this collider moves with a rigid body or a character controller (so it can set off triggers).</summary>
    internal bool HasBody
    {
        get
        {
            RefreshLinks();
            return Body is not null || Controller is not null;
        }
    }

    /// <summary>The point on this collider nearest <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeContact.ClosestPoint(Shape, position);

    /// <summary>Casts a ray against this collider alone, ignoring layers and whether it is a trigger.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!IsLive || ray.direction == Vector3.Zero)
        {
            return false;
        }

        if (!ShapeRaycast.Cast(Shape, ray.origin, ray.direction, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }

        hitInfo = new RaycastHit(this, ray.origin + ray.direction * distance, normal, distance);
        return true;
    }

    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Subclasses call this when a shape parameter (centre, size, radius...) changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeStale = true;
        Simulation?.QueueMove(this);
    }

    protected override void OnEnable() => PhysicsWorld.ForCurrentWorld().Register(this);

    protected override void OnDisable() => Simulation?.Unregister(this);

    /// <summary>Finds the rigid body and character controller this collider moves with, when the hierarchy changed.</summary>
    internal void RefreshLinks()
    {
        int epoch = Simulation?.BodyEpoch ?? PhysicsWorld.ForCurrentWorld().BodyEpoch;
        int version = transform.Version;
        if (epoch == LinkEpoch && version == LinkVersion)
        {
            return;
        }

        LinkEpoch = epoch;
        LinkVersion = version;
        Body = null;
        Controller = this as CharacterController;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            List<Component> components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (Body is null && c is Rigidbody rb)
                {
                    Body = rb;
                }
                else if (Controller is null && c is CharacterController cc && cc.isActiveAndEnabled)
                {
                    Controller = cc;
                }
            }

            if (Body is not null)
            {
                break;
            }
        }
    }

    /// <summary>Radius scale for a round shape: the largest absolute scale across the given axes.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
