/*
 * Gives a component its link to the owning game object and forwards naming, tags, component
 * lookups and messages to it. Attach sets the link, and the GameObject constructor does this for
 * its Transform before listing it. Until then, members that go through gameObject throw, while
 * name and Owner still work. The two virtual hooks do nothing unless a subclass overrides them.
 */
namespace TinselDread.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null until Attach runs, which is why name and Owner read this field directly instead of the
    /// throwing property.
    /// </summary>
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // An attached component shares its object's name, so setting it renames the object and
        // changes what its other components report. Before attachment the name is kept in the
        // component itself.
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.name = value;
            }
            else
            {
                base.name = value;
            }
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Gives null instead of throwing when there is no owner yet, for callers that must cope with
    /// an unattached component.
    /// </summary>
    internal GameObject? Owner => _gameObject;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    /// <summary>
    /// On false the out value is null despite its non-null annotation, so read it only after a true
    /// result.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    public void SendMessage(string methodName, SendMessageOptions options) => gameObject.SendMessage(methodName, null, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessageUpwards(methodName, value, options);

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Called when the owning object's active-in-hierarchy state flips (after Behaviour callbacks of this component).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the component is really destroyed, after OnDestroy.</summary>
    internal virtual void OnRemoved()
    {
    }
}
