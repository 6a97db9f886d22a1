/*
 * Assembles the whole tree in one call to Build: the fixed parts (trunk, cones, stand), a solid
 * body, the trigger around it, and the decorations. The private mesh methods only shape geometry,
 * while Decoration, Bulbs and Gifts turn meshes into switched-off children. Build stores those
 * children in the fields of the ChristmasTree component, which is how other code reaches them to
 * switch them on. Offsets are local to the root, whose pivot is at floor level in the middle of
 * the trunk.
 */
using TinselDread.Game.Play;

namespace TinselDread.Game.Content;

/// <summary>
/// The Christmas tree: a dark fir of stacked cones on a stand, its delivery trigger, and every decoration the hunt can
/// switch on (all stored off): star, ribbons, bell, candy cane, yellow and red bulbs, socks, gifts, snowman, title.
/// </summary>
public static class ChristmasTreeModel
{
    /// <summary>
    /// Half the trigger's width and depth; Build doubles it because a box collider's size is the
    /// full extent, so 1.6 gives a square 3.2 across.
    /// </summary>
    public const float TriggerHalfSize = 1.6f;

    /// <summary>
    /// Returns the tree component and hands out the trigger as well, the same collider that sits on
    /// the tree's root.
    /// </summary>
    public static ChristmasTree Build(Vector3 position, out BoxCollider trigger)
    {
        var root = new GameObject("ChristmasTree");
        root.transform.position = position;
        Transform t = root.transform;

        Material needles = Props.Colour("Needles", new Color(0.55f, 0.75f, 0.55f), null, ProceduralTextures.Needles());
        Material bark = Props.Colour("Bark", new Color(0.3f, 0.2f, 0.13f));
        var body = new MeshBuilder { TileSize = 0.5f };
        body.Cylinder(Vector3.Zero, 0.09f, 0.07f, 0.45f, 8, Color.white);
        Props.Show("Trunk", t, body.ToMesh("Trunk"), bark, Vector3.Zero);
        var cones = new MeshBuilder { TileSize = 0.5f };
        float[] radii = [1.05f, 0.85f, 0.65f, 0.45f];
        for (int i = 0; i < radii.Length; i++)
        {
            // Cones start 0.5 apart but are 0.85 tall, so each hides the tip of the one below. At
            // height 0.85 the lowest has narrowed from 1.05 to about 0.46 where the next begins at
            // 0.85, and that step makes the tiers.
            cones.Cylinder(new Vector3(0f, 0.35f + i * 0.5f, 0f), radii[i], 0.05f, 0.85f, 14, new Color(0.8f + 0.05f * i, 0.9f, 0.8f));
        }

        Props.Show("Branches", t, cones.ToMesh("Branches"), needles, Vector3.Zero);
        Props.Show("Stand", t, Props.BoxMesh(new Vector3(0.5f, 0.18f, 0.5f), "Stand"), Props.Colour("StandRed", new Color(0.4f, 0.08f, 0.06f)), new Vector3(0f, 0.09f, 0f));

        // The tree is solid; the trigger around it is where the player hands items over.
        var solid = new GameObject("TreeBody");
        solid.transform.SetParent(t, false);
        solid.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // Reaches 0.6 from the trunk while the trigger reaches 1.6, which leaves a band 1 wide
        // where a player can stand inside the trigger. Widening this box narrows that band.
        solid.AddComponent<BoxCollider>().size = new Vector3(1.2f, 2.4f, 1.2f);

        trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1f, 0f);
        trigger.size = new Vector3(TriggerHalfSize * 2f, 2f, TriggerHalfSize * 2f);
        // Keeps the large trigger from stopping rays cast with the default mask. The solid body is
        // an object of its own, so this layer is not set on it.
        root.layer = Physics.IgnoreRaycastLayer;

