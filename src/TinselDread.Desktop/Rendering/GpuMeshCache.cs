using Raylib_cs;

namespace TinselDread.Desktop.Rendering;

/// <summary>Engine meshes on the GPU: uploaded on first use and again only when the mesh's Version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<TinselDread.Engine.Mesh, (Raylib_cs.Mesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<TinselDread.Engine.Mesh> _gone = new();

    public int Count => _meshes.Count;

    public Raylib_cs.Mesh Get(TinselDread.Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out (Raylib_cs.Mesh Gpu, int Version) entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            Raylib.UnloadMesh(entry.Gpu);
        }

        Raylib_cs.Mesh gpu = GpuMeshUploader.Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Frees the meshes of destroyed engine meshes (called when a scene has loaded).</summary>
    public void DropDestroyed() => DestroyedEntries.Drop(_meshes, _gone, static e => Raylib.UnloadMesh(e.Gpu));

    public void Dispose()
    {
        foreach ((Raylib_cs.Mesh gpu, _) in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        _meshes.Clear();
    }
}
