namespace TinselDread.Engine;

/// <summary>
/// Moves its object under forces, gravity and velocity. Bodies are stepped in the physics phase of each frame
/// (before Start and Update) in equal steps of at most <see cref="PhysicsWorld.MaxStep"/> of scaled time, and pushed
/// out of the static and kinematic colliders they run into (with a little friction; no bounce by default).
/// Bodies do not collide with each other. A body that stays nearly still for half a second sleeps until a force,
/// a velocity or a move wakes it, or a collider near it goes away.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float SleepSpeedSq = 0.005f;
    private const float SleepAngularSpeedSq = 0.01f;
    private const float TimeToSleep = 0.5f;

    [SerializeField]
    private float _mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>A kinematic body is moved only by its transform or <see cref="MovePosition"/>; forces do nothing.</summary>
    public bool isKinematic;

    /// <summary>Forces never turn the body.</summary>
    public bool freezeRotation;

    /// <summary>Fraction of the speed into a surface kept as bounce (0 to 1).</summary>
    public float bounciness;

    /// <summary>Coulomb friction against surfaces it touches.</summary>
    public float friction = 0.6f;

    /// <summary>Angular speed limit in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private bool _sleeping;
    private float _stillTime;
    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotateTarget;
    private Quaternion _rotateTarget;

    /// <summary>This body's non-trigger colliders (kept by the physics world).</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>In kilograms; must be above zero.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = value > 1e-7f ? value : 1e-7f;
    }

    /// <summary>Units per second.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>The centre of the body's colliders (its position when it has none), where forces act without turning it.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            if (Colliders.Count == 0)
            {
                return transform.position;
            }

            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < Colliders.Count; i++)
            {
                sum += Colliders[i].Shape.Center;
            }

            return sum / Colliders.Count;
        }
    }

    /// <summary>Adds a force (or an impulse, or a velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
        }

        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it pushes like <see cref="AddForce(Vector3, ForceMode)"/> and turns the body by its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>A torque about the world axes (same modes as forces: per mass for Force/Impulse).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                _angularVelocity += torque;
                break;
        }

        WakeUp();
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (kinematic bodies: how to move them).</summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _rotateTarget = rotation;
        _hasRotateTarget = true;
        WakeUp();
    }

    public bool IsSleeping() => _sleeping;

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        _sleeping = false;
        _stillTime = 0f;
    }

    protected override void OnEnable() => PhysicsWorld.ForCurrentWorld().RegisterBody(this);

    protected override void OnDisable() => PhysicsWorld.ForCurrentWorld().UnregisterBody(this);

    internal bool OverlapsBox(in Aabb box)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            Aabb mine = Colliders[i].Shape.Bounds().Expanded(0.05f);
            if (mine.Overlaps(box))
            {
                return true;
            }
        }

        return Colliders.Count == 0;
    }

    /// <summary>One integration step of <paramref name="h"/> seconds, then push-out from what it ran into.</summary>
    internal void Step(PhysicsWorld world, float h, List<Collider> scratch)
    {
        Transform t = transform;
        if (_hasMoveTarget || _hasRotateTarget)
        {
            if (_hasRotateTarget)
            {
                t.rotation = _rotateTarget;
            }

            if (_hasMoveTarget)
            {
                t.position = _moveTarget;
            }

            _hasMoveTarget = false;
            _hasRotateTarget = false;
        }

        if (isKinematic || _sleeping)
        {
            return;
        }

        Vector3 linearAcceleration = _force / _mass + _acceleration;
        if (useGravity)
        {
            linearAcceleration += Physics.gravity;
        }

        _velocity += linearAcceleration * h;
        _velocity *= 1f / (1f + drag * h);
        if (!freezeRotation)
        {
            _angularVelocity += ApplyInverseInertia(_torque) * h + _angularAcceleration * h;
            _angularVelocity *= 1f / (1f + angularDrag * h);
            float spin = _angularVelocity.Length();
            if (spin > maxAngularVelocity)
            {
                _angularVelocity *= maxAngularVelocity / spin;
            }
        }
        else
        {
            _angularVelocity = Vector3.Zero;
        }

        t.position += _velocity * h;
        if (_angularVelocity.LengthSquared() > 0f)
        {
            Quaternion q = t.rotation;
            Quaternion w = new(_angularVelocity.X, _angularVelocity.Y, _angularVelocity.Z, 0f);
            Quaternion dq = w * q;
            t.rotation = Quaternion.Normalize(new Quaternion(
                q.X + 0.5f * h * dq.X, q.Y + 0.5f * h * dq.Y, q.Z + 0.5f * h * dq.Z, q.W + 0.5f * h * dq.W));
        }

        bool touching = ResolveContacts(world, scratch);
        UpdateSleep(h, touching);
    }

    private bool ResolveContacts(PhysicsWorld world, List<Collider> scratch)
    {
        bool touching = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider mine = Colliders[i];
            if (!mine.IsLive)
            {
                continue;
            }

            scratch.Clear();
            world.Queries.QueryBox(mine.Shape.Bounds(), scratch);
            for (int j = 0; j < scratch.Count; j++)
            {
                Collider other = scratch[j];
                if (other.isTrigger || ReferenceEquals(other, mine) || !IsObstacle(other))
                {
                    continue;
                }

                if (!ShapeContact.Penetration(mine.Shape, other.Shape, out Vector3 normal, out float depth))
                {
                    continue;
                }

                touching = true;
                transform.position += normal * depth;
                float intoSurface = Vector3.Dot(_velocity, normal);
                if (intoSurface < 0f)
                {
                    Vector3 normalPart = normal * intoSurface;
                    Vector3 tangent = _velocity - normalPart;
                    float slowdown = friction * -intoSurface * (1f + bounciness);
                    float tangentSpeed = tangent.Length();
                    tangent = tangentSpeed > slowdown ? tangent * (1f - slowdown / tangentSpeed) : Vector3.Zero;
                    _velocity = tangent - normalPart * bounciness;

                    // Rolling and scraping bleed spin off a little.
                    _angularVelocity *= 1f / (1f + friction * 0.1f);
                }
            }
        }

        scratch.Clear();
        return touching;
    }

    private bool IsObstacle(Collider other)
    {
        Rigidbody? body = other.attachedRigidbody;
        return body is null || !ReferenceEquals(body, this) && body.isKinematic;
    }

    private void UpdateSleep(float h, bool touching)
    {
        if (_velocity.LengthSquared() < SleepSpeedSq && _angularVelocity.LengthSquared() < SleepAngularSpeedSq && (touching || !useGravity))
        {
            _stillTime += h;
            if (_stillTime >= TimeToSleep)
            {
                Sleep();
            }
        }
        else
        {
            _stillTime = 0f;
        }
    }

    /// <summary>Continuous forces last for the frame they were added before; they are dropped after its steps.</summary>
    internal void ClearAccumulators()
    {
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
        _torque = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
    }

    /// <summary>World angular acceleration from a world torque, with the inertia of a solid box the size of the colliders.</summary>
    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        Vector3 size = Vector3.One;
        if (Colliders.Count > 0)
        {
            Aabb box = Colliders[0].Shape.Bounds();
            for (int i = 1; i < Colliders.Count; i++)
            {
                box = Aabb.Union(box, Colliders[i].Shape.Bounds());
            }

            size = Vector3.Max(box.Max - box.Min, new Vector3(0.01f));
        }

        Vector3 sq = size * size;
        Vector3 inertia = _mass / 12f * new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y);
        return torque / inertia;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
