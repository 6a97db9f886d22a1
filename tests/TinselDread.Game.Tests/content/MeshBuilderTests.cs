/*
 * Builds each basic shape with MeshBuilder and checks that the winding of its triangles agrees
 * with the normals stored at their corners. Shapes names the cases and the switch in the test
 * builds them, so a new shape needs an entry in both.
 */
using TinselDread.Game.Content;

namespace TinselDread.Game.Tests.Content;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes() => new() { "box", "turned box", "quad", "picture", "cylinder", "cone", "sphere" };

    /// <summary>Every shape the house is built from shows its outside: no face is culled from the side its normal faces.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_its_normals(string shape)
    {
        var builder = new MeshBuilder();
        Color tint = Color.white;
        switch (shape)
        {
            case "box":
                builder.Box(new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f), tint);
                break;
            case "turned box":
                builder.Box(new Vector3(-1f, 0f, -2f), new Vector3(1f, 3f, 2f), tint, yawDegrees: 30f);
                break;
            case "quad":
                builder.Quad(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), Vectors.Back, tint);
                break;
            case "picture":
                builder.Picture(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 0f), Vectors.Forward, tint);
                break;
            case "cylinder":
                builder.Cylinder(Vector3.Zero, 0.5f, 0.5f, 2f, 12, tint);
                break;
            case "cone":
                // One radius is zero, so that ring shrinks to a point. A triangle with two corners
                // there would have no area and fail the strict comparison below.
                builder.Cylinder(Vector3.Zero, 0.5f, 0f, 2f, 12, tint);
                break;
            case "sphere":
                builder.Sphere(Vector3.Zero, new Vector3(1f, 0.5f, 1f), 12, 8, tint);
                break;
        }

        Mesh mesh = builder.ToMesh(shape);
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        int[] t = mesh.triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces. Corners
            // (0,0,0), (0,1,0), (1,1,0) give (0,0,-1), which agrees with normals pointing along
            // negative z.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape} triangle {i / 3} faces away from its normals");
        }
    }
}
