/*
 * Checks how StaticBatchBuilder merges many placed meshes into shared vertex data. The tests pass
 * the cube primitive to Add with a world matrix and a material, then read the outcome from
 * Batches, where a BatchKey leads to a list of MeshData. They cover the vertex limit per mesh, the
 * baking of position, tiling and colour, and the winding under a mirroring transform. An
 * EngineHost is opened before meshes and materials are made and lives until the test ends.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class StaticBatchBuilderTests
{
    [Fact]
    public void Thousands_of_boxes_with_two_looks_merge_into_a_few_meshes()
    {
        using var host = new EngineHost();
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var stone = new Material("Stone") { color = new Color(0.5f, 0.5f, 0.5f) };
        var brick = new Material("Brick") { color = new Color(0.6f, 0.2f, 0.1f) };
        var builder = new StaticBatchBuilder();

        for (int i = 0; i < 3000; i++)
        {
            builder.Add(cube, Matrix4x4.CreateTranslation(i, 0f, 0f), i % 2 == 0 ? stone : brick);
        }

        // Colours are baked per vertex, so both untextured looks share one batch key.
        Assert.Single(builder.Batches);
        int vertices = builder.Batches.Values.Sum(list => list.Sum(m => m.VertexCount));
        Assert.Equal(3000 * cube.vertexCount, vertices);
        Assert.All(builder.Batches.Values.SelectMany(l => l), m => Assert.True(m.VertexCount <= MeshData.MaxVertices));
        // The lower bound of 2 shows that one batch key can own several meshes once the vertex
        // limit is reached.
        Assert.InRange(builder.MeshCount, 2, 4);
    }

    [Fact]
    public void Vertices_are_baked_into_world_space_with_colour_and_tiling()
    {
        using var host = new EngineHost();
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var tex = new Texture2D(2, 2);
        var m = new Material("Tiled") { mainTexture = tex, color = new Color(1f, 0f, 0f), mainTextureScale = new Vector2(2f, 3f) };
        var builder = new StaticBatchBuilder();

        // The left matrix applies first: a cube from -0.5 to 0.5 grows to -1..1, then moves to
        // 9..11 on X.
        builder.Add(cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), m);

        // The red material is found under a key that does not hold red, because its colour went
        // into the vertices.
        MeshData data = builder.Batches[new BatchKey(tex, Color.black, false)][0];
        Assert.All(data.Positions, p => Assert.InRange(p.X, 9f - 1e-4f, 11f + 1e-4f));
        Assert.All(data.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.Equal(cube.uv[1] * new Vector2(2f, 3f), data.Uvs[1]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, data.Colors.Take(4));
    }

    [Fact]
    public void A_mirroring_transform_keeps_the_faces_pointing_out()
    {
        using var host = new EngineHost();
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var plain = new StaticBatchBuilder();
        var mirrored = new StaticBatchBuilder();

        plain.Add(cube, Matrix4x4.Identity, Material.Default);
        // A negative scale on one axis reverses the winding, so copying the indices unchanged
        // would turn the faces inward.
        mirrored.Add(cube, Matrix4x4.CreateScale(-1f, 1f, 1f), Material.Default);

        MeshData a = plain.Batches.Values.Single()[0];
        MeshData b = mirrored.Batches.Values.Single()[0];
        for (int t = 0; t < a.Indices.Count; t += 3)
        {
            Assert.True(FaceAgreesWithNormal(a, t));
            Assert.True(FaceAgreesWithNormal(b, t));
        }
    }

    // Clockwise seen from the front in left-handed axes: (b - a) x (c - a) points along the normal.
    private static bool FaceAgreesWithNormal(MeshData d, int t)
    {
        Vector3 a = d.Positions[d.Indices[t]];
        Vector3 b = d.Positions[d.Indices[t + 1]];
        Vector3 c = d.Positions[d.Indices[t + 2]];
        Vector3 face = Vector3.Cross(b - a, c - a);
        // The strict comparison also rejects a triangle without area, whose cross product is zero.
        return Vector3.Dot(face, d.Normals[d.Indices[t]]) > 0f;
    }
}
