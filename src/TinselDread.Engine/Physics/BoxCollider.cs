namespace TinselDread.Engine;

/// <summary>An oriented box: <see cref="size"/> around <see cref="center"/> in the object's local space, following its position, rotation and scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in the object's local space (scaled by the transform).</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        Vector3 half = Vector3.Abs(_size * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(_center), t.rotation, half);
    }
}
