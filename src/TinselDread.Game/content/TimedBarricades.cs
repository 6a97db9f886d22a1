using TinselDread.Game.Content.Houses;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>
/// The doorways a timed level boards up: planks nailed across the frame (solid, so nobody walks or sees through)
/// and the walking links through them taken out of the level's networks, so the player's way round is longer and
/// the intruder's patrol keeps to what is still open.
/// </summary>
public static class TimedBarricades
{
    // How far past a doorway's edge a link still counts as going through it.
    private const float Slack = 0.3f;

    /// <summary>The waypoint links (by name, as the plan lists them) that pass through one of the level's closed doors.</summary>
    public static HashSet<(string, string)> ClosedLinks(HouseLevel level)
    {
        var closed = new HashSet<(string, string)>();
        foreach (HouseClosedDoor door in level.Closed ?? [])
        {
            (Wall wall, Opening opening) = Find(door);
            foreach ((string a, string b) in Links)
            {
                Waypoint wa = FindWaypoint(a);
                Waypoint wb = FindWaypoint(b);
                if (wa.Floor == wall.Floor && wb.Floor == wall.Floor && Crosses(wall, opening, wa.Position, wb.Position))
                {
                    closed.Add((a, b));
                }
            }
        }

        return closed;
    }

    /// <summary>Builds the planks of each of the level's closed doors under <paramref name="parent"/>.</summary>
    public static void Build(HouseLevel level, Transform parent)
    {
        Material wood = Props.Colour("BarricadePlank", new Color(0.3f, 0.2f, 0.12f));
        Material nails = Props.Colour("BarricadeNail", new Color(0.35f, 0.35f, 0.37f));
        foreach (HouseClosedDoor door in level.Closed ?? [])
        {
            (Wall wall, Opening opening) = Find(door);
            Vector3 along = Vector3.Normalize(new Vector3(wall.X1 - wall.X0, 0f, wall.Z1 - wall.Z0));
            float floorY = (float)Plan.File.Floors[wall.Floor].Level;
            Vector3 centre = new Vector3(wall.X0, floorY, wall.Z0) + along * opening.At;
            float width = opening.Width + 0.3f;
            float height = opening.Top - opening.Bottom;

            var barricade = new GameObject("Barricade " + door.Wall + " " + opening.At.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
            barricade.transform.SetParent(parent, false);
            barricade.transform.position = centre;
            barricade.transform.rotation = Rotations.Euler(0f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI + 90f, 0f);
            BoxCollider block = barricade.AddComponent<BoxCollider>();
            block.center = new Vector3(0f, opening.Bottom + height / 2f, 0f);
            block.size = new Vector3(width, height, 0.3f);

            // Uneven boards, as if nailed up in a hurry.
            float[] heights = [0.35f, 0.8f, 1.2f, 1.65f];
            float[] skews = [4f, -6f, 3f, -9f];
            for (int i = 0; i < heights.Length; i++)
            {
                GameObject plank = Props.Show("Plank", barricade.transform, Props.BoxMesh(new Vector3(width, 0.16f, 0.04f), "Plank"), wood,
                    new Vector3(0f, opening.Bottom + heights[i], 0.08f));
                plank.transform.localRotation = Rotations.Euler(0f, 0f, skews[i]);
                Props.Show("Nail", plank.transform, Props.BoxMesh(new Vector3(0.03f, 0.03f, 0.02f), "Nail"), nails, new Vector3(width * 0.45f, 0f, 0.03f));
                Props.Show("Nail", plank.transform, Props.BoxMesh(new Vector3(0.03f, 0.03f, 0.02f), "Nail"), nails, new Vector3(-width * 0.45f, 0f, 0.03f));
            }
        }
    }

    private static (Wall Wall, Opening Opening) Find(HouseClosedDoor door)
    {
        HouseWall[] walls = Plan.File.Walls;
        for (int i = 0; i < walls.Length; i++)
        {
            if (walls[i].Name != door.Wall)
            {
                continue;
            }

            foreach (Opening o in Walls[i].Openings)
            {
                if (!o.IsWindow && MathF.Abs(o.At - (float)door.At) < 0.01f)
                {
                    return (Walls[i], o);
                }
            }
        }

        // The plan's checks refuse such a file when it loads.
        throw new InvalidOperationException("no door " + door.Wall + " at " + door.At);
    }

    // Whether the straight walk from a to b goes through the doorway.
    private static bool Crosses(Wall wall, Opening opening, Vector3 a, Vector3 b)
    {
        bool alongX = MathF.Abs(wall.Z1 - wall.Z0) < 1e-3f;
        float lineA = alongX ? a.Z - wall.Z0 : a.X - wall.X0;
        float lineB = alongX ? b.Z - wall.Z0 : b.X - wall.X0;
        if (lineA * lineB > 0f || lineA == lineB)
        {
            return false;
        }

        float t = lineA / (lineA - lineB);
        Vector3 hit = a + (b - a) * t;
        float start = alongX ? wall.X0 : wall.Z0;
        float sign = alongX ? MathF.Sign(wall.X1 - wall.X0) : MathF.Sign(wall.Z1 - wall.Z0);
        float atAlong = ((alongX ? hit.X : hit.Z) - start) * sign;
        return MathF.Abs(atAlong - opening.At) <= opening.Width / 2f + Slack;
    }
}
