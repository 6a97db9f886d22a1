namespace TinselDread.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag and a list of components, the first of which is its
/// <see cref="Transform"/>. New objects join the scene being built or the active scene; templates made with
/// <see cref="Prefab.Create"/> live outside every scene until copied.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> Components = new();
    private string _tag = "Untagged";
    private int _layer;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        Components.Add(transform);
        World.Current.Register(this);
    }

    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (Type type in components)
        {
            AddComponent(type);
        }
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Debug.LogError($"A game object's layer must be 0 to 31, not {value}.");
                return;
            }

            _layer = value;
        }
    }

    /// <summary>Static objects never move after their scene loads, so renderers may merge their geometry.</summary>
    public bool isStatic { get; set; }

    public bool activeSelf { get; internal set; } = true;

    /// <summary>Active itself and every ancestor active (and woken: objects of a scene being built wake together).</summary>
    public bool activeInHierarchy { get; internal set; }

    /// <summary>The scene that owns this object; templates have none.</summary>
    public Scene scene => World.Current.SceneOf(this);

    internal bool IsTemplate { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    internal int SceneHandle { get; set; }

    internal bool EverActive { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    public bool CompareTag(string tagName) => _tag == tagName;

    /// <summary>Activates or deactivates the object; OnEnable/Awake or OnDisable run inside this call.</summary>
    public void SetActive(bool value) => World.Current.SetActive(this, value);

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return World.Current.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        List<Component> list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in Components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in Components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first: this object, then its children in order. Inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in transform.Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, includeInactive, result);
        return result.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every behaviour of this active object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, value, options, MessageReach.Self);

    public void SendMessage(string methodName, SendMessageOptions options) =>
        MessageDispatcher.Send(this, methodName, null, options, MessageReach.Self);

    /// <summary>The same, on this object and each of its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, value, options, MessageReach.Upwards);

    /// <summary>The same, on this object and all of its descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, value, options, MessageReach.Downwards);

    /// <summary>The first active object with that name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Objects.FindByName(name);

    /// <summary>The first active object with that tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllByTag(tag);

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> result) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy && !go.IsTemplate)
        {
            return;
        }

        foreach (Component c in go.Components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (Transform child in go.transform.Children)
        {
            CollectInChildren(child.gameObject, includeInactive, result);
        }
    }
}
