/*
 * Builds one thing to pick up from a house's pickup entry: a trigger sphere on the interactable
 * layer, a PickupItem saying what it is and how much of it there is, a rough model and a faint
 * light. The item's name drives both the inventory kind and the shape, in two separate switches,
 * so a new item has to be considered in each. Gun shapes borrow their materials from WeaponArt.
 * The result is active at once.
 */
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The weapons, flashlights and boxes of rounds a timed level leaves lying about: each a small model the
/// interaction ray can take, which the inventory equips (a weapon), carries (the flashlight) or loads (rounds).
/// </summary>
public static class WeaponPickups
{
    public static GameObject Build(HousePickup pickup, Vector3 at, Transform parent)
    {
        var go = new GameObject("Pickup" + pickup.Item);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.layer = KitLayers.Interactable;
        var body = go.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.3f;
        body.center = new Vector3(0f, 0.08f, 0f);
        PickupItem item = go.AddComponent<PickupItem>();
        item.displayName = pickup.Item;
        // The names are matched exactly, capitals included; a gun or the poker falls through to
        // Weapon, with the name set above telling them apart.
        item.kind = pickup.Item switch
        {
            "Ammo" => InventoryItemKind.Ammunition,
            "Flashlight" => InventoryItemKind.Flashlight,
            _ => InventoryItemKind.Weapon,
        };
        // A taken item counts for at least one: an amount of 0 or less becomes 1, while 12 stays
        // 12.
        item.amount = Math.Max(1, pickup.Amount);
        if (pickup.Item == "Ammo")
        {
            // Rounds are labelled by their count instead of the item name, so 12 of them read "12
            // rounds".
            item.displayName = pickup.Amount + " rounds";
        }

        Material steel = WeaponArt.Steel;
        Material wood = WeaponArt.Stock;
        switch (pickup.Item)
        {
            case "Pistol":
                Piece(go, new Vector3(0.045f, 0.05f, 0.22f), Vector3.Zero, steel);
                Piece(go, new Vector3(0.04f, 0.1f, 0.05f), new Vector3(0f, -0.06f, -0.07f), steel);
                break;
            case "Rifle":
            case "Sniper":
                // Rifle and sniper share this body, which ends at -0.4. The stock reaches forward
                // to -0.34, so the two overlap and no gap shows.
                Piece(go, new Vector3(0.05f, 0.07f, 0.8f), Vector3.Zero, steel);
                Piece(go, new Vector3(0.05f, 0.08f, 0.22f), new Vector3(0f, -0.02f, -0.45f), wood);
                if (pickup.Item == "Sniper")
                {
                    Piece(go, new Vector3(0.04f, 0.04f, 0.24f), new Vector3(0f, 0.06f, 0f), steel);
                }

                break;
            case "Shotgun":
                Piece(go, new Vector3(0.05f, 0.06f, 0.75f), Vector3.Zero, steel);
                Piece(go, new Vector3(0.05f, 0.08f, 0.26f), new Vector3(0f, -0.02f, -0.45f), wood);
                break;
            case "Poker":
                // The material name and colour repeat those of WeaponArt's poker, as the
                // flashlight's below repeat its torch; keep each pair alike.
                Piece(go, new Vector3(0.02f, 0.02f, 0.75f), Vector3.Zero, Props.Colour("PokerIron", new Color(0.1f, 0.09f, 0.09f)));
                break;
            case "Flashlight":
                Piece(go, new Vector3(0.045f, 0.045f, 0.2f), Vector3.Zero, Props.Colour("TorchBody", new Color(0.2f, 0.2f, 0.22f)));
                break;
            default:
                Piece(go, new Vector3(0.12f, 0.07f, 0.08f), Vector3.Zero, Props.Colour("AmmoBox", new Color(0.3f, 0.32f, 0.18f)));
                break;
        }

        // Lying in the dark, a found thing catches the eye by a faint cold gleam.
        var glint = new GameObject("Glint");
        glint.transform.SetParent(go.transform, false);
        glint.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        Light light = glint.AddComponent<Light>();
        light.color = new Color(0.7f, 0.8f, 1f);
        light.intensity = 0.45f;
        light.range = 1.8f;
        return go;
    }

    /// <summary>
    /// Each box is a direct child of the pickup, placed in its local space, so the pieces move with
    /// it.
    /// </summary>
    private static void Piece(GameObject go, Vector3 size, Vector3 at, Material material) =>
        Props.Show("Model", go.transform, Props.BoxMesh(size), material, at);
}
