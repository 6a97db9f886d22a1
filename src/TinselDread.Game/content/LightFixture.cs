using TinselDread.Game.Content.Houses;

namespace TinselDread.Game.Content;

/// <summary>
/// What a house light comes from: a bare bulb on its flex, a table lamp, a standard lamp, a candelabra. The wood
/// and brass join the house's static meshes; the part that shines (glass, shade, flames) is a small object of its
/// own under the light, glowing as brightly as the light burns at that moment.
/// </summary>
public static class LightFixture
{
    private static readonly Color Brass = new(0.4f, 0.32f, 0.18f);

    /// <summary>The fixture's static parts for a light at <paramref name="at"/> (world) in a room whose floor is at <paramref name="floor"/>.</summary>
    public static void Build(HouseBuilder b, HouseMaterials m, string fixture, Vector3 at, float floor, float ceiling)
    {
        MeshBuilder metal = b.Batch(m.Metal);
        MeshBuilder wood = b.Batch(m.DarkWood);
        switch (fixture)
        {
            case "bulb":
                metal.Lathe(new Vector3(at.X, at.Y + 0.05f, at.Z), [new(0.006f, 0f), new(0.006f, ceiling - at.Y - 0.05f)], 4, new Color(0.1f, 0.09f, 0.08f), caps: false);
                metal.Lathe(new Vector3(at.X, ceiling - 0.03f, at.Z), [new(0.05f, 0f), new(0.05f, 0.03f)], 8, Brass);
                metal.Lathe(new Vector3(at.X, at.Y + 0.03f, at.Z), [new(0.018f, 0f), new(0.018f, 0.05f)], 6, Brass);
                break;
            case "lamp":
                float foot = at.Y - 0.38f;
                wood.Lathe(new Vector3(at.X, foot, at.Z), [new(0.08f, 0f), new(0.075f, 0.03f), new(0.03f, 0.06f), new(0.05f, 0.14f), new(0.02f, 0.22f), new(0.012f, 0.3f)], 8, new Color(0.5f, 0.36f, 0.26f));
                break;
            case "standard":
                wood.Lathe(new Vector3(at.X, floor, at.Z), [new(0.16f, 0f), new(0.14f, 0.04f), new(0.025f, 0.07f), new(0.02f, at.Y - floor - 0.1f)], 8, new Color(0.4f, 0.28f, 0.2f));
                break;
            case "candles":
                float stand = at.Y - 0.3f;
                metal.Lathe(new Vector3(at.X, stand, at.Z), [new(0.07f, 0f), new(0.06f, 0.02f), new(0.015f, 0.05f), new(0.02f, 0.16f), new(0.012f, 0.2f)], 8, Brass);
                metal.Box(new Vector3(at.X - 0.14f, stand + 0.19f, at.Z - 0.008f), new Vector3(at.X + 0.14f, stand + 0.205f, at.Z + 0.008f), Brass);
                for (int i = -1; i <= 1; i++)
                {
                    float y = i == 0 ? stand + 0.2f : stand + 0.205f;
                    metal.Lathe(new Vector3(at.X + i * 0.13f, y, at.Z), [new(0.025f, 0f), new(0.018f, 0.02f)], 6, Brass);
                    b.Batch(m.Linen).Lathe(new Vector3(at.X + i * 0.13f, y + 0.02f, at.Z), [new(0.012f, 0f), new(0.011f, Wax(i))], 6, new Color(0.9f, 0.86f, 0.75f));
                }

                break;
        }
    }

    /// <summary>The shining part, under <paramref name="light"/>'s object; it dims and dies with the light.</summary>
    public static void AddGlow(Light light, string fixture, Color colour)
    {
        var mesh = new MeshBuilder();
        Vector3 at = Vector3.Zero;
        switch (fixture)
        {
            case "bulb":
                mesh.Sphere(at, new Vector3(0.04f, 0.055f, 0.04f), 8, 6, Color.white);
                break;
            case "lamp":
            case "standard":
                // The shade: a drum, wider at the bottom, glowing through.
                mesh.Lathe(at + new Vector3(0f, -0.1f, 0f), [new(0.17f, 0f), new(0.12f, 0.2f)], 10, Color.white, caps: false);
                break;
            case "candles":
                for (int i = -1; i <= 1; i++)
                {
                    float y = (i == 0 ? -0.1f : -0.095f) + 0.02f + Wax(i) + 0.025f;
                    mesh.Sphere(new Vector3(i * 0.13f, y, 0f), new Vector3(0.012f, 0.028f, 0.012f), 6, 4, Color.white);
                }

                break;
            default:
                return;
        }

        var go = new GameObject("Glow");
        go.transform.SetParent(light.transform, false);
        var material = new Material("Glow" + light.gameObject.name) { color = new Color(0.4f + colour.r * 0.6f, 0.4f + colour.g * 0.6f, 0.4f + colour.b * 0.6f) };
        go.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh("Glow" + fixture);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        FixtureGlow glow = go.AddComponent<FixtureGlow>();
        glow.source = light;
        glow.full = colour * (fixture == "bulb" ? 2.2f : 1.3f);
    }

    private static float Wax(int i) => i == 0 ? 0.14f : 0.1f;
}
