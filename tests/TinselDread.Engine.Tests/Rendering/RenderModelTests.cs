/*
 * Tests the data a renderer draws from: meshes, materials, textures, sprites, fog and the
 * registries of enabled renderers and lights. Many tests watch a Version number, which must rise
 * when content changes and stay put when it doesn't. Others check sharing, where reading an
 * object's own mesh or material makes a copy and the shared one must stay untouched. The static
 * settings and registries belong to the world that the base class creates for each test, so counts
 * start from zero.
 */
namespace TinselDread.Engine.Tests.Rendering;

public sealed class RenderModelTests : FreshWorldTest
{
    /// <summary>
    /// Built from the enum's values, so a newly added primitive type is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveType> Primitives() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesWindClockwiseTowardsTheirNormals(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        int[] t = mesh.triangles;

        Assert.NotEmpty(t);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // With indices taken three at a time, the cross product of two edges must point to the
            // same side as the first corner's normal. The strict comparison also fails a triangle
            // with no area, whose cross product is zero.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"{type} triangle {i / 3} faces away from its normal");
        }
    }

    /// <summary>
    /// Sizes are full extents at scale 1. The plane has no height and the quad no depth, so their
    /// bounds are flat along one axis.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void PrimitivesHaveTheUsualSizes(PrimitiveType type, float x, float y, float z)
    {
        Bounds b = PrimitiveMeshes.Get(type).bounds;
        Near(new Vector3(x, y, z), b.size);
        Near(Vector3.Zero, b.center);
    }

    [Fact]
    public void PrimitivesAreSharedAndRefuseEdits()
    {
        GameObject a = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        GameObject b = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        Mesh shared = a.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(shared, b.GetComponent<MeshFilter>()!.sharedMesh);
        int version = shared.Version;

        // The edit is refused without an exception: the version and the vertices stay as they were
        // and one error is logged. A cube has 24 vertices because its 6 faces each keep 4 corners
        // of their own.
        shared.vertices = [];
        Assert.Equal(version, shared.Version);
        Assert.Equal(24, shared.vertexCount);
        Assert.Single(Log.Errors);

        // Asking for the object's own mesh copies it; the copy can be edited.
        Mesh own = a.GetComponent<MeshFilter>()!.mesh!;
        Assert.NotSame(shared, own);
        own.vertices = [Vector3.Zero, Vector3.One, Vectors.Up];
        Assert.Equal(24, shared.vertexCount);
        Assert.Same(shared, b.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void CustomMeshesBumpTheirVersionAndCheckTheirIndices()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        // The corners run clockwise seen from negative Z. The edges (0,1,0) and (1,0,0) have the
        // cross product (0,0,-1), which is the back direction expected below.
        mesh.vertices = [new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)];
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();

        Assert.True(mesh.Version > v0);
        Near(Vectors.Back, mesh.normals[0]);
        Near(new Vector3(0.5f, 0.5f, 0f), mesh.bounds.center);
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next line fails because
        // two indices don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void ReadingARenderersMaterialGivesItItsOwnCopy()
    {
        GameObject a = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        GameObject b = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        var shared = new Material("Wall") { color = Color.gray };
        a.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        b.GetComponent<MeshRenderer>()!.sharedMaterial = shared;

        // Reading material copies the shared one and puts the copy in its place on this renderer.
        // That is why sharedMaterial on the same renderer is red further down, while the other box
        // keeps the gray original.
        a.GetComponent<MeshRenderer>()!.material!.color = Color.red;

        Assert.Equal(Color.gray, shared.color);
        Assert.Same(shared, b.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(Color.red, a.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void MaterialChangesBumpTheVersionAndTransparencyPicksTheQueue()
    {
        var m = new Material();
        int v = m.Version;
        // A new material is already white, so this assignment changes nothing and must not raise
        // the version.
        m.color = Color.white;
        Assert.Equal(v, m.Version);
        m.emissionColor = Color.red;
        m.transparent = true;
        // Two real changes, the emission and the transparency, add one each.
        Assert.Equal(v + 2, m.Version);
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        // A queue set by hand wins over the one that transparency picks.
        m.renderQueue = 2500;
        Assert.Equal(2500, m.renderQueue);
    }

    [Fact]
    public void RegistriesHoldOnlyRunningComponents()
    {
        GameObject box = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        MeshRenderer renderer = box.GetComponent<MeshRenderer>()!;
        // Taken while both components are registered, so that the later comparison shows that
        // removal changes the registry's version.
        int version = MeshRenderer.enabledRenderers.Version;

        Assert.Equal(1, MeshRenderer.enabledRenderers.Count);
        Assert.Equal(1, Light.enabledLights.Count);

        renderer.enabled = false;
        lamp.gameObject.SetActive(false);
        Assert.Equal(0, MeshRenderer.enabledRenderers.Count);
        Assert.Equal(0, Light.enabledLights.Count);
        Assert.NotEqual(version, MeshRenderer.enabledRenderers.Version);

        // Enabled again first, so that the zero after the step can only come from destroying the
        // object.
        renderer.enabled = true;
        Object.Destroy(box);
        Host.Step();
        Assert.Equal(0, MeshRenderer.enabledRenderers.Count);
    }

    [Fact]
    public void TemplatesAreNotDrawnButTheirCopiesAre()
    {
        // The template carries a mesh and a material but must not register its renderer; only the
        // instantiated copy does.
        GameObject template = Prefab.Create("Crate", root =>
        {
            root.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
            root.AddComponent<MeshRenderer>().sharedMaterial = new Material("Wood");
        });
        Assert.Equal(0, MeshRenderer.enabledRenderers.Count);

        GameObject copy = Object.Instantiate(template);
        Assert.Equal(1, MeshRenderer.enabledRenderers.Count);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), copy.GetComponent<MeshRenderer>()!.sharedMesh);
        Assert.Equal("Wood", copy.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
    }

    [Fact]
    public void RendererBoundsFollowTheTransform()
    {
        GameObject box = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube);
        box.transform.position = new Vector3(3, 0, 0);
        box.transform.localScale = new Vector3(2, 1, 1);
        // A quarter turn about Y swaps the X and Z extents, so the box scaled to 2 × 1 × 1 gets
        // world bounds of 1 × 1 × 2.
        box.transform.eulerAngles = new Vector3(0, 90, 0);

        Bounds b = box.GetComponent<MeshRenderer>()!.bounds;
        Near(new Vector3(3, 0, 0), b.center);
        Near(new Vector3(1, 1, 2), b.size);
    }

    [Fact]
    public void TexturePixelsRoundTripAndApplyBumpsTheVersion()
    {
        var tex = new Texture2D(4, 2);
        int v = tex.Version;
        tex.SetPixel(0, 0, Color.red);
        tex.SetPixel(3, 1, new Color(0f, 0f, 1f, 0.5f));
        // Outside the 4 × 2 texture, so the write is dropped. Were it clamped to the corner (3,
        // 1), the alpha read below would no longer be 128.
        tex.SetPixel(9, 9, Color.green);
        // Pixel writes alone leave the version unchanged; Apply raises it once for all of them.
        Assert.Equal(v, tex.Version);
        tex.Apply();

        Assert.Equal(v + 1, tex.Version);
        Assert.Equal(Color.red, tex.GetPixel(0, 0));
        // Four bytes per pixel, row by row: (1 × 4 + 3) × 4 + 3 = 31 is the alpha byte of pixel
        // (3, 1). An alpha of 0.5 is 127.5 of 255 and rounds to 128.
        Assert.Equal(128, tex.GetRawTextureData()[(1 * 4 + 3) * 4 + 3]);
        // Reads, unlike writes, clamp to the edge, so (-5, -5) gives pixel (0, 0).
        Assert.Equal(Color.red, tex.GetPixel(-5, -5));
        Assert.Equal(Color.clear, tex.GetPixel(1, 0));

        Color[] block = [Color.white, Color.black];
        // The block starts at x = 1, so its second colour lands on (2, 1).
        tex.SetPixels(1, 1, 2, 1, block);
        Assert.Equal(Color.black, tex.GetPixel(2, 1));
        // Three colours can't fill 8 pixels. The next call fails for another reason: a block 2
        // wide starting at x = 3 would pass the width of 4.
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixels(3, 0, 2, 1, block));
    }

    [Fact]
    public void SpritesClipTheirRectToTheTexture()
    {
        var tex = new Texture2D(64, 32);
        // From (32, 16), only 32 × 16 pixels remain inside the 64 × 32 texture. Divided by the
        // texture's size, offset and extent all become 0.5.
        Sprite s = Sprite.Create(tex, new Rect(32, 16, 64, 64), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Rect(32, 16, 32, 16), s.rect);
        Assert.Equal(new Rect(0.5f, 0.5f, 0.5f, 0.5f), s.uvRect);
    }

    /// <summary>
    /// Linear fog at 30 is (30 - 10) / (50 - 10) = 0.5, and past the end it stays at 1. With
    /// density 0.1 at distance 10 the exponent is 1, so both exponential modes give 1 - 1/e =
    /// 0.6321, squaring 1 having no effect.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.6321f)]
    public void FogCoversMoreWithDistance(FogMode mode, float distance, float expected)
    {
        // Fog is off in a new world, so the factor is zero at any of these distances until it is
        // switched on.
        Assert.Equal(0f, RenderSettings.FogFactor(distance));
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 50f;
        RenderSettings.fogDensity = 0.1f;
        Near(expected, RenderSettings.FogFactor(distance));
    }

    [Fact]
    public void ANewHostStartsFromDefaultScreenAndLighting()
    {
        Screen.SetResolution(640, 480);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        RenderSettings.fog = true;

        // The earlier host is still alive here, so the defaults must come from constructing the
        // new one.
        using var next = new EngineHost();
        Assert.Equal(1280, Screen.width);
        Assert.Equal(720, Screen.height);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Assert.False(RenderSettings.fog);
    }
}
