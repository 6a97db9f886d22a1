/*
 * Creates the fixed set of materials the house is drawn with and finds them by name. The
 * constructor defines each one through the given HouseBuilder, which also records its repeat size,
 * then adjusts tint, emission or transparency on a few. Named maps a name from a house file to the
 * matching property. A new material needs an entry in Names, a definition in the constructor, a
 * property and a case in Named, and these must agree.
 */
namespace TinselDread.Game.Content;

/// <summary>The house's materials, each with its painted texture and how many metres one repeat covers.</summary>
public sealed class HouseMaterials
{
    /// <summary>The names a house file may use for a material.</summary>
    public static readonly string[] Names =
    [
        "Wood", "DarkWood", "Wallpaper", "Plaster", "Tiles", "Carpet", "Brick", "Velvet", "Linen", "Rug", "Metal",
        "Porcelain", "Water", "Mirror", "Soot", "Embers", "Night", "Snow", "SnowGround",
    ];

    /// <summary>
    /// The builder passed in must be the one that later draws with these materials: it keeps the
    /// repeat sizes, and a builder that did not define a material falls back to a repeat of 1
    /// metre. The defined name also matters later, as the builder passes it to SurfaceOf to choose
    /// a collider's tag.
    /// </summary>
    public HouseMaterials(HouseBuilder b)
    {
        Wood = b.Define("Wood", ProceduralTextures.WoodFloor(), 2f);
        // Same wood painting as above at half the repeat, so a 2 metre stretch shows it twice
        // instead of once; the tint then darkens it.
        DarkWood = b.Define("DarkWood", ProceduralTextures.WoodFloor(), 1f);
        DarkWood.color = new Color(0.6f, 0.5f, 0.45f);
        Wallpaper = b.Define("Wallpaper", ProceduralTextures.Wallpaper(), 1.2f);
        Plaster = b.Define("Plaster", ProceduralTextures.Plaster(), 2f);
        Tiles = b.Define("Tiles", ProceduralTextures.Tiles(), 0.8f);
        Carpet = b.Define("Carpet", ProceduralTextures.Fabric("Carpet", new Color(0.3f, 0.2f, 0.22f)), 0.5f);
        Brick = b.Define("Brick", ProceduralTextures.Brick(), 0.8f);
        Velvet = b.Define("Velvet", ProceduralTextures.Fabric("Velvet", new Color(0.42f, 0.08f, 0.1f)), 0.4f);
        Linen = b.Define("Linen", ProceduralTextures.Fabric("Linen", new Color(0.7f, 0.68f, 0.62f)), 0.4f);
        Rug = b.Define("Rug", ProceduralTextures.Rug(), 3f);
        // Metal borrows the plaster painting at a 1 metre repeat, half that of Plaster, and stays
        // a separate material so it is batched and tagged under its own name.
        Metal = b.Define("Metal", ProceduralTextures.Plaster(), 1f);
        Porcelain = b.Define("Porcelain", ProceduralTextures.Solid("Porcelain", new Color(0.82f, 0.82f, 0.78f)), 1f);
        Water = b.Define("Water", ProceduralTextures.Solid("Water", new Color(0.12f, 0.15f, 0.16f)), 1f);
        Mirror = b.Define("Mirror", ProceduralTextures.Solid("Mirror", new Color(0.3f, 0.33f, 0.36f)), 1f);
        Soot = b.Define("Soot", ProceduralTextures.Solid("Soot", new Color(0.03f, 0.02f, 0.02f)), 1f);
        Embers = b.Define("Embers", ProceduralTextures.Solid("Embers", new Color(1f, 0.45f, 0.1f)), 1f);
        // Emission comes on top of the texture, so embers, and the night and snow panes below,
        // show some colour even where no light reaches them.
        Embers.emissionColor = new Color(1f, 0.35f, 0.08f);
        Night = b.Define("Night", ProceduralTextures.NightWindow(), 1f);
        Night.emissionColor = new Color(0.05f, 0.07f, 0.12f);
        Snow = b.Define("Snow", ProceduralTextures.Snow(), 1f);
        Snow.transparent = true;
        Snow.emissionColor = new Color(0.4f, 0.42f, 0.5f);
        // The third use of the plaster painting, stretched to 3 metres and tinted towards blue for
        // snow on the ground.
        SnowGround = b.Define("SnowGround", ProceduralTextures.Plaster(), 3f);
        SnowGround.color = new Color(0.7f, 0.75f, 0.9f);
    }

    /// <summary>The material a house file calls <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public Material Named(string name) => name switch
    {
        "Wood" => Wood,
        "DarkWood" => DarkWood,
        "Wallpaper" => Wallpaper,
        "Plaster" => Plaster,
        "Tiles" => Tiles,
        "Carpet" => Carpet,
        "Brick" => Brick,
        "Velvet" => Velvet,
        "Linen" => Linen,
        "Rug" => Rug,
        "Metal" => Metal,
        "Porcelain" => Porcelain,
        "Water" => Water,
        "Mirror" => Mirror,
        "Soot" => Soot,
        "Embers" => Embers,
        "Night" => Night,
        "Snow" => Snow,
        "SnowGround" => SnowGround,
        _ => throw new ArgumentException("No house material " + name, nameof(name)),
    };

    /// <summary>
    /// The references are fixed after construction, but each material object is shared by
    /// everything drawn with it, so changing its colour or offset shows on all of those surfaces at
    /// once.
    /// </summary>
    public Material Wood { get; }
    public Material DarkWood { get; }
    public Material Wallpaper { get; }
    public Material Plaster { get; }
    public Material Tiles { get; }
    public Material Carpet { get; }
    public Material Brick { get; }
    public Material Velvet { get; }
    public Material Linen { get; }
    public Material Rug { get; }
    public Material Metal { get; }
    public Material Porcelain { get; }
    public Material Water { get; }
    public Material Mirror { get; }
    public Material Soot { get; }
    public Material Embers { get; }
    public Material Night { get; }

    /// <summary>The falling snow in the windows; its texture offset drifts every frame.</summary>
    public Material Snow { get; }
    public Material SnowGround { get; }
}
