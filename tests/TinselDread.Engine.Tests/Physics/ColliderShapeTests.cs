namespace TinselDread.Engine.Tests;

/// <summary>How the round colliders take their object's scale and rotation, read back through their world box.</summary>
public sealed class ColliderShapeTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The collider (radius 0.5, height 2 where it has one), its object's scale and turn, the size of its world box.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Cases() => new()
    {
        { "capsule", new Vector3(1f, 3f, 1f), Vector3.Zero, new Vector3(1f, 6f, 1f) },

        // The radius takes the larger of the two other axes; the caps then eat the whole height.
        { "capsule", new Vector3(2f, 1f, 1f), Vector3.Zero, new Vector3(2f, 2f, 2f) },
        { "capsule along z", Vector3.One, new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 1f) },
        { "capsule along x", new Vector3(4f, 1f, 1f), Vector3.Zero, new Vector3(8f, 1f, 1f) },
        { "controller", Vector3.One, new Vector3(90f, 0f, 0f), new Vector3(1f, 2f, 1f) },
        { "controller", new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 45f), new Vector3(3f, 4f, 3f) },
        { "sphere", new Vector3(1f, 1f, 3f), new Vector3(0f, 30f, 0f), new Vector3(3f, 3f, 3f) },
        { "sphere", new Vector3(-2f, 1f, 1f), Vector3.Zero, new Vector3(2f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Round_colliders_follow_their_scale_rules(string kind, Vector3 scale, Vector3 euler, Vector3 size)
    {
        Collider collider = null!;
        _host.LoadFixture(() =>
        {
            var go = new GameObject(kind);
            go.transform.position = new Vector3(3f, 4f, 5f);
            go.transform.localScale = scale;
            go.transform.rotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
            collider = kind switch
            {
                "capsule along z" => Capsule(go, direction: 2),
                "capsule along x" => Capsule(go, direction: 0),
                "capsule" => Capsule(go, direction: 1),
                "controller" => go.AddComponent<CharacterController>(),
                _ => go.AddComponent<SphereCollider>(),
            };
        });

        Bounds box = collider.bounds;

        Assert.True(Vector3.Distance(size, box.size) < 1e-4f, $"{kind}: expected a box of {size}, got {box.size}");
        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 5f), box.center) < 1e-4f, $"{kind}: box centred on {box.center}");
    }

    private static CapsuleCollider Capsule(GameObject go, int direction)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        return capsule;
    }
}
