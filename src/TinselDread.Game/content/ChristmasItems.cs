/*
 * Builds one collectable item from its kind: a switched-off root that carries the pickup component
 * and a trigger, with the visible model and a small light as children. Build is the way in; it
 * takes the spoken name from DisplayName and the mesh and material from Look. Both choose by the
 * same kind, so a new kind needs a case in each or it turns into a bell. No state is kept between
 * calls, and nothing here switches an item on.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Play;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>The collectable Christmas items: small shapes with a faint glint, on the interaction layer, stored switched off.</summary>
public static class ChristmasItems
{
    public static GameObject Build(ItemKind kind, Vector3 position, string name, Transform parent)
    {
        var go = new GameObject(name);
        // Off before anything is added, so the item is never out by accident: AutoplayBot heads
        // for the first active item in a level's list.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        // Set after parenting and in world space, so the item lands here wherever the parent
        // stands. The shapes in Look start at about y = 0, which makes this the point the item
        // rests on.
        go.transform.position = position;
        go.layer = KitLayers.Interactable;
        go.AddComponent<Item>();
        PickupItem pickup = go.AddComponent<PickupItem>();
        pickup.displayName = DisplayName(kind);
        // A trigger, so the ray finds it but nobody trips over it.
        var body = go.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.3f;
        // Raised a little, so the sphere spans heights -0.2 to 0.4 around the resting point and
        // takes in, for example, the gift with its 0.3 top.
        body.center = new Vector3(0f, 0.1f, 0f);

        (Mesh mesh, Material material) = Look(kind);
        Props.Show("Model", go.transform, mesh, material, Vector3.Zero);

        // A child of the item, so the light goes on and off with it.
        var glint = new GameObject("Glint");
        glint.transform.SetParent(go.transform, false);
        glint.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        Light light = glint.AddComponent<Light>();
        light.color = new Color(1f, 0.85f, 0.55f);
        light.intensity = 0.5f;
        light.range = 2.2f;
        return go;
    }

    public static string DisplayName(ItemKind kind) => kind switch
    {
        ItemKind.Gift => "the gift",
        ItemKind.Ornament => "the ornament",
        ItemKind.CandyCane => "the candy cane",
        ItemKind.Stocking => "the stocking",
        ItemKind.SnowGlobe => "the snow globe",
        _ => "the bell",
    };

    private static (Mesh, Material) Look(ItemKind kind)
    {
        var b = new MeshBuilder();
        Material material;
        switch (kind)
        {
            case ItemKind.Gift:
                b.Box(new Vector3(-0.14f, 0f, -0.14f), new Vector3(0.14f, 0.24f, 0.14f), Color.white);
                b.Box(new Vector3(-0.05f, 0.24f, -0.02f), new Vector3(0.05f, 0.3f, 0.02f), Color.white);
                material = Props.Colour("ItemGift", Color.white, new Color(0.15f, 0.02f, 0.02f),
                    ProceduralTextures.GiftWrap("WrapGreen", new Color(0.1f, 0.4f, 0.15f), new Color(0.9f, 0.1f, 0.1f)));
                break;
            case ItemKind.Ornament:
                b.Sphere(new Vector3(0f, 0.12f, 0f), new Vector3(0.11f), 12, 8, Color.white);
                b.Cylinder(new Vector3(0f, 0.22f, 0f), 0.025f, 0.025f, 0.04f, 6, new Color(0.8f, 0.7f, 0.3f));
                material = Props.Colour("ItemOrnament", new Color(0.8f, 0.1f, 0.5f), new Color(0.25f, 0.02f, 0.12f));
                break;
            case ItemKind.CandyCane:
                b.Cylinder(Vector3.Zero, 0.03f, 0.03f, 0.32f, 8, Color.white);
                for (int i = 0; i < 6; i++)
                {
                    // Six beads over half a circle bend the hook: the first sits on top of the
                    // stem at x = 0, y = 0.32, the last at x = 0.14 and the same height.
                    float a = MathF.PI * i / 5f;
                    b.Sphere(new Vector3(0.07f - MathF.Cos(a) * 0.07f, 0.32f + MathF.Sin(a) * 0.07f, 0f), new Vector3(0.035f), 6, 4, Color.white);
                }

                material = Props.Colour("ItemCandy", new Color(1f, 0.3f, 0.3f), new Color(0.2f, 0.03f, 0.03f));
                break;
            case ItemKind.Stocking:
                b.Box(new Vector3(-0.07f, 0f, -0.05f), new Vector3(0.07f, 0.3f, 0.05f), Color.white);
                b.Box(new Vector3(-0.07f, 0f, -0.05f), new Vector3(0.17f, 0.09f, 0.05f), Color.white);
                b.Box(new Vector3(-0.09f, 0.27f, -0.06f), new Vector3(0.09f, 0.35f, 0.06f), new Color(2.5f, 2.5f, 2.5f));
                material = Props.Colour("ItemStocking", new Color(0.75f, 0.08f, 0.1f), new Color(0.15f, 0.01f, 0.01f));
                break;
            case ItemKind.SnowGlobe:
                b.Cylinder(Vector3.Zero, 0.12f, 0.1f, 0.07f, 12, new Color(0.4f, 0.25f, 0.15f));
                b.Sphere(new Vector3(0f, 0.17f, 0f), new Vector3(0.12f), 12, 8, new Color(0.8f, 0.9f, 1f));
                material = Props.Colour("ItemGlobe", new Color(0.75f, 0.85f, 1f), new Color(0.15f, 0.18f, 0.25f));
                break;
            // Catches the bell and any kind without a case, matching the fallback in DisplayName,
            // so name and shape agree.
            default:
                b.Cylinder(Vector3.Zero, 0.13f, 0.05f, 0.2f, 12, Color.white);
                b.Sphere(new Vector3(0f, 0.02f, 0f), new Vector3(0.03f), 6, 4, Color.white);
                material = Props.Colour("ItemBell", new Color(0.9f, 0.7f, 0.25f), new Color(0.2f, 0.14f, 0.03f));
                break;
        }

        return (b.ToMesh(kind.ToString()), material);
    }
}
