/*
 * Builds ready-made colliders for the physics tests. Each builder makes a new GameObject, places
 * it, adds one collider component, sets its measurements and returns that collider, so a test
 * reaches the object itself through gameObject or transform. Floor is a Box with fixed numbers.
 */
namespace TinselDread.Engine.Tests;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A null rotation means identity, because Quaternion.Identity is no compile-time constant and
    /// cannot be the default value itself.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height includes both round caps: radius 0.5 and height 4 leave a straight part of 3.
    /// Direction picks the long axis: 0 is x, 1 is y, 2 is z.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }

    /// <summary>A 40 × 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>A player-sized controller standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Controller(Vector3 feet, string name = "Player")
    {
        var go = new GameObject(name) { tag = "Player" };
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        // With height 2, a centre one unit up puts the capsule's lowest point exactly at the
        // transform's position.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.height = 2f;
        cc.radius = 0.5f;
        return cc;
    }
}
