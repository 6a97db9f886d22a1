/*
 * Checks light baking on small hand-made quads: how they are cut, which lights reach a vertex, how
 * the result is packed and how it is kept on disk. The geometry tests call the subdivider and the
 * baker directly, with a triangle tree of whatever casts shadows. The cache tests start from
 * BakedFloor, which runs the chain of choosing cuts, cutting and baking, and then save and load
 * the result in a temporary folder. That folder's unique path also serves to pick this test's own
 * lines out of the shared log.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

/// <summary>The light baker's parts: the cut meshes, the shadows and fall-off, the packed slots and the cache file.</summary>
public sealed class LightBakeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no two of them share a
    /// folder or a cache file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("td-bake-").FullName;
    private readonly RecordingLogSink _log = new();

    // A host of its own only to hear this test's log lines, not those of tests running beside it.
    private readonly EngineHost _host = new();

    public LightBakeTests() => _host.AddLogSink(_log);

    // The log sink hears the whole process and other test classes run beside this one: only lines about this
    // test's own folder count.
    private IEnumerable<LogEntry> OwnEntries => _log.Entries.Where(e => e.Message.Contains(_dir, StringComparison.Ordinal));

    /// <summary>A flat quad in the xz plane facing up, from (x0, z0) to (x1, z1) at height y.</summary>
    private static MeshData Quad(float x0, float z0, float x1, float z1, float y, Vector3 normal)
    {
        var m = new MeshData();
        // This order winds the triangles so that their cross product points up: for a unit quad,
        // (0, 0, 1) x (1, 0, 1) = (0, 1, 0). The normal is passed separately, so a quad with a
        // downward normal keeps the upward winding.
        m.Positions.AddRange([new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0)]);
        for (int i = 0; i < 4; i++)
        {
            m.Normals.Add(normal);
            m.Uvs.Add(Vector2.Zero);
            m.Colors.AddRange([255, 255, 255, 255]);
        }

        m.Indices.AddRange([0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>
    /// Unrolls the index lists into three positions per triangle, the form the triangle tree is
    /// built from; a quad gives six.
    /// </summary>
    private static List<Vector3> Corners(params MeshData[] meshes)
    {
        var corners = new List<Vector3>();
        foreach (MeshData m in meshes)
        {
            foreach (ushort i in m.Indices)
            {
                corners.Add(m.Positions[i]);
            }
        }

        return corners;
    }

    [Fact]
    public void Cutting_a_quad_keeps_its_area_and_facing_and_leaves_no_edge_longer_than_a_cell()
    {
        MeshData quad = Quad(0f, 0f, 3f, 1f, 0f, Vector3.UnitY);

        List<MeshData> cut = MeshSubdivider.Subdivide(quad, 0.5f);

        float area = 0f;
        foreach (MeshData m in cut)
        {
            for (int t = 0; t < m.Indices.Count; t += 3)
            {
                Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
                // The length of the cross product is twice the triangle's area, so the halves must
                // add up to the 3 x 1 quad's area of 3. Gaps or overlaps between pieces would show
                // up in that sum.
                Vector3 face = Vector3.Cross(b - a, c - a);
                area += face.Length() / 2f;
                // A positive dot product with the uncut triangle's cross product means the piece
                // kept its winding and was not turned over.
                Assert.True(Vector3.Dot(face, Vector3.Cross(quad.Positions[1] - quad.Positions[0], quad.Positions[2] - quad.Positions[0])) > 0f);
                // The small margin allows for float rounding in pieces that are cut to exactly the
                // cell size.
                Assert.True(Vector3.Distance(a, b) <= 0.5f + 1e-3f && Vector3.Distance(b, c) <= 0.5f + 1e-3f && Vector3.Distance(c, a) <= 0.5f + 1e-3f);
            }
        }

        Assert.Equal(3f, area, 3);
    }

    [Fact]
    public void A_huge_triangle_is_cut_no_finer_than_the_cap_and_every_piece_fits_sixteen_bit_indices()
    {
        MeshData field = Quad(-500f, -500f, 500f, 500f, 0f, Vector3.UnitY);

        List<MeshData> cut = MeshSubdivider.Subdivide(field, 0.1f);

        int triangles = cut.Sum(m => m.Indices.Count / 3);
        // Sides of 1000 m in cells of 0.1 m would ask for 10,000 cuts each, so the cap decides. A
        // triangle with n cuts a side gives n x n pieces, and the quad has two triangles.
        Assert.Equal(2 * MeshSubdivider.MaxCuts * MeshSubdivider.MaxCuts, triangles);
        // So many pieces do not have to fit one mesh; the subdivider returns a list, and each mesh
        // in it must stay within the vertex limit.
        Assert.All(cut, m => Assert.True(m.VertexCount <= MeshData.MaxVertices));
    }

    /// <summary>
    /// Each dark row fails for one reason only. The ray from (4, 0, 0) to the light crosses the
    /// board's height at x = 2, inside the board, while its length of about 4.5 m is within the
    /// range of 6. The floor at x = -9 is about 9.2 m away with nothing between. The third row is
    /// the first with its normal turned down.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Receivers => new()
    {
        // A point light 2 m above the floor at the origin, a 1 m board floating at 1 m over x in [1.5, 2.5].
        { "open floor beside the light", new Vector3(-1f, 0f, 0f), Vector3.UnitY, true },
        { "floor in the board's shadow", new Vector3(4f, 0f, 0f), Vector3.UnitY, false },
        { "floor facing away from the light", new Vector3(-1f, 0f, 0f), -Vector3.UnitY, false },
        { "floor out of the light's range", new Vector3(-9f, 0f, 0f), Vector3.UnitY, false },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void A_vertex_gets_a_light_only_when_it_faces_it_in_range_and_in_view_of_it(string what, Vector3 at, Vector3 normal, bool lit)
    {
        MeshData board = Quad(1.5f, -3f, 2.5f, 3f, 1f, Vector3.UnitY);
        var bvh = new TriangleBvh(Corners(board));
        BakeLight[] lights = [new(LightType.Point, new Vector3(0f, 2f, 0f), Vector3.UnitZ, 6f, 1f)];

        (Vector4 slots, _) = LightBaker.BakeVertex(at, normal, lights, bvh, new float[LightBaker.MaxLights]);

        // A slot holds the light's index in its whole part and its share in the fraction, so 0.3
        // is light 0 with a share of 0.3. Unlit vertices must give exactly 0, not just a small
        // share.
        float share = slots.X - MathF.Floor(slots.X);
        Assert.True(lit ? share > 0.05f : share == 0f, $"{what}: share {share}");
    }

    [Fact]
    public void A_shadow_has_a_soft_edge_and_the_brightest_light_takes_the_first_slot()
    {
        // The edge at z = 0 lies straight below the first light. The ray from the origin to the
        // second light passes the wall's height at z = 0.67, so that light is not blocked.
        MeshData wall = Quad(-3f, -3f, 3f, 0f, 1f, Vector3.UnitY);
        var bvh = new TriangleBvh(Corners(wall));
        BakeLight[] lights =
        [
            new(LightType.Point, new Vector3(0f, 2f, 0f), Vector3.UnitZ, 8f, 0.5f),
            new(LightType.Point, new Vector3(0f, 3f, 2f), Vector3.UnitZ, 8f, 2f),
        ];

        // Straight under the board's edge the first light is half hidden by its 12 cm bulb.
        (Vector4 edge, _) = LightBaker.BakeVertex(new Vector3(0f, 0f, 0f), Vector3.UnitY, lights, bvh, new float[LightBaker.MaxLights]);

        // The stronger light is second in the array, so index 1 in the first slot shows that slots
        // are ordered by brightness and not by array position.
        Assert.Equal(1, (int)MathF.Floor(edge.X));
        Assert.Equal(0, (int)MathF.Floor(edge.Y));
        float half = edge.Y - MathF.Floor(edge.Y);
        (Vector4 open, _) = LightBaker.BakeVertex(new Vector3(0f, 0f, 0.5f), Vector3.UnitY, lights, bvh, new float[LightBaker.MaxLights]);
        // From z = 0.5 the ray to the first light passes the wall's height at z = 0.25, clear of
        // the edge, which gives the unshadowed share to compare with. The range is wide because
        // only a partial shadow is being asserted, not an exact half.
        float full = open.Y - MathF.Floor(open.Y);
        Assert.InRange(half / full, 0.2f, 0.8f);
    }

    [Fact]
    public void Only_triangles_the_light_changes_across_are_cut()
    {
        MeshData floor = Quad(0f, 0f, 4f, 4f, 0f, Vector3.UnitY);
        // Seen from the near light, the board's shadow covers the floor from about 0.33 to 3.67
        // both ways. The floor's corners are lit and its middle is dark, so the light changes
        // across both triangles.
        MeshData board = Quad(1f, 1f, 3f, 3f, 1f, Vector3.UnitY);
        var bvh = new TriangleBvh(Corners(board));
        BakeLight[] near = [new(LightType.Point, new Vector3(2f, 2.5f, 2f), Vector3.UnitZ, 6f, 1f)];
        // With a range of 6 this light, 36 m beyond the floor's edge, cannot reach it. Nothing
        // changes across the triangles, and a count of 1 leaves them whole.
        BakeLight[] far = [new(LightType.Point, new Vector3(40f, 2.5f, 2f), Vector3.UnitZ, 6f, 1f)];

        byte[] shadowed = LightBaker.ChooseCuts(floor, near, bvh);
        byte[] dark = LightBaker.ChooseCuts(floor, far, bvh);

        Assert.All(shadowed, c => Assert.True(c > 1));
        Assert.All(dark, c => Assert.Equal(1, c));
    }

    [Fact]
    public void A_small_pool_of_light_from_a_bulb_just_under_a_big_ceiling_still_gets_its_triangles_cut()
    {
        MeshData ceiling = Quad(0f, 0f, 12f, 12f, 3f, -Vector3.UnitY);
        // The bulb hangs 0.2 m below the ceiling, so its pool has a radius of about 1.18 m. That
        // touches no corner, no outer edge and not the diagonal between the two triangles, so
        // looking at corners or edges alone would miss it.
        BakeLight[] bulb = [new(LightType.Point, new Vector3(6.5f, 2.8f, 10.3f), Vector3.UnitZ, 1.2f, 1f)];

        // An empty tree means that nothing casts a shadow.
        byte[] cuts = LightBaker.ChooseCuts(ceiling, bulb, new TriangleBvh([]));

        // The pool lies wholly inside one of the two triangles, so the other may stay uncut.
        Assert.Contains(cuts, c => c > 1);
    }

    /// <summary>
    /// Each row is a point and the weights of corners (0, 0, 0), (1, 0, 0) and (0, 0, 1) at the
    /// nearest point of that triangle; the weights add up to 1. For example (2, 1, 2) is nearest to
    /// (0.5, 0, 0.5), the middle of the edge between the last two corners, hence 0, 0.5, 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> NearestPoints => new()
    {
        { new Vector3(0.25f, 5f, 0.25f), 0.5f, 0.25f, 0.25f },
        { new Vector3(-3f, 0f, -3f), 1f, 0f, 0f },
        { new Vector3(0.5f, -2f, -1f), 0.5f, 0.5f, 0f },
        { new Vector3(2f, 1f, 2f), 0f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(NearestPoints))]
    public void The_nearest_point_of_a_triangle_is_found_inside_it_on_an_edge_or_at_a_corner(Vector3 p, float a, float b, float c)
    {
        (float wa, float wb, float wc) = LightBaker.NearestWeights(p, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);

        Assert.Equal(a, wa, 3);
        Assert.Equal(b, wb, 3);
        Assert.Equal(c, wc, 3);
    }

    /// <summary>A small floor cut and baked under one light, as the renderer keeps it.</summary>
    private static (MeshData Source, byte[] Cuts, List<MeshData> Pieces, BakeLight[] Lights) BakedFloor()
    {
        MeshData floor = Quad(0f, 0f, 2f, 2f, 0f, Vector3.UnitY);
        BakeLight[] lights = [new(LightType.Point, new Vector3(1f, 2f, 1f), Vector3.UnitZ, 5f, 1f)];
        byte[] cuts = MeshSubdivider.CutsFor(floor, 0.5f);
        List<MeshData> pieces = MeshSubdivider.Subdivide(floor, cuts);
        // Writes the baked values into the pieces themselves, so it has to come after cutting and
        // before the pieces are saved or compared.
        LightBaker.Bake(pieces, lights, new TriangleBvh([]));
        return (floor, cuts, pieces, lights);
    }

    [Fact]
    public void The_cache_gives_back_what_was_baked()
    {
        (MeshData floor, byte[] cuts, List<MeshData> pieces, BakeLight[] lights) = BakedFloor();
        // The key is made from the uncut mesh and the lights, so it can be worked out before
        // anything is cut or baked.
        byte[] key = LightBakeCache.KeyOf([floor], lights);
        string path = LightBakeCache.PathFor(_dir, key);

        LightBakeCache.Save(path, key, [cuts], [pieces]);
        // The key is worked out afresh instead of reused, which also proves that equal input gives
        // an equal key.
        List<MeshData>[]? again = LightBakeCache.TryLoad(path, LightBakeCache.KeyOf([floor], lights), [floor]);

        Assert.NotNull(again);
        Assert.Equal(pieces[0].Positions, again[0][0].Positions);
        Assert.Equal(pieces[0].Baked, again[0][0].Baked);
        Assert.Equal(pieces[0].Baked2, again[0][0].Baked2);
        Assert.Empty(OwnEntries);
    }

    [Fact]
    public void A_light_that_only_flickers_keeps_the_key_and_one_that_moves_changes_it()
    {
        (MeshData floor, _, _, BakeLight[] lights) = BakedFloor();

        byte[] key = LightBakeCache.KeyOf([floor], lights);

        // Only the strength differs here, 0.2 instead of 1. Flicker would otherwise make the cache
        // useless from one frame to the next.
        Assert.Equal(key, LightBakeCache.KeyOf([floor], [lights[0] with { Strength = 0.2f }]));
        Assert.NotEqual(key, LightBakeCache.KeyOf([floor], [lights[0] with { Position = new Vector3(1f, 2.1f, 1f) }]));
        Assert.NotEqual(key, LightBakeCache.KeyOf([floor], lights, shadows: false));
    }

    public static TheoryData<string> Damage => new() { "truncated", "payload byte flipped", "another version", "another house", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_cache_file_is_refused_with_a_log_line(string damage)
    {
        (MeshData floor, byte[] cuts, List<MeshData> pieces, BakeLight[] lights) = BakedFloor();
        byte[] key = LightBakeCache.KeyOf([floor], lights);
        string path = Path.Combine(_dir, "light.bake");
        LightBakeCache.Save(path, key, [cuts], [pieces]);
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..^7];
                break;
            case "payload byte flipped":
                bytes[60] ^= 0x10;
                break;
            case "another version":
                bytes[4] ^= 0x01;
                break;
            case "another house":
                // Here the file stays intact and the caller asks with a different key. The clone
                // keeps the array that was handed to Save unchanged.
                key = (byte[])key.Clone();
                key[0] ^= 0xff;
                break;
            default:
                bytes = [];
                break;
        }

        File.WriteAllBytes(path, bytes);

        Assert.Null(LightBakeCache.TryLoad(path, key, [floor]));
        // Refusal means a null result and exactly one warning, with no exception, so that the
        // caller can go on and bake.
        Assert.Single(OwnEntries, e => e.Type == LogType.Warning && e.Message.Contains("baking again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_and_the_bake_still_stands()
    {
        (_, byte[] cuts, List<MeshData> pieces, _) = BakedFloor();
        // A plain file takes the name that the cache path needs as a folder, so the write is bound
        // to fail.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where the folder should be");

        LightBakeCache.Save(Path.Combine(_dir, "blocker", "light.bake"), new byte[32], [cuts], [pieces]);

        // The failed save must leave the pieces usable in memory, still with one baked value per
        // vertex.
        Assert.Equal(pieces[0].VertexCount, pieces[0].Baked.Count);
        Assert.Single(OwnEntries, e => e.Type == LogType.Warning);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
