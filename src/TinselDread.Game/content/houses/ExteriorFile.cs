namespace TinselDread.Game.Content.Houses;

/// <summary>
/// The house seen from the garden, behind the title and the menu, as its data file describes it: mood, camera,
/// the named materials (by colour), the house's shapes, its windows, the tinsel along the porch, the trees, the
/// fence, the moon and where the snow falls from. Everything is in world coordinates.
/// </summary>
public sealed record ExteriorFile(
    string Name,
    HouseMood Mood,
    ExteriorCamera Camera,
    Dictionary<string, double[]> Materials,
    ExteriorPart[] House,
    ExteriorWindow[] Windows,
    ExteriorTinsel Tinsel,
    ExteriorTree[] Trees,
    ExteriorPart[] Fence,
    ExteriorMoon Moon,
    double[] Snowfall);
