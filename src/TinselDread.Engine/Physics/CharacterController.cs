namespace TinselDread.Engine;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along walls, climbs steps up to
/// <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and stops on the ground. The player and the
/// enemy call <see cref="Move"/> from Update every frame. It blocks ray casts like any collider and sets off triggers
/// (in the physics phase of the next frame). The capsule ignores the object's rotation; its radius grows with the
/// larger horizontal scale and its height with the vertical one.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 32;
    private const int ResolveIterations = 4;

    // What this move may touch; kept per controller so moves never share a list.
    private readonly List<Collider> _candidates = new();

    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    /// <summary>The tallest step the controller walks up without jumping.</summary>
    public float stepOffset = 0.3f;

    /// <summary>The steepest slope, in degrees, the controller walks up; steeper ground acts as a wall.</summary>
    public float slopeLimit = 45f;

    /// <summary>Contact tolerance kept around the capsule (how far the ground may be and still count as touched).</summary>
    public float skinWidth = 0.08f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance = 0.001f;

    private float _fallSpeed;
    private Vector3 _lastNormal;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Whether the capsule's bottom touched the ground during the last <see cref="Move"/>.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The distance the last <see cref="Move"/> really covered, per second of that frame's <see cref="Time.deltaTime"/>.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, usually speed × <see cref="Time.deltaTime"/>) against every
    /// enabled non-trigger collider except those on this object and its children. Call it from Update.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || Simulation is null)
        {
            Debug.LogWarning("CharacterController.Move called on inactive controller");
            return CollisionFlags.None;
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Debug.LogError($"CharacterController.Move on '{name}' was given a motion that is not a number; ignored.");
            return CollisionFlags.None;
        }

        if (motion.LengthSquared() < minMoveDistance * minMoveDistance)
        {
            velocity = Vector3.Zero;
            return collisionFlags;
        }

        Transform t = transform;
        Vector3 start = t.position;
        WorldShape shape = Shape;
        float r = shape.Radius;
        float half = (shape.P1.Y - shape.P0.Y) * 0.5f;
        Vector3 startCenter = shape.Center;

        GatherCandidates(shape, motion);
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        float step = isGrounded && horizontal.LengthSquared() > 1e-12f ? MathF.Max(0f, MathF.Min(stepOffset, half * 2f + r)) : 0f;
        CollisionFlags flags = Attempt(startCenter, horizontal, motion.Y, step, r, half, out Vector3 end, out bool climbedSteep);
        if (climbedSteep)
        {
            flags = Attempt(startCenter, horizontal, motion.Y, 0f, r, half, out end, out _);
        }

        _candidates.Clear();
        t.position = start + (end - startCenter);
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (t.position - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Walks at <paramref name="speed"/> (units per second, y ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        _fallSpeed = isGrounded ? 0f : _fallSpeed + Physics.gravity.Y * dt;
        Move(new Vector3(speed.X, _fallSpeed, speed.Z) * dt);
        return isGrounded;
    }

    internal override WorldShape BuildShape(Transform t) => CapsuleShape.UprightOn(t, _center, _radius, _height).ToWorld();

    private void GatherCandidates(in WorldShape shape, Vector3 motion)
    {
        Aabb from = shape.Bounds();
        Aabb to = new(from.Min + motion, from.Max + motion);
        Aabb sweep = Aabb.Union(from, to).Expanded(stepOffset + skinWidth + 0.01f);
        _candidates.Clear();
        Simulation!.Queries.QueryBox(sweep, _candidates);
        Transform self = transform;
        int write = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (!c.isTrigger && !ReferenceEquals(c, this) && !c.transform.IsChildOf(self))
            {
                _candidates[write++] = c;
            }
        }

        _candidates.RemoveRange(write, _candidates.Count - write);
    }

    /// <summary>Up by the step height (and any upward motion), across, then down again: steps are climbed on the way.</summary>
    private CollisionFlags Attempt(Vector3 startCenter, Vector3 horizontal, float vertical, float step, float r, float half,
        out Vector3 end, out bool climbedSteep)
    {
        CollisionFlags flags = CollisionFlags.None;
        Vector3 c = startCenter;
        float rise = step + MathF.Max(vertical, 0f);
        if (rise > 0f)
        {
            c = Sweep(c, new Vector3(0f, rise, 0f), Pass.Up, r, half, ref flags, out _, out _);
        }

        float achieved = c.Y - startCenter.Y;
        c = Sweep(c, horizontal, Pass.Side, r, half, ref flags, out _, out _);
        float stepBack = Mathf.Clamp(achieved - MathF.Max(vertical, 0f), 0f, step);
        float drop = stepBack + MathF.Max(-vertical, 0f);
        bool steepGround = false;
        float groundY = float.NegativeInfinity;
        if (drop > 0f)
        {
            c = Sweep(c, new Vector3(0f, -drop, 0f), Pass.Down, r, half, ref flags, out steepGround, out groundY);
        }

        end = c;

        // Stepping up only counts when it led onto walkable ground no higher than a step above the old feet.
        float feet = startCenter.Y - half - r;
        bool rose = c.Y > startCenter.Y + MathF.Max(vertical, 0f) + 1e-4f;
        climbedSteep = step > 0f && rose && (steepGround || groundY - feet > step + 1e-3f);
        return flags;
    }

    private Vector3 Sweep(Vector3 c, Vector3 delta, Pass pass, float r, float half, ref CollisionFlags flags, out bool steepGround, out float groundY)
    {
        steepGround = false;
        groundY = float.NegativeInfinity;
        float length = delta.Length();
        if (length < 1e-7f)
        {
            return c;
        }

        float maxStep = MathF.Max(r * 0.5f, 0.02f);
        int substeps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        Vector3 step = delta / substeps;
        float cosLimit = MathF.Cos(Mathf.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        _lastNormal = Vector3.Zero;
        for (int s = 0; s < substeps; s++)
        {
            c += step;
            for (int iteration = 0; iteration < ResolveIterations; iteration++)
            {
                if (!DeepestContact(c, r, half, out Collider? other, out Vector3 n, out float depth))
                {
                    break;
                }

                flags |= n.Y > 1e-3f ? CollisionFlags.Below : n.Y < -1e-3f ? CollisionFlags.Above : CollisionFlags.Sides;

                // A step's edge touches the rounded bottom at a slant; judge the ground by the surface under it.
                float surfaceY = pass == Pass.Down && n.Y > 1e-3f && n.Y < cosLimit ? SurfaceNormal(other!, c, r, half, n).Y : n.Y;
                bool walkable = n.Y > 1e-3f && surfaceY >= cosLimit - 1e-4f;
                if (walkable)
                {
                    groundY = MathF.Max(groundY, c.Y - half - n.Y * r);
                    // Ground: lift straight up so standing on a slope does not creep down it.
                    c.Y += MathF.Min(depth / MathF.Max(n.Y, 0.1f), r) + 1e-5f;
                    if (step.Y < 0f)
                    {
                        step = pass == Pass.Down ? Vector3.Zero : new Vector3(step.X, 0f, step.Z);
                    }

                    continue;
                }

                if (pass == Pass.Down && n.Y > 1e-3f)
                {
                    steepGround = true;
                }

                if (pass == Pass.Side && n.Y > 1e-3f)
                {
                    // Too steep to walk: a wall as far as sideways motion goes.
                    Vector3 flat = new(n.X, 0f, n.Z);
                    float flatLength = flat.Length();
                    if (flatLength > 1e-4f)
                    {
                        depth /= flatLength;
                        n = flat / flatLength;
                    }
                }

                c += n * (depth + 1e-5f);
                step = Clip(step, n);
            }

            if (step.LengthSquared() < 1e-14f)
            {
                break;
            }
        }

        return c;
    }

    /// <summary>Removes the part of <paramref name="step"/> going into the surface; in a crease, keeps to the crease line.</summary>
    private Vector3 Clip(Vector3 step, Vector3 n)
    {
        float into = Vector3.Dot(step, n);
        if (into >= 0f)
        {
            return step;
        }

        Vector3 clipped = step - n * into;
        if (_lastNormal != Vector3.Zero && Vector3.Dot(clipped, _lastNormal) < 0f)
        {
            Vector3 crease = Vector3.Cross(_lastNormal, n);
            float creaseLength = crease.Length();
            clipped = creaseLength > 1e-4f ? crease / creaseLength * Vector3.Dot(step, crease / creaseLength) : Vector3.Zero;
        }

        _lastNormal = n;
        return clipped;
    }

    /// <summary>The normal of the surface just below the contact, found by a short ray straight down next to it.</summary>
    private static Vector3 SurfaceNormal(Collider other, Vector3 c, float r, float half, Vector3 contactNormal)
    {
        Vector3 contact = c - new Vector3(0f, half, 0f) - contactNormal * r;
        Vector3 toAxis = new(c.X - contact.X, 0f, c.Z - contact.Z);
        float length = toAxis.Length();
        Vector3 origin = contact + (length > 1e-5f ? toAxis * (0.01f / length) : Vector3.Zero) + new Vector3(0f, 0.05f, 0f);
        return ShapeRaycast.Cast(other.Shape, origin, Vectors.Down, 0.2f, out _, out Vector3 surface) ? surface : contactNormal;
    }

    private bool DeepestContact(Vector3 c, float r, float half, out Collider? collider, out Vector3 normal, out float depth)
    {
        WorldShape capsule = CapsuleShape.Upright(c, half, r).ToWorld();
        collider = null;
        normal = default;
        depth = 1e-6f;
        bool found = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider other = _candidates[i];
            if (!other.IsLive)
            {
                continue;
            }

            if (ShapeContact.Penetration(capsule, other.Shape, out Vector3 n, out float d) && d > depth)
            {
                depth = d;
                normal = n;
                collider = other;
                found = true;
            }
        }

        return found;
    }
}
