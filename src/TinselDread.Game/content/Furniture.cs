namespace TinselDread.Game.Content;

/// <summary>
/// How the house's furniture is made: turned legs, bevelled tops and cushions, drawer fronts with knobs, panelled
/// doors, pillows and a quilt hanging over the bed's edge. Only the look is new: each piece blocks exactly the box it
/// always blocked, so the walking graph, the bots and the item surfaces stay where they were.
/// </summary>
public static class Furniture
{
    private static readonly Color Knob = new(0.35f, 0.28f, 0.16f);

    /// <summary>
    /// A sofa (or an armchair, when it is narrow): a low frame on stubby feet, an arm at each end, a back along the
    /// high-x or high-z side, seat cushions and back cushions.
    /// </summary>
    public static void Sofa(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, bool backAlongX, float seatHeight, Color tint)
    {
        float seat = min.Y + seatHeight;
        MeshBuilder velvet = b.Batch(m.Velvet);
        MeshBuilder wood = b.Batch(m.DarkWood);
        Color frame = tint * 0.75f;
        frame.a = 1f;

        // Work in (across, along): across runs from the front to the back rest, along from arm to arm.
        Frame f = new(min, max, backAlongX);
        float depth = f.AcrossLength;
        float width = f.AlongLength;
        float arm = MathF.Min(0.17f, width * 0.2f);
        float back = MathF.Min(0.2f, depth * 0.3f);
        float foot = 0.1f;

        for (int i = 0; i < 4; i++)
        {
            float a = i < 2 ? 0.07f : depth - 0.07f;
            float l = i % 2 == 0 ? 0.07f : width - 0.07f;
            wood.Lathe(f.Point(a, min.Y, l), [new(0.035f, 0f), new(0.028f, foot)], 6, new Color(0.3f, 0.2f, 0.15f));
        }

        velvet.BevelBox(f.Point(0f, min.Y + foot, 0f), f.Point(depth, seat - 0.14f, width), 0.03f, frame);
        velvet.BevelBox(f.Point(depth - back, seat - 0.14f, 0f), f.Point(depth, max.Y, width), 0.06f, frame);
        velvet.BevelBox(f.Point(0f, seat - 0.14f, 0f), f.Point(depth, seat + 0.2f, arm), 0.06f, frame);
        velvet.BevelBox(f.Point(0f, seat - 0.14f, width - arm), f.Point(depth, seat + 0.2f, width), 0.06f, frame);

        int cushions = Math.Clamp((int)MathF.Round((width - 2f * arm) / 0.6f), 1, 3);
        float span = (width - 2f * arm) / cushions;
        for (int c = 0; c < cushions; c++)
        {
            float l0 = arm + c * span + 0.01f;
            float l1 = arm + (c + 1) * span - 0.01f;
            velvet.BevelBox(f.Point(0.02f, seat - 0.14f, l0), f.Point(depth - back, seat + 0.02f, l1), 0.05f, tint);
            velvet.BevelBox(f.Point(depth - back - 0.15f, seat + 0.02f, l0 + 0.01f), f.Point(depth - back + 0.01f, max.Y - 0.06f, l1 - 0.01f), 0.06f, tint);
        }

        b.Block(min, new Vector3(max.X, seat, max.Z), m.Velvet);
    }

    /// <summary>A table: a bevelled top over an apron on four tapered, turned legs.</summary>
    public static void Table(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Color wood)
    {
        MeshBuilder w = b.Batch(m.DarkWood);
        w.BevelBox(new Vector3(min.X, max.Y - 0.05f, min.Z), max, 0.015f, wood);
        float inset = MathF.Min(0.07f, MathF.Min(max.X - min.X, max.Z - min.Z) * 0.15f);
        float apron = MathF.Min(0.1f, (max.Y - min.Y) * 0.2f);
        Color dark = wood * 0.8f;
        dark.a = 1f;
        w.Box(new Vector3(min.X + inset, max.Y - 0.05f - apron, min.Z + inset), new Vector3(max.X - inset, max.Y - 0.05f, min.Z + inset + 0.02f), dark);
        w.Box(new Vector3(min.X + inset, max.Y - 0.05f - apron, max.Z - inset - 0.02f), new Vector3(max.X - inset, max.Y - 0.05f, max.Z - inset), dark);
        w.Box(new Vector3(min.X + inset, max.Y - 0.05f - apron, min.Z + inset), new Vector3(min.X + inset + 0.02f, max.Y - 0.05f, max.Z - inset), dark);
        w.Box(new Vector3(max.X - inset - 0.02f, max.Y - 0.05f - apron, min.Z + inset), new Vector3(max.X - inset, max.Y - 0.05f, max.Z - inset), dark);
        float h = max.Y - 0.05f - min.Y;
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? min.X + inset : max.X - inset;
            float z = i < 2 ? min.Z + inset : max.Z - inset;
            w.Lathe(new Vector3(x, min.Y, z),
            [
                new(0.018f, 0f), new(0.024f, h * 0.55f), new(0.032f, h * 0.62f), new(0.026f, h * 0.68f), new(0.03f, h),
            ], 6, wood);
        }