        ChristmasTree tree = root.AddComponent<ChristmasTree>();
        tree.Star = Decoration("Star", t, Star(), Props.Colour("StarGold", new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.7f, 0.2f)), new Vector3(0f, 2.45f, 0f));
        tree.RedRibbon = Decoration("RedRibbon", t, Garland(0.9f, 0.35f, 1.6f, 0.02f), Props.Colour("RibbonRed", new Color(0.75f, 0.05f, 0.08f)), Vector3.Zero);
        tree.YellowRibbon = Decoration("YellowRibbon", t, Garland(0.95f, 0.55f, 1.85f, 1.7f), Props.Colour("RibbonYellow", new Color(0.95f, 0.8f, 0.2f)), Vector3.Zero);
        // Decorations placed off the trunk's axis from here to the title have a negative z, so
        // that side is the tree's front.
        tree.Bell = Decoration("Bell", t, Props.CylinderMesh(0.14f, 0.05f, 0.2f, 10, "Bell"), Props.Colour("BellGold", new Color(0.85f, 0.65f, 0.2f)), new Vector3(0.5f, 1.35f, -0.45f));
        tree.Canday = Decoration("Canday", t, CandyCane(), Props.Colour("Candy", new Color(0.95f, 0.9f, 0.9f), null, CandyStripes()), new Vector3(-0.62f, 1.0f, -0.5f));
        tree.Socks = Decoration("Socks", t, Stocking(), Props.Colour("Sock", new Color(0.7f, 0.08f, 0.1f)), new Vector3(0.65f, 0.6f, -0.7f));
        tree.Snowman = Decoration("Snowman", t, Snowman(), Props.Colour("SnowmanWhite", new Color(0.92f, 0.94f, 1f)), new Vector3(-0.85f, 0f, -0.95f));
        tree.Title = Decoration("Title", t, Props.BoxMesh(new Vector3(0.9f, 0.2f, 0.03f), "Title"), Props.Colour("TitleGold", new Color(0.9f, 0.7f, 0.2f), new Color(0.3f, 0.2f, 0.05f)), new Vector3(0f, 0.25f, -1.05f));
        tree.YellowBulb = Bulbs("YellowBulb", t, 7, 0.2f, Props.Colour("BulbYellow", new Color(1f, 0.85f, 0.3f), new Color(1f, 0.75f, 0.2f)));
        tree.RedBulb = Bulbs("RedBulb", t, 7, 1.9f, Props.Colour("BulbRed", new Color(1f, 0.15f, 0.1f), new Color(0.9f, 0.1f, 0.05f)));
        tree.RedGifts = Gifts("RedGift", t, 3, 0f, ProceduralTextures.GiftWrap("WrapRed", new Color(0.7f, 0.05f, 0.06f), new Color(0.95f, 0.8f, 0.3f)));
        tree.BlueGift = Gifts("BlueGift", t, 3, 1.6f, ProceduralTextures.GiftWrap("WrapBlue", new Color(0.08f, 0.15f, 0.55f), new Color(0.85f, 0.85f, 0.9f)));
        return tree;
    }

    /// <summary>
    /// Shows a mesh as a child and switches it off at once. Every decoration passes through here,
    /// bulbs and gifts included, so a freshly built tree is bare.
    /// </summary>
    private static GameObject Decoration(string name, Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        GameObject go = Props.Show(name, parent, mesh, material, at);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Winds the bulbs up the cones, sharing one mesh. Yellow and red use the same heights, and
    /// only their phases, 0.2 and 1.9, keep them apart.
    /// </summary>
    private static GameObject[] Bulbs(string name, Transform parent, int count, float phase, Material material)
    {
        Mesh mesh = Props.SphereMesh(0.06f, name, 8, 6);
        var bulbs = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            float h = 0.55f + i * 0.26f;
            // The radius shrinks with height to follow the cones: bulb 1 sits at height 0.55 and
            // radius 0.87, bulb 7 at 2.11 and 0.21. It depends on the index and not on the count,
            // so a ninth bulb would get a negative radius.
            float r = 0.95f - (h - 0.35f) * 0.42f;
            // A turn of 2.4 radians, about 137.5 degrees, keeps successive bulbs from lining up
            // above each other.
            float a = phase + i * 2.4f;
            var at = new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
            bulbs[i] = Decoration(name + (i + 1), parent, mesh, material, at);
            var glow = new GameObject("Glow");
            // Hung under the bulb, so the light is only on while the bulb is.
            glow.transform.SetParent(bulbs[i].transform, false);
            Light light = glow.AddComponent<Light>();
            light.color = material.color;
            light.intensity = 0.25f;
            light.range = 1.6f;
        }

        return bulbs;
    }

    /// <summary>
    /// Sets the gifts in an arc at the radius of the lowest cone. Red starts at angle 3.6 and blue
    /// at 5.2, so the first blue gift falls between the second and third red ones.
    /// </summary>
    private static GameObject[] Gifts(string name, Transform parent, int count, float phase, Texture2D wrap)
    {
        var gifts = new GameObject[count];
        Material material = Props.Colour(name, Color.white, null, wrap);
        for (int i = 0; i < count; i++)
        {
            // Sizes alternate, 0.28, 0.34, 0.28 for three gifts, so each needs its own mesh; the
            // height of half a size below stands the box on the floor.
            float s = 0.28f + 0.06f * (i % 2);
            float a = phase + i * 1.1f + 3.6f;
            var at = new Vector3(MathF.Cos(a) * 1.05f, s * 0.5f, MathF.Sin(a) * 1.05f);
            gifts[i] = Decoration(name + (i + 1), parent, Props.BoxMesh(new Vector3(s, s, s * 1.2f), name), material, at);
        }

        return gifts;
    }

    private static Mesh Star()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            // Sine for x and cosine for y point the first arm straight up; the other four follow
            // every 72 degrees in the XY plane.
            var d = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            b.Box(d * 0.02f - new Vector3(0.03f, 0.03f, 0.03f), d * 0.02f + new Vector3(0.03f, 0.03f, 0.03f), Color.white);
            b.Sphere(d * 0.1f, new Vector3(0.05f, 0.05f, 0.03f), 6, 4, Color.white);
        }

        b.Sphere(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.04f), 8, 6, Color.white);
        return b.ToMesh("Star");
    }

    /// <summary>A band spiralling down the cones.</summary>
    private static Mesh Garland(float radius, float bottom, float top, float phase)
    {
        var b = new MeshBuilder();
        const int steps = 40;
        for (int i = 0; i < steps; i++)
        {
            // The cast keeps the division from rounding to 0, which would pile all beads at the
            // bottom. The last step gives 39/40, so the band ends just short of top.
            float k = i / (float)steps;
            float h = bottom + (top - bottom) * k;
            // Narrows to follow the cones, with 0.03 added to stand proud: for the red ribbon from
            // 0.93 at the bottom to about 0.36 at the last bead.
            float r = radius * (1f - k * 0.65f) + 0.03f;
            float a = phase + k * MathF.Tau * 2.2f;
            var p = new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
            b.Sphere(p, new Vector3(0.05f, 0.025f, 0.05f), 6, 3, Color.white);
        }

        return b.ToMesh("Garland");
    }

    private static Mesh CandyCane()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.025f, 0.025f, 0.35f, 8, Color.white);
        for (int i = 0; i < 6; i++)
        {
            // From 0 to half a turn, so the hook starts on the stem's top and comes down 0.12 to
            // the side.
            float a = MathF.PI * i / 5f;
            b.Sphere(new Vector3(0.06f - MathF.Cos(a) * 0.06f, 0.35f + MathF.Sin(a) * 0.06f, 0f), new Vector3(0.03f), 6, 4, Color.white);
        }

        return b.ToMesh("CandyCane");
    }

    private static Texture2D CandyStripes()
    {
        var t = new Texture2D(16, 16) { name = "CandyStripes", wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Diagonal bands four pixels wide. The pattern repeats every 8 and the texture is
                // 16 wide, so the bands meet across the edges when it repeats; another size should
                // stay a multiple of 8.
                t.SetPixel(x, y, (x + y) % 8 < 4 ? new Color(0.85f, 0.05f, 0.08f) : Color.white);
            }
        }

        t.Apply();
        return t;
    }

    private static Mesh Stocking()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.06f, 0f, -0.04f), new Vector3(0.06f, 0.25f, 0.04f), Color.white);
        b.Box(new Vector3(-0.06f, 0f, -0.04f), new Vector3(0.14f, 0.08f, 0.04f), Color.white);
        // The cuff's vertex colour is above the white of leg and foot, which sets it apart
        // although all three boxes share one material.
        b.Box(new Vector3(-0.075f, 0.22f, -0.05f), new Vector3(0.075f, 0.29f, 0.05f), new Color(2f, 2f, 2f));
        return b.ToMesh("Stocking");
    }

    private static Mesh Snowman()
    {
        var b = new MeshBuilder();
        // Centre height equals radius, so the snowman stands on the floor; the balls above overlap
        // slightly, 0.30 against 0.34 at the first joint, and leave no gap.
        b.Sphere(new Vector3(0f, 0.17f, 0f), new Vector3(0.17f), 12, 8, Color.white);
        b.Sphere(new Vector3(0f, 0.42f, 0f), new Vector3(0.12f), 12, 8, Color.white);
        b.Sphere(new Vector3(0f, 0.6f, 0f), new Vector3(0.085f), 10, 6, Color.white);
        b.Cylinder(new Vector3(0f, 0.6f, -0.08f), 0.015f, 0.002f, 0.01f, 6, new Color(1f, 0.4f, 0.1f));
        b.Box(new Vector3(-0.06f, 0.66f, -0.06f), new Vector3(0.06f, 0.76f, 0.06f), new Color(0.1f, 0.1f, 0.1f));
        return b.ToMesh("Snowman");
    }
}
