using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Baked light kept between runs, one file per house version: the name is a hash of everything the bake reads (the
/// merged meshes, where the lights are, shadows on or off, the baker's version), so a changed house simply has no
/// file yet. The file holds how each triangle was cut and the baked slots of every vertex, and a hash of its own
/// contents; one that is missing, short, damaged or from another bake is ignored (one log line) and the caller
/// bakes again. Written beside its place and moved over it, so a crash never leaves half a file.
/// </summary>
internal static class LightBakeCache
{
    private const uint Magic = 0x424C4454; // "TDLB"
    private const int HeaderBytes = 4 + 4 + 32 + 4 + 4;
    private const int HashBytes = 32;

    /// <summary>
    /// The key of a bake: a hash of the merged meshes, where the lights are and how far they reach (not how bright
    /// they are at the moment: a flickering bulb would change the key every load), shadows on or off and the
    /// baker's version.
    /// </summary>
    public static byte[] KeyOf(IReadOnlyList<MeshData> sources, IReadOnlyList<BakeLight> lights, bool shadows = true)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<int> words = stackalloc int[3];
        words[0] = LightBaker.Version;
        words[1] = shadows ? 1 : 0;
        words[2] = sources.Count;
        hash.AppendData(MemoryMarshal.AsBytes(words));
        foreach (MeshData m in sources)
        {
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Positions)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Normals)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(m.Indices)));
        }

        Span<float> light = stackalloc float[8];
        foreach (BakeLight l in lights)
        {
            light[0] = (int)l.Type;
            light[1] = l.Position.X;
            light[2] = l.Position.Y;
            light[3] = l.Position.Z;
            light[4] = l.Direction.X;
            light[5] = l.Direction.Y;
            light[6] = l.Direction.Z;
            light[7] = l.Range;
            hash.AppendData(MemoryMarshal.AsBytes(light));
        }

        return hash.GetHashAndReset();
    }

    public static string PathFor(string directory, byte[] key) => Path.Combine(directory, "light-" + Convert.ToHexString(key, 0, 12).ToLowerInvariant() + ".bake");

    /// <summary>
    /// The cut and baked pieces of each source mesh, from the file; null when it cannot be used (then nothing was
    /// changed and the caller bakes).
    /// </summary>
    public static List<MeshData>[]? TryLoad(string path, byte[] key, IReadOnlyList<MeshData> sources)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Baked light {path} could not be read ({ex.Message}); baking again.");
            return null;
        }

        int triangles = 0;
        foreach (MeshData m in sources)
        {
            triangles += m.Indices.Count / 3;
        }

        if (bytes.Length < HeaderBytes + HashBytes
            || BitConverter.ToUInt32(bytes, 0) != Magic
            || BitConverter.ToInt32(bytes, 4) != LightBaker.Version
            || !bytes.AsSpan(8, 32).SequenceEqual(key)
            || BitConverter.ToInt32(bytes, 40) != triangles
            || !SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashBytes)).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            return Refuse(path);
        }

        int vertices = BitConverter.ToInt32(bytes, 44);
        long payload = triangles + ((long)vertices * LightBaker.Slots * sizeof(float));
        if (vertices < 0 || HeaderBytes + payload + HashBytes != bytes.Length)
        {
            return Refuse(path);
        }

        var pieces = new List<MeshData>[sources.Count];
        int cutAt = HeaderBytes;
        int total = 0;
        for (int s = 0; s < sources.Count; s++)
        {
            int n = sources[s].Indices.Count / 3;
            pieces[s] = MeshSubdivider.Subdivide(sources[s], bytes.AsSpan(cutAt, n));
            cutAt += n;
            foreach (MeshData p in pieces[s])
            {
                total += p.VertexCount;
            }
        }

        if (total != vertices)
        {
            return Refuse(path);
        }

        ReadOnlySpan<float> slots = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes + triangles, vertices * LightBaker.Slots * sizeof(float)));
        int at = 0;
        foreach (List<MeshData> list in pieces)
        {
            foreach (MeshData m in list)
            {
                for (int i = 0; i < m.VertexCount; i++, at += LightBaker.Slots)
                {
                    m.Baked.Add(new Vector4(slots[at], slots[at + 1], slots[at + 2], slots[at + 3]));
                    m.Baked2.Add(new Vector2(slots[at + 4], slots[at + 5]));
                }
            }
        }

        return pieces;
    }

    /// <summary>Writes how each source was cut and the pieces' baked slots; a failure is logged and the game goes on without the file.</summary>
    public static void Save(string path, byte[] key, IReadOnlyList<byte[]> cuts, IReadOnlyList<List<MeshData>> pieces)
    {
        int triangles = 0, vertices = 0;
        foreach (byte[] c in cuts)
        {
            triangles += c.Length;
        }

        foreach (List<MeshData> list in pieces)
        {
            foreach (MeshData m in list)
            {
                vertices += m.VertexCount;
            }
        }

        var bytes = new byte[HeaderBytes + triangles + (vertices * LightBaker.Slots * sizeof(float)) + HashBytes];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), Magic);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), LightBaker.Version);
        key.CopyTo(bytes, 8);
        BitConverter.TryWriteBytes(bytes.AsSpan(40), triangles);
        BitConverter.TryWriteBytes(bytes.AsSpan(44), vertices);
        int cutAt = HeaderBytes;
        foreach (byte[] c in cuts)
        {
            c.CopyTo(bytes, cutAt);
            cutAt += c.Length;
        }

        Span<float> slots = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes + triangles, vertices * LightBaker.Slots * sizeof(float)));
        int at = 0;
        foreach (List<MeshData> list in pieces)
        {
            foreach (MeshData m in list)
            {
                for (int i = 0; i < m.VertexCount; i++, at += LightBaker.Slots)
                {
                    Vector4 a = m.Baked[i];
                    Vector2 b = m.Baked2[i];
                    slots[at] = a.X;
                    slots[at + 1] = a.Y;
                    slots[at + 2] = a.Z;
                    slots[at + 3] = a.W;
                    slots[at + 4] = b.X;
                    slots[at + 5] = b.Y;
                }
            }
        }

        SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashBytes)).CopyTo(bytes, bytes.Length - HashBytes);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"Baked light could not be kept in {path} ({ex.Message}); it will be baked again next time.");
        }
    }

    private static List<MeshData>[]? Refuse(string path)
    {
        Debug.LogWarning($"Baked light {path} is damaged or from another bake; baking again.");
        return null;
    }
}
