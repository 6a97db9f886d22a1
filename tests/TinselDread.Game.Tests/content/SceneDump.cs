/*
 * Turns built scene objects into text and compares two such texts. Of writes the render settings
 * and walks each root, parent before children, while Describe and DescribeMesh add the component
 * lines. Compare then goes line by line, first with the numbers masked and then number by number.
 * The halves depend on one format: the number pattern must read what F and D write, and the mesh
 * prefix and vertices label that Compare looks for come from DescribeMesh. Order counts, so moving
 * a root, child or component shows up as a difference.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Play;

namespace TinselDread.Game.Tests.Content;

/// <summary>
/// A text picture of built objects: one line per object (path, flags, world placement) and one per component
/// with what makes it look or block as it does, so two builds of a scene can be compared number by number.
/// </summary>
internal static class SceneDump
{
    /// <summary>
    /// The exponent part is needed because small values are written like 1E-05, which would
    /// otherwise be read as two numbers. Digits inside names match as well, so Lamp2 is masked to
    /// Lamp# and its 2 is compared as a number.
    /// </summary>
    private static readonly Regex Number = new(@"-?\d+(\.\d+)?(E[-+]?\d+)?", RegexOptions.Compiled);

    /// <summary>
    /// A null root is skipped without an exception, so an object that was not found shows up only
    /// as lines missing from the dump.
    /// </summary>
    public static string Of(params GameObject?[] roots)
    {
        var sb = new StringBuilder();
        sb.Append("ambient ").Append(C(RenderSettings.ambientLight)).Append(" fog ").Append(RenderSettings.fog)
            .Append(' ').Append(RenderSettings.fogMode).Append(' ').Append(C(RenderSettings.fogColor)).Append(' ')
            .Append(F(RenderSettings.fogDensity)).Append('\n');
        foreach (GameObject? root in roots)
        {
            if (root is not null)
            {
                Walk(sb, root.transform, root.name);
            }
        }

        return sb.ToString();
    }

    /// <summary>Differences between two dumps: same text between the numbers, numbers within <paramref name="tolerance"/>.</summary>
    public static List<string> Compare(string expected, string actual, double tolerance)
    {
        string[] a = expected.Split('\n');
        string[] b = actual.Split('\n');
        var problems = new List<string>();
        if (a.Length != b.Length)
        {
            problems.Add($"{a.Length} lines expected, {b.Length} found");
        }

        // The lines both texts share are compared even when the lengths differ. One inserted line
        // shifts all that follow, so the list stops at 20 problems, the length message included.
        for (int i = 0; i < Math.Min(a.Length, b.Length) && problems.Count < 20; i++)
        {
            // With numbers masked, "at (1 0 2)" and "at (1 0 3)" both read "at (# # #)", so only a
            // change of wording or of the number of values fails here. The loop below relies on
            // that when it indexes nb by the count of na.
            if (Number.Replace(a[i], "#") != Number.Replace(b[i], "#"))
            {
                problems.Add($"line {i + 1}: expected '{a[i]}', found '{b[i]}'");
                continue;
            }

            MatchCollection na = Number.Matches(a[i]);
            MatchCollection nb = Number.Matches(b[i]);
            for (int k = 0; k < na.Count; k++)
            {
                double x = double.Parse(na[k].Value, CultureInfo.InvariantCulture);
                double y = double.Parse(nb[k].Value, CultureInfo.InvariantCulture);
                // Sums over a mesh's vertices carry one rounding per vertex.
                double allowed = a[i].TrimStart().StartsWith("mesh", StringComparison.Ordinal) ? tolerance * VertexCount(a[i]) : tolerance;
                if (Math.Abs(x - y) > allowed)
                {
                    // Only the first number out of range is reported for a line, which leaves room
                    // under the cap for other lines.
                    problems.Add($"line {i + 1}: number {k + 1} expected {x}, found {y}: '{b[i]}'");
                    break;
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// Scales the tolerance for a mesh line: " vertices 24" gives 24, so 1e-4 becomes 0.0024. A
    /// line without a count, such as "mesh none", or with a count of zero gives 1, so the allowance
    /// never falls to nothing.
    /// </summary>
    private static double VertexCount(string meshLine)
    {
        Match m = Regex.Match(meshLine, @" vertices (\d+)");
        return m.Success ? Math.Max(1.0, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)) : 1.0;
    }

    /// <summary>
    /// Writes the object, then its components, then its children by recursion. Siblings with the
    /// same name get the same path and are told apart only by their order.
    /// </summary>
    private static void Walk(StringBuilder sb, Transform t, string path)
    {
        GameObject go = t.gameObject;
        sb.Append(path).Append(go.activeSelf ? " on" : " off").Append(go.isStatic ? " static" : "")
            .Append(" layer ").Append(go.layer).Append(" tag ").Append(go.tag)
            .Append(" at ").Append(V(t.position)).Append(" rot ").Append(Q(t.rotation)).Append(" scale ").Append(V(t.lossyScale)).Append('\n');
        foreach (Component c in go.GetComponents<Component>())
        {
            Describe(sb, c);
        }

        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            Walk(sb, child, path + "/" + child.gameObject.name);
        }
    }

    /// <summary>
    /// Each case leaves the line open and breaks to the shared newline at the end. Transform
    /// returns instead, since Walk has already written its placement and a break would add an empty
    /// line.
    /// </summary>
    private static void Describe(StringBuilder sb, Component c)
    {
        switch (c)
        {
            case Transform:
                return;
            case BoxCollider box:
                sb.Append("  box trigger ").Append(box.isTrigger).Append(" center ").Append(V(box.center)).Append(" size ").Append(V(box.size))
                    .Append(" bounds ").Append(V(box.bounds.min)).Append(' ').Append(V(box.bounds.max));
                break;
            case SphereCollider sphere:
                sb.Append("  sphere trigger ").Append(sphere.isTrigger).Append(" center ").Append(V(sphere.center)).Append(" radius ").Append(F(sphere.radius));
                break;
            case CharacterController body:
                sb.Append("  body center ").Append(V(body.center)).Append(" radius ").Append(F(body.radius)).Append(" height ").Append(F(body.height));
                break;
            case Light light:
                sb.Append("  light ").Append(light.type).Append(' ').Append(C(light.color)).Append(" intensity ").Append(F(light.intensity))
                    .Append(" range ").Append(F(light.range));
                break;
            case MeshFilter filter:
                DescribeMesh(sb, filter.sharedMesh);
                break;
            case MeshRenderer renderer:
                Material? m = renderer.sharedMaterial;
                sb.Append("  material ").Append(m?.name ?? "none");
                if (m is not null)
                {
                    sb.Append(' ').Append(C(m.color)).Append(" emission ").Append(C(m.emissionColor)).Append(" transparent ").Append(m.transparent)
                        .Append(" texture ").Append(m.mainTexture?.name ?? "none");
                }

                break;
            case Camera camera:
                sb.Append("  camera fov ").Append(F(camera.fieldOfView)).Append(" depth ").Append(F(camera.depth)).Append(' ').Append(camera.clearFlags)
                    .Append(' ').Append(C(camera.backgroundColor)).Append(" clip ").Append(F(camera.nearClipPlane)).Append(' ').Append(F(camera.farClipPlane));
                break;
            case FlickeringLight flicker:
                sb.Append("  flicker seed ").Append(flicker.Seed);
                break;
            case WindowFlicker window:
                sb.Append("  window glow ").Append(C(window.Glow)).Append(" glass ").Append(window.Glass?.name ?? "none")
                    .Append(" lamp ").Append(window.Lamp is null ? "none" : window.Lamp.gameObject.name);
                break;
            case CameraDrift drift:
                sb.Append("  drift ").Append(V(drift.LookAt));
                break;
            case GRM_AIWaypointNetwork net:
                sb.Append("  network");
                // LinkFrom and LinkTo are parallel arrays of indices into Waypoints. Writing the
                // names at both ends shows which waypoints are joined, where bare indices would
                // not.
                for (int i = 0; i < net.LinkFrom.Length; i++)
                {
                    sb.Append(' ').Append(net.Waypoints[net.LinkFrom[i]].gameObject.name).Append('-').Append(net.Waypoints[net.LinkTo[i]].gameObject.name);
                }

                break;
            case Level level:
                sb.Append("  level");
                foreach (GameObject item in level.Items)
                {
                    sb.Append(' ').Append(item.name);
                }

                break;
            case PickupItem pickup:
                sb.Append("  pickup ").Append(pickup.displayName);
                break;
            default:
                // Only the type name is written, so adding or removing such a component is noticed
                // but a changed setting is not. A component whose values matter needs its own
                // case.
                sb.Append("  ").Append(c.GetType().Name);
                break;
        }

        sb.Append('\n');
    }

    /// <summary>
    /// Reduces a mesh to counts, bounds and sums, so a large mesh still takes one line. The sums
    /// are kept in double to limit the rounding that builds up over many vertices.
    /// </summary>
    private static void DescribeMesh(StringBuilder sb, Mesh? mesh)
    {
        if (mesh is null)
        {
            sb.Append("  mesh none");
            return;
        }

        double px = 0, py = 0, pz = 0, sq = 0, u = 0, v = 0, cr = 0, cg = 0, cb = 0, nx = 0, ny = 0, nz = 0;
        Vector3[] vertices = mesh.vertices;
        Vector2[] uv = mesh.uv;
        Color[] colors = mesh.colors;
        Vector3[] normals = mesh.normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            px += vertices[i].X;
            py += vertices[i].Y;
            pz += vertices[i].Z;
            // Squared lengths catch moves that cancel in the plain sums: points at x -1 and 1
            // moved to -2 and 2 still add to 0, but their squares go from 2 to 8.
            sq += vertices[i].LengthSquared();
        }

        foreach (Vector2 t in uv)
        {
            u += t.X;
            v += t.Y;
        }

        foreach (Color c in colors)
        {
            cr += c.r;
            cg += c.g;
            cb += c.b;
        }

        foreach (Vector3 n in normals)
        {
            nx += n.X;
            ny += n.Y;
            nz += n.Z;
        }

        int[] triangles = mesh.triangles;
        long weave = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            // Weights each index by its place, 1 to 7 in turn, so a changed order shows where a
            // plain sum would not: 0, 1, 2 gives 8 and 0, 2, 1 gives 7. The cast comes before the
            // multiplication, so the product is worked out in long.
            weave += (long)triangles[i] * (i % 7 + 1);
        }

        sb.Append("  mesh ").Append(mesh.name).Append(" vertices ").Append(vertices.Length).Append(" triangles ").Append(triangles.Length)
            .Append(" weave ").Append(weave)
            .Append(" bounds ").Append(V(mesh.bounds.min)).Append(' ').Append(V(mesh.bounds.max))
            .Append(" sum ").Append(D(px)).Append(' ').Append(D(py)).Append(' ').Append(D(pz)).Append(" sq ").Append(D(sq))
            .Append(" uv ").Append(D(u)).Append(' ').Append(D(v)).Append(" colour ").Append(D(cr)).Append(' ').Append(D(cg)).Append(' ').Append(D(cb))
            .Append(" normal ").Append(D(nx)).Append(' ').Append(D(ny)).Append(' ').Append(D(nz));
    }

    /// <summary>
    /// The R format keeps enough digits to read the same value back, and the invariant culture
    /// keeps the decimal point that the number pattern and the parsing in Compare expect.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static string D(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => "(" + F(v.X) + " " + F(v.Y) + " " + F(v.Z) + ")";

    private static string Q(Quaternion q) => "(" + F(q.X) + " " + F(q.Y) + " " + F(q.Z) + " " + F(q.W) + ")";

    private static string C(Color c) => "(" + F(c.r) + " " + F(c.g) + " " + F(c.b) + " " + F(c.a) + ")";
}
