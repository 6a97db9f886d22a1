namespace TinselDread.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// "missing or destroyed" checks read as <c>if (obj == null)</c> or <c>if (!obj)</c>.
/// </summary>
#pragma warning disable CS0660, CS0661 // equality is identity plus the destroyed state; hashing stays by identity
public abstract class Object
#pragma warning restore CS0660, CS0661
{
    private static int _nextInstanceId;

    private string _name = "";

    protected Object()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has really gone (end of the frame it was destroyed in).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>Set when Destroy has been asked for; the object keeps working until the end of the frame.</summary>
    internal bool IsDestroyPending { get; set; }

    public int GetInstanceID() => InstanceId;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{_name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(Object? obj) => World.Current.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(Object? obj, float delay) => World.Current.Destroy(obj, delay);

    /// <summary>Destroys at once, with the same callbacks as a deferred destroy.</summary>
    public static void DestroyImmediate(Object? obj) => World.Current.DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target) => World.Current.DontDestroyOnLoad(target);

    /// <summary>An independent copy of a game object or of a component's object; references inside the copy point into the copy.</summary>
    public static T Instantiate<T>(T original) where T : Object => World.Current.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => World.Current.Instantiate(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object =>
        World.Current.Instantiate(original, null, null, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        World.Current.Instantiate(original, position, rotation, null, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        World.Current.Instantiate(original, position, rotation, parent, true);

    /// <summary>The first component of type T on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.Objects.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.Current.Objects.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T on active objects.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => World.Current.Objects.FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => World.Current.Objects.FindObjectsOfType<T>(includeInactive);
}
