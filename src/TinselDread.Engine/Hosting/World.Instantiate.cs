/*
 * Copies a game object with its components and children, and returns the counterpart of whatever
 * was passed in, be it the object or one of its components. CreateCopy first builds the whole tree
 * and records each source and its copy in a map; only then are component fields copied, with that
 * map at hand. Waking is suppressed throughout, so Awake runs after the fields and the final pose
 * are set.
 */
namespace TinselDread.Engine;

/// <summary>Copies of live objects and templates.</summary>
internal sealed partial class World
{
    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace) where T : Object
    {
        if (original is null || original.IsDestroyed)
        {
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        }

        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        _wakeSuppression++;
        GameObject copy;
        try
        {
            copy = CreateCopy(source, map);
            copy.name = source.name + "(Clone)";
            foreach ((Object from, Object to) in map)
            {
                if (from is Component c && c is not Transform)
                {
                    ComponentCloner.CopyFields(c, to, map);
                }
            }

            Transform t = copy.transform;
            // A source at local (1,0,0) under an unturned, unscaled parent at (10,0,0) gives a
            // root copy at (11,0,0); the copied local pose alone would put it at (1,0,0). With a
            // parent, no position and worldSpace false, no branch applies and the local pose
            // stands.
            if (position is null && parent is null)
            {
                t.SetPositionAndRotation(source.transform.position, source.transform.rotation);
            }
            else if (position is not null)
            {
                t.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            }
            else if (worldSpace)
            {
                t.SetPositionAndRotation(source.transform.position, source.transform.rotation);
            }

            if (parent is not null)
            {
                t.SetParent(parent, worldSpace || position is not null);
            }
        }
        finally
        {
            _wakeSuppression--;
        }

        // Inside a scene build the count is still above zero, and waking the copy is left to
        // LoadBuilt.
        if (_wakeSuppression == 0)
        {
            WakeHierarchy(copy);
        }

        return original is GameObject ? (T)(Object)copy : (T)map[original];
    }

    private GameObject CreateCopy(GameObject source, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(source.name)
        {
            tag = source.tag,
            layer = source.layer,
            isStatic = source.isStatic,
        };

        copy.activeSelf = source.activeSelf;
        // The copy has no parent yet, so its own flag decides.
        copy.activeInHierarchy = source.activeSelf;
        copy.transform.CopyLocalPose(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;

        foreach (Component c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // Needs a public parameterless constructor on the component type. AddComponent is
            // bypassed, so nothing wakes here.
            var fresh = (Component)Activator.CreateInstance(c.GetType())!;
            fresh.Attach(copy);
            copy.Components.Add(fresh);
            map[c] = fresh;
        }

        foreach (Transform child in source.transform.Children)
        {
            GameObject childCopy = CreateCopy(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, false);
        }

        return copy;
    }
}
