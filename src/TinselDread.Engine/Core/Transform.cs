/*
 * Stores a pose relative to the parent and derives the world matrix and rotation from it on
 * demand. Writes change the local fields and then call MarkDirty, which raises versions and flags
 * the whole subtree; world reads call Refresh, which brings the ancestors up to date first. World
 * setters convert into the parent's space and go through the local setters. SetParent keeps the
 * parent link and the parent's child list in step, and code that writes the local fields directly
 * must call MarkDirty itself.
 */
namespace TinselDread.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed only after this transform or an ancestor changed.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order. A transform is listed here exactly when its _parent is this
    /// one.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While this is false, the two cached values below are valid and the ancestors are clean too,
    /// because Refresh cleans them first.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change to this transform or an ancestor; lets renderers and physics cache by version.</summary>
    public int Version { get; private set; }

    /// <summary>Colliders on this object registered with physics; while above zero, moves are reported to it.</summary>
    internal int PhysicsShapeCount;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>
    /// This is the live list, not a copy. Adding or removing entries directly would leave the
    /// children's _parent out of step.
    /// </summary>
    internal List<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root gives 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Repeated multiplication drifts away from unit length, and a quaternion that is not
            // unit length would distort the matrix built from it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Under an unrotated parent at (10,0,0) with scale 2, the world position (14,0,0) is
        // stored as local (2,0,0).
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; identity is then used, so world points pass
    /// through unchanged as local ones.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 forward
    {
        get => Vector3.Transform(Vectors.Forward, rotation);
        set => rotation = Rotations.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vectors.Right, rotation);

    public Vector3 up => Vector3.Transform(Vectors.Up, rotation);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again changes neither the sibling order nor the pose, and raises
        // no parent-changed notice.
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }

        // A cycle would make the walks up to the root and down through the children endless. The
        // check starts at the new parent itself, so parenting to oneself is refused too.
        for (Transform? t = newParent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                Debug.LogError($"Cannot make '{name}' a child of its own descendant.");
                return;
            }
        }

        // The world pose must be read before relinking, since all three values are worked out
        // through the old parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 becomes a local 2. Where the parent's
            // axis is 0 the division is impossible, so the world value is kept as local.
            _localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
        }

        // Needed even when the local pose was kept, because the world pose now follows another
        // parent. The notice to the world comes last, when links and pose are settled.
        MarkDirty();
        World.Current.OnParentChanged(gameObject);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Does nothing for a root. Sibling order does not affect poses, so nothing is marked dirty.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent._children.Insert(0, this);
        }
    }

    /// <summary>
    /// Uses rotation only: with scale 2 and no rotation, (1,0,0) stays (1,0,0), while
    /// TransformVector gives (2,0,0) and TransformPoint also adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A direction scaled and rotated by this transform (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>
    /// The distance is in world units in both modes, before any parent conversion, as the object's
    /// own scale is not applied.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion delta = Rotations.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            // Multiplying on the right turns about the object's own axes; the world case puts the
            // delta on the left to turn about the world's.
            localRotation = _localRotation * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * Rotations.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Rotations.AngleAxis(angle, axis) * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Rotations.AngleAxis(angle, axis);
        // Swings the offset from the point, then turns the object by the same amount. Half a turn
        // about the Y axis through the origin takes (1,0,0) to (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vectors.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 direction = worldPosition - position;
        // The limit is on squared length, so a target within about 0.000001 units gives no usable
        // direction and the rotation stays.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position, Vectors.Up);

    /// <summary>The first child with that name, or a path like "Arm/Hand" below this transform.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            // The first match is final: if two children are named Arm and only the second has a
            // Hand, "Arm/Hand" gives null.
            foreach (Transform child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Raised even when already dirty, so two moves with no read between them still show as two
        // changes.
        Version++;
        if (PhysicsShapeCount != 0)
        {
            PhysicsWorld.OnShapeTransformChanged(this);
        }

        if (_worldDirty)
        {
            // Descendants were already marked when this became dirty; only versions need bumping.
            BumpChildren(this);
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private static void BumpChildren(Transform t)
    {
        for (int i = 0; i < t._children.Count; i++)
        {
            Transform child = t._children[i];
            child.Version++;
            child._worldDirty = true;
            if (child.PhysicsShapeCount != 0)
            {
                PhysicsWorld.OnShapeTransformChanged(child);
            }

            BumpChildren(child);
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Vectors multiply from the left, so scale applies first and translation last: with scale
        // 2 and position (10,0,0), the point (1,0,0) lands on (12,0,0), not (22,0,0).
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The matrix product has the local part on the left and the quaternion product has it
            // on the right, yet both apply the local pose first. Reading the parent's values
            // refreshes it, and so on up to the root.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