        b.Block(min, max);
    }

    /// <summary>A dining chair: a bevelled seat on turned legs, the back legs rising into posts with spindles and a rail.</summary>
    public static void Chair(HouseBuilder b, HouseMaterials m, Vector3 at, float seatHeight, Color wood)
    {
        MeshBuilder w = b.Batch(m.DarkWood);
        float seat = seatHeight;
        w.BevelBox(at + new Vector3(-0.2f, seat - 0.04f, -0.2f), at + new Vector3(0.2f, seat, 0.2f), 0.012f, wood);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.17f : 0.17f;
            bool rear = i >= 2;
            float z = rear ? 0.17f : -0.17f;
            float top = rear ? 1f : seat - 0.04f;
            w.Lathe(at + new Vector3(x, 0f, z), [new(0.016f, 0f), new(0.022f, 0.3f), new(0.018f, seat - 0.04f), new(0.017f, top)], 6, wood);
        }

        w.BevelBox(at + new Vector3(-0.2f, 0.86f, 0.15f), at + new Vector3(0.2f, 1.0f, 0.2f), 0.015f, wood);
        for (int s = -1; s <= 1; s++)
        {
            w.Lathe(at + new Vector3(s * 0.07f, seat, 0.175f), [new(0.01f, 0f), new(0.013f, 0.2f), new(0.01f, 0.86f - seat)], 5, wood);
        }

        b.Block(at + new Vector3(-0.2f, 0f, -0.2f), at + new Vector3(0.2f, 1f, 0.2f));
    }

    /// <summary>
    /// A bed: posts, rails, a panelled headboard at the low-z end (or low-x when the bed runs along x), a footboard,
    /// the mattress, a quilt of <paramref name="cover"/> hanging over its sides with its top at the item surface,
    /// and pillows. It blocks only its frame, as low as the mattress.
    /// </summary>
    public static void Bed(HouseBuilder b, HouseMaterials m, Vector3 min, Vector3 max, Material cover, float coverHeight)
    {
        Color wood = new(0.45f, 0.3f, 0.22f);
        MeshBuilder w = b.Batch(m.DarkWood);
        bool alongZ = max.Z - min.Z > max.X - min.X;
        Frame f = new(min, max, acrossX: !alongZ);
        float length = f.AcrossLength;
        float width = f.AlongLength;
        float top = min.Y + coverHeight;

        for (int i = 0; i < 4; i++)
        {
            bool head = i < 2;
            float a = head ? 0.05f : length - 0.05f;
            float l = i % 2 == 0 ? 0.05f : width - 0.05f;
            float post = head ? max.Y - min.Y : 0.8f;
            w.Lathe(f.Point(a, min.Y, l), [new(0.04f, 0f), new(0.045f, 0.3f), new(0.04f, post - 0.06f), new(0.055f, post - 0.03f), new(0.02f, post)], 6, wood);
        }

        w.BevelBox(f.Point(0.02f, min.Y + 0.18f, 0.04f), f.Point(length - 0.02f, min.Y + 0.35f, width - 0.04f), 0.02f, wood);
        w.BevelBox(f.Point(0.02f, min.Y + 0.3f, 0.06f), f.Point(0.07f, max.Y - 0.12f, width - 0.06f), 0.015f, wood);
        w.BevelBox(f.Point(0.0f, max.Y - 0.22f, 0.06f), f.Point(0.09f, max.Y - 0.12f, width - 0.06f), 0.02f, wood);
        w.BevelBox(f.Point(length - 0.07f, min.Y + 0.3f, 0.06f), f.Point(length - 0.02f, min.Y + 0.72f, width - 0.06f), 0.015f, wood);

        b.Batch(m.Linen).BevelBox(f.Point(0.08f, min.Y + 0.35f, 0.06f), f.Point(length - 0.08f, top - 0.06f, width - 0.06f), 0.05f, new Color(0.85f, 0.83f, 0.78f));
        MeshBuilder quilt = b.Batch(cover);
        quilt.BevelBox(f.Point(length * 0.3f, top - 0.08f, 0.03f), f.Point(length - 0.06f, top, width - 0.03f), 0.04f, Color.white);
        // The quilt's sides hang down over the mattress.
        quilt.BevelBox(f.Point(length * 0.3f, min.Y + 0.3f, 0.02f), f.Point(length - 0.06f, top - 0.02f, 0.06f), 0.02f, Color.white);
        quilt.BevelBox(f.Point(length * 0.3f, min.Y + 0.3f, width - 0.06f), f.Point(length - 0.06f, top - 0.02f, width - 0.02f), 0.02f, Color.white);
        quilt.BevelBox(f.Point(length * 0.26f, top - 0.1f, 0.05f), f.Point(length * 0.36f, top + 0.03f, width - 0.05f), 0.05f, Color.white);

        MeshBuilder linen = b.Batch(m.Linen);
        int pillows = width > 1.4f ? 2 : 1;
        float span = (width - 0.2f) / pillows;
        for (int p = 0; p < pillows; p++)
        {
            float l0 = 0.1f + p * span + 0.02f;
            linen.BevelBox(f.Point(0.12f, top - 0.06f, l0), f.Point(0.5f, top + 0.1f, l0 + span - 0.04f), 0.06f, new Color(0.92f, 0.9f, 0.85f));
        }

        b.Block(min, new Vector3(max.X, min.Y + 0.35f, max.Z), m.DarkWood);
    }

    /// <summary>
    /// A box piece with a look of its own: a chest of drawers, a cupboard, a wardrobe, a toy chest, a fridge. The
    /// front is the side away from the room's nearest wall; the piece blocks its whole box, as a plain box would.
    /// </summary>
    public static void Cabinet(HouseBuilder b, HouseMaterials m, string look, Vector3 min, Vector3 max, Vector3 roomMin, Vector3 roomMax, Material material, Color tint, bool collide)
    {
        // The side nearest a wall is the back.
        float[] gaps = [min.X - roomMin.X, roomMax.X - max.X, min.Z - roomMin.Z, roomMax.Z - max.Z];
        int backSide = 0;
        for (int i = 1; i < gaps.Length; i++)
        {
            if (gaps[i] < gaps[backSide])
            {
                backSide = i;
            }
        }

        // Work in (depth from the front, height, along the front): the front faces away from the back wall.
        Facing face = new(min, max, backSide);
        MeshBuilder body = b.Batch(material);
        Color dark = tint * 0.7f;
        dark.a = 1f;
        float h = max.Y - min.Y;
        float d = face.Depth;
        float w = face.Width;
        switch (look)
        {
            case "fridge":
                body.BevelBox(face.Point(0.01f, 0f, 0f), face.Point(d, h, w), 0.05f, tint);
                body.BevelBox(face.Point(-0.015f, 0.03f, 0.02f), face.Point(0.01f, h * 0.62f - 0.01f, w - 0.02f), 0.02f, tint);
                body.BevelBox(face.Point(-0.015f, h * 0.62f + 0.01f, 0.02f), face.Point(0.01f, h - 0.03f, w - 0.02f), 0.02f, tint);
                body.BevelBox(face.Point(-0.05f, h * 0.35f, w - 0.09f), face.Point(-0.015f, h * 0.58f, w - 0.06f), 0.01f, dark);
                body.BevelBox(face.Point(-0.05f, h * 0.66f, w - 0.09f), face.Point(-0.015f, h * 0.8f, w - 0.06f), 0.01f, dark);
                break;
            case "wardrobe":
                body.BevelBox(face.Point(0.02f, 0.08f, 0f), face.Point(d, h - 0.08f, w), 0.02f, tint);
                body.BevelBox(face.Point(0f, 0f, -0.02f), face.Point(d, 0.1f, w + 0.02f), 0.015f, dark);
                body.BevelBox(face.Point(-0.03f, h - 0.1f, -0.03f), face.Point(d, h, w + 0.03f), 0.025f, dark);
                for (int door = 0; door < 2; door++)
                {
                    float l0 = door * w * 0.5f + 0.03f;
                    float l1 = (door + 1) * w * 0.5f - 0.015f;
                    Panel(body, face, 0.12f, h - 0.14f, l0, l1, tint, dark);
                    float handle = door == 0 ? l1 - 0.05f : l0 + 0.05f;
                    body.Sphere(face.Point(-0.045f, h * 0.5f, handle), new Vector3(0.018f), 6, 4, Knob);
                }

                break;
            case "chest":
                body.BevelBox(face.Point(0f, 0f, 0f), face.Point(d, h - 0.06f, w), 0.02f, tint);
                body.BevelBox(face.Point(-0.02f, h - 0.08f, -0.02f), face.Point(d + 0.02f, h, w + 0.02f), 0.025f, tint);
                body.Box(face.Point(-0.008f, 0.05f, w * 0.22f), face.Point(d + 0.008f, h - 0.05f, w * 0.22f + 0.05f), dark);
                body.Box(face.Point(-0.008f, 0.05f, w * 0.78f - 0.05f), face.Point(d + 0.008f, h - 0.05f, w * 0.78f), dark);
                body.BevelBox(face.Point(-0.03f, h - 0.2f, w * 0.5f - 0.04f), face.Point(0f, h - 0.1f, w * 0.5f + 0.04f), 0.01f, Knob);
                break;
            default:
                // Drawers (and a cupboard below them when the piece is low and long): a plinth, a carcass, a top.
                body.BevelBox(face.Point(0.03f, 0f, 0.02f), face.Point(d, 0.08f, w - 0.02f), 0.01f, dark);
                body.BevelBox(face.Point(0.01f, 0.08f, 0f), face.Point(d, h - 0.04f, w), 0.015f, tint);
                body.BevelBox(face.Point(-0.02f, h - 0.04f, -0.02f), face.Point(d + 0.01f, h, w + 0.02f), 0.015f, tint);
                bool cupboard = look == "cupboards";
                int rows = cupboard ? 1 : h > 0.85f ? 4 : 3;
                float drawers = cupboard ? 0.22f : h - 0.16f;
                float rowHeight = drawers / rows;
                int columns = w > 1.2f ? 2 : 1;
                for (int r = 0; r < rows; r++)
                {
                    float y1 = h - 0.06f - r * rowHeight;
                    float y0 = y1 - rowHeight + 0.02f;
                    int cols = r == 0 ? columns : 1;
                    for (int c = 0; c < cols; c++)
                    {
                        float l0 = 0.03f + c * (w - 0.06f) / cols;
                        float l1 = 0.03f + (c + 1) * (w - 0.06f) / cols - (cols > 1 && c == 0 ? 0.02f : 0f);
                        body.BevelBox(face.Point(-0.02f, y0, l0), face.Point(0.01f, y1, l1), 0.008f, tint);
                        float knobs = l1 - l0 > 0.6f ? 2 : 1;
                        for (int k = 0; k < knobs; k++)
                        {
                            float at = knobs == 1 ? (l0 + l1) * 0.5f : l0 + (l1 - l0) * (k == 0 ? 0.25f : 0.75f);
                            body.Sphere(face.Point(-0.035f, (y0 + y1) * 0.5f, at), new Vector3(0.016f), 6, 4, Knob);
                        }
                    }
                }

                if (cupboard)
                {
                    float doorTop = h - 0.06f - drawers - 0.02f;
                    for (int door = 0; door < 2; door++)
                    {
                        float l0 = 0.03f + door * (w - 0.06f) * 0.5f;
                        float l1 = 0.03f + (door + 1) * (w - 0.06f) * 0.5f - 0.015f;
                        Panel(body, face, 0.1f, doorTop, l0, l1, tint, dark);
                        body.Sphere(face.Point(-0.04f, doorTop - 0.1f, door == 0 ? l1 - 0.05f : l0 + 0.05f), new Vector3(0.015f), 6, 4, Knob);
                    }
                }

                break;
        }

        if (collide)
        {
            b.Block(min, max, material);
        }
    }

    /// <summary>A door with a sunk panel in a raised frame.</summary>
    private static void Panel(MeshBuilder body, Facing face, float y0, float y1, float l0, float l1, Color tint, Color dark)
    {
        body.BevelBox(face.Point(-0.02f, y0, l0), face.Point(0.01f, y1, l1), 0.01f, tint);
        body.Box(face.Point(-0.028f, y0 + 0.08f, l0 + 0.06f), face.Point(-0.02f, y1 - 0.08f, l1 - 0.06f), dark);
    }

    /// <summary>A sofa's or bed's own axes: across (front to back, or head to foot) and along (side to side).</summary>
    private readonly struct Frame(Vector3 min, Vector3 max, bool acrossX)
    {
        public float AcrossLength => acrossX ? max.X - min.X : max.Z - min.Z;

        public float AlongLength => acrossX ? max.Z - min.Z : max.X - min.X;

        public Vector3 Point(float across, float y, float along) =>
            acrossX ? new Vector3(min.X + across, y, min.Z + along) : new Vector3(min.X + along, y, min.Z + across);
    }

    /// <summary>
    /// A box piece seen from its front: depth from the front face inwards (negative stands proud of it), height
    /// from the floor, and the distance along the front.
    /// </summary>
    private readonly struct Facing(Vector3 min, Vector3 max, int backSide)
    {
        public float Depth => backSide < 2 ? max.X - min.X : max.Z - min.Z;

        public float Width => backSide < 2 ? max.Z - min.Z : max.X - min.X;

        public Vector3 Point(float depth, float height, float along)
        {
            float y = min.Y + height;
            return backSide switch
            {
                0 => new Vector3(max.X - depth, y, min.Z + along),
                1 => new Vector3(min.X + depth, y, min.Z + along),
                2 => new Vector3(min.X + along, y, max.Z - depth),
                _ => new Vector3(min.X + along, y, min.Z + depth),
            };
        }
    }
}
