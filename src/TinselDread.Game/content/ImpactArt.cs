using TinselDread.Game.Weapons;

namespace TinselDread.Game.Content;

/// <summary>
/// What a shot leaves on each kind of surface, built once per scene and shared by its guns: a hole with a lighter
/// rim, and for a moment sparks off metal, dust off stone and dirt, splinters off wood; a dark splash on the
/// intruder. The marks lie flat on the surface (their up axis is the hit normal).
/// </summary>
public static class ImpactArt
{
    private const string RootName = "ImpactTemplates";

    /// <summary>Gives <paramref name="gun"/> the scene's impact templates, making them on the first call.</summary>
    public static void Fit(GRM_FireWeapon gun)
    {
        Transform root = (GameObject.Find(RootName) ?? Build()).transform;
        gun.Concrete = root.Find("Concrete")!.gameObject;
        gun.Wood = root.Find("Wood")!.gameObject;
        gun.Metal = root.Find("Metal")!.gameObject;
        gun.Dirt = root.Find("Dirt")!.gameObject;
        gun.Blood = root.Find("Blood")!.gameObject;
        gun.Untagged = root.Find("Untagged")!.gameObject;
    }

    private static GameObject Build()
    {
        var root = new GameObject(RootName);
        Mesh hole = Props.BoxMesh(new Vector3(0.035f, 0.004f, 0.035f), "ImpactHole");
        Mesh rim = Props.BoxMesh(new Vector3(0.07f, 0.002f, 0.07f), "ImpactRim");
        Mesh bit = Props.BoxMesh(new Vector3(0.012f, 0.012f, 0.012f), "ImpactBit");
        Mesh splinter = Props.BoxMesh(new Vector3(0.008f, 0.05f, 0.012f), "ImpactSplinter");
        Mesh splash = Props.BoxMesh(new Vector3(0.12f, 0.003f, 0.09f), "ImpactSplash");
        Material dark = Props.Colour("ImpactHole", new Color(0.03f, 0.03f, 0.03f));

        Mark(root, "Concrete", hole, dark, rim, Props.Colour("ImpactConcreteRim", new Color(0.55f, 0.53f, 0.5f)),
            bit, Props.Colour("ImpactDust", new Color(0.8f, 0.78f, 0.72f), new Color(0.25f, 0.24f, 0.22f)), 6, 0.25f);
        Mark(root, "Wood", hole, dark, rim, Props.Colour("ImpactWoodRim", new Color(0.62f, 0.45f, 0.26f)),
            splinter, Props.Colour("ImpactSplinter", new Color(0.78f, 0.6f, 0.38f), new Color(0.2f, 0.14f, 0.08f)), 4, 0.3f);
        Mark(root, "Metal", hole, dark, rim, Props.Colour("ImpactMetalRim", new Color(0.7f, 0.7f, 0.74f)),
            bit, Props.Colour("ImpactSpark", new Color(1f, 0.8f, 0.35f), new Color(1f, 0.65f, 0.2f)), 8, 0.1f);
        Mark(root, "Dirt", hole, dark, rim, Props.Colour("ImpactDirtRim", new Color(0.2f, 0.14f, 0.09f)),
            bit, Props.Colour("ImpactClod", new Color(0.35f, 0.26f, 0.18f)), 5, 0.25f);
        Mark(root, "Untagged", hole, dark, rim, Props.Colour("ImpactPlainRim", new Color(0.4f, 0.4f, 0.4f)), bit, dark, 0, 0f);
        Mark(root, "Blood", splash, Props.Colour("ImpactBlood", new Color(0.3f, 0.01f, 0.01f), new Color(0.08f, 0f, 0f)),
            hole, Props.Colour("ImpactBloodDark", new Color(0.12f, 0f, 0f)), bit, Props.Colour("ImpactBloodDrop", new Color(0.4f, 0.02f, 0.02f)), 5, 0.2f);
        return root;
    }

    private static void Mark(GameObject root, string name, Mesh holeMesh, Material holeMaterial, Mesh rimMesh, Material rimMaterial,
        Mesh bitMesh, Material bitMaterial, int bits, float flashSeconds)
    {
        var mark = new GameObject(name);
        mark.transform.SetParent(root.transform, false);
        Props.Show("Hole", mark.transform, holeMesh, holeMaterial, new Vector3(0f, 0.002f, 0f));
        Props.Show("Rim", mark.transform, rimMesh, rimMaterial, Vector3.Zero);
        ImpactEffect effect = mark.AddComponent<ImpactEffect>();
        effect.flashSeconds = flashSeconds;
        var parts = new GameObject[bits];
        for (int i = 0; i < bits; i++)
        {
            // Thrown out of the hole in a little cone, fixed per template so every hit looks alike but not flat.
            float turn = i * (360f / Math.Max(1, bits)) + 17f * i;
            float spread = 0.03f + 0.012f * (i % 3);
            Vector3 at = Vector3.Transform(new Vector3(spread, 0.02f + 0.015f * (i % 2), 0f), Rotations.Euler(0f, turn, 0f));
            GameObject part = Props.Show("Bit", mark.transform, bitMesh, bitMaterial, at);
            part.transform.localRotation = Rotations.Euler(25f * i, turn, 40f);
            parts[i] = part;
        }

        effect.flashParts = parts;
        mark.SetActive(false);
    }
}
