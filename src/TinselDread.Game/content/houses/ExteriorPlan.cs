/*
 * Turns exterior JSON into a plan whose constructor has already checked it, so code holding a plan
 * need not repeat those checks. Load fetches the embedded text and passes it to Read, which has
 * HouseDataReader parse it into records before the constructor runs Validate. The first fault ends
 * the check with a HouseFileException naming the file and entry. Vector and Colour then convert
 * the checked number arrays into engine types.
 */
using System.Globalization;

namespace TinselDread.Game.Content.Houses;

/// <summary>An exterior file checked: shapes and materials it names exist, vectors have their three numbers, sizes are above 0.</summary>
public sealed class ExteriorPlan
{
    private static readonly string[] Shapes = ["Cube", "Plane", "Sphere", "Cylinder"];

    /// <summary>
    /// Both properties must be set before Validate runs: Fault reads FileName, and the checks read
    /// File.
    /// </summary>
    public ExteriorPlan(string fileName, ExteriorFile file)
    {
        FileName = fileName;
        File = file;
        Validate();
    }

    public string FileName { get; }

    public ExteriorFile File { get; }

    public static ExteriorPlan Load(string file) => Read(file, HouseDataReader.Embedded(file));

    public static ExteriorPlan Read(string file, string json) => new(file, HouseDataReader.Read<ExteriorFile>(file, json));

    /// <summary>
    /// Does no length check of its own: fewer than three numbers throw an index error, so pass
    /// arrays that Three has accepted.
    /// </summary>
    public static Vector3 Vector(double[] v) => new((float)v[0], (float)v[1], (float)v[2]);

    /// <summary>
    /// A colour of three numbers becomes opaque, with alpha 1.
    /// </summary>
    public static Color Colour(double[] c) => new((float)c[0], (float)c[1], (float)c[2], c.Length > 3 ? (float)c[3] : 1f);

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    private HouseFileException Fault(string entry, string problem) => new(FileName, entry, problem);

    private void Validate()
    {
        ExteriorFile f = File;
        Colour("mood", "ambient", f.Mood.Ambient);
        Colour("mood", "fogColour", f.Mood.FogColour);
        // Enum.TryParse also accepts digits, so a fogMode of "1" would pass as a number; the
        // int.TryParse test refuses it and leaves names only.
        if (!Enum.TryParse(f.Mood.FogMode, out FogMode _) || int.TryParse(f.Mood.FogMode, out _))
        {
            throw Fault("mood", "unknown fogMode '" + f.Mood.FogMode + "'");
        }

        Size("mood", "fogDensity", f.Mood.FogDensity, allowZero: true);
        Three("camera", "at", f.Camera.At);
        Three("camera", "lookAt", f.Camera.LookAt);
        // Both ends are excluded. Written as a negated range so that NaN, which fails every
        // comparison, is refused too.
        if (!(f.Camera.FieldOfView > 1 && f.Camera.FieldOfView < 179))
        {
            throw Fault("camera", "fieldOfView must be between 1 and 179 degrees, not " + N(f.Camera.FieldOfView));
        }

        Colour("camera", "background", f.Camera.Background);
        foreach ((string name, double[] colour) in f.Materials)
        {
            Colour("material '" + name + "'", "colour", colour);
        }

        Parts("house", f.House);
        for (int i = 0; i < f.Windows.Length; i++)
        {
            string entry = "windows[" + i + "]";
            Three(entry, "at", f.Windows[i].At);
            if (f.Windows[i].Glow is { } glow)
            {
                Colour(entry, "glow", glow);
            }
        }

        ExteriorTinsel t = f.Tinsel;
        Three("tinsel", "from", t.From);
        if (t.Count < 1)
        {
            throw Fault("tinsel", "count must be at least 1");
        }

        if (t.Colours.Length == 0)
        {
            throw Fault("tinsel", "needs at least one colour");
        }

        foreach (double[] c in t.Colours)
        {
            Colour("tinsel", "colours", c);
        }

        // Dead bulbs are zero-based indexes: with a count of 10, 9 is accepted and 10 is refused.
        foreach (int dead in t.Dead)
        {
            if (dead < 0 || dead >= t.Count)
            {
                throw Fault("tinsel", "dead bulb " + dead + " is not one of the " + t.Count + " bulbs");
            }
        }

        // The trees are drawn in the file's bark.
        if (f.Trees.Length > 0 && !f.Materials.ContainsKey("Bark"))
        {
            throw Fault("trees", "need the material 'Bark'");
        }

        for (int i = 0; i < f.Trees.Length; i++)
        {
            Three("trees[" + i + "]", "foot", f.Trees[i].Foot);
            Size("trees[" + i + "]", "scale", f.Trees[i].Scale);
        }

        Parts("fence", f.Fence);
        ExteriorMoon moon = f.Moon;
        Three("moon", "at", moon.At);
        Size("moon", "size", moon.Size);
        Colour("moon", "colour", moon.Colour);
        Colour("moon", "glow", moon.Glow);
        Colour("moon", "light", moon.Light);
        Size("moon", "intensity", moon.Intensity, allowZero: true);
        Three("moon", "rotation", moon.Rotation);
        Three("snowfall", "at", f.Snowfall);
    }

    private void Parts(string list, ExteriorPart[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            ExteriorPart p = parts[i];
            // Gives both index and name, such as house[2] 'Roof', so entries sharing a name can be
            // told apart.
            string entry = list + "[" + i + "] '" + p.Name + "'";
            if (Array.IndexOf(Shapes, p.Shape) < 0)
            {
                throw Fault(entry, "unknown shape '" + p.Shape + "' (" + string.Join(", ", Shapes) + ")");
            }

            if (!File.Materials.ContainsKey(p.Material))
            {
                throw Fault(entry, "unknown material '" + p.Material + "'");
            }

            Three(entry, "at", p.At);
            Three(entry, "scale", p.Scale);
            // Each axis must be above 0, so a flat scale such as [4, 0, 4] is refused, even for a
            // Plane.
            foreach (double s in p.Scale)
            {
                Size(entry, "scale", s);
            }

            if (p.Rotation is { } r)
            {
                Three(entry, "rotation", r);
            }
        }
    }

    private void Three(string entry, string field, double[] v)
    {
        if (v.Length != 3)
        {
            throw Fault(entry, field + " needs 3 numbers, not " + v.Length);
        }
    }

    /// <summary>
    /// The checking counterpart of the public Colour. Components may not be negative but have no
    /// upper limit, so values above 1 pass.
    /// </summary>
    private void Colour(string entry, string field, double[] c)
    {
        if (c.Length is not (3 or 4))
        {
            throw Fault(entry, field + " needs 3 or 4 numbers (r, g, b[, a])");
        }

        foreach (double x in c)
        {
            Size(entry, field, x, allowZero: true);
        }
    }

    private void Size(string entry, string field, double value, bool allowZero = false)
    {
        // Negating the comparison makes NaN fail as well; value <= 0 would let it through.
        if (!(allowZero ? value >= 0 : value > 0))
        {
            throw Fault(entry, field + (allowZero ? " must not be below 0, not " : " must be above 0, not ") + N(value));
        }
    }

    /// <summary>
    /// Invariant culture keeps messages alike on every machine: 0.5 never prints as 0,5.
    /// </summary>
    private static string N(double value) => value.ToString(CultureInfo.InvariantCulture);
}
