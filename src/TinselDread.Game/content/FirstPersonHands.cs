namespace TinselDread.Game.Content;

/// <summary>
/// The chosen character's sleeves and hands at the bottom of the first-person view, so the character picked in the
/// menu is the one the player sees in play.
/// </summary>
public static class FirstPersonHands
{
    /// <summary>Adds both arms under <paramref name="view"/> in <paramref name="look"/>'s colours; returns their root.</summary>
    public static GameObject Attach(Camera view, CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject("Hands");
        root.transform.SetParent(view.transform, false);
        var sleeves = new Material("Sleeves") { color = look.Sleeves };
        var cuffs = new Material("Cuffs") { color = look.Trim };
        var hands = new Material("Hands") { color = look.Hands };
        foreach (float side in Sides)
        {
            Part(root, "Sleeve", new Vector3(0.32f * side, -0.34f, 0.42f), new Vector3(0.13f, 0.13f, 0.42f), sleeves);
            Part(root, "Cuff", new Vector3(0.3f * side, -0.31f, 0.64f), new Vector3(0.145f, 0.145f, 0.05f), cuffs);
            Part(root, "Hand", new Vector3(0.29f * side, -0.3f, 0.72f), new Vector3(0.1f, 0.07f, 0.12f), hands);
        }

        return root;
    }

    private static readonly float[] Sides = [-1f, 1f];

    private static void Part(GameObject root, string name, Vector3 position, Vector3 scale, Material material)
    {
        GameObject go = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube, name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
