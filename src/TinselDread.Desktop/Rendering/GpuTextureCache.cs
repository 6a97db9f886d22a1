/*
 * Keeps one Raylib texture per engine texture, keyed by reference, so callers can ask for it on
 * each draw. Get is the way in: it answers with a shared white texture when there is no usable 2D
 * source, returns the stored handle while the versions match, and otherwise uploads the pixels and
 * sets the sampler again. DropDestroyed and Dispose release what Get and White created.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// The engine's procedural textures on the GPU: uploaded once and again only when the texture's Version changes.
/// Rows are uploaded as stored (bottom row first), which is what GL expects for uv (0, 0) at the bottom-left.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<TinselDread.Engine.Texture, (Raylib_cs.Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<TinselDread.Engine.Texture> _gone = new();
    private Raylib_cs.Texture2D _white;

    /// <summary>How many uploads happened (first uploads and re-uploads), for tests and the benchmark.</summary>
    public int UploadCount { get; private set; }

    public Raylib_cs.Texture2D White
    {
        get
        {
            // Id 0 marks a texture not yet created; Dispose restores that state, so a second
            // Dispose frees nothing twice.
            if (_white.Id == 0)
            {
                Image img = Raylib.GenImageColor(4, 4, new Raylib_cs.Color(255, 255, 255, 255));
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }

            return _white;
        }
    }

    public Raylib_cs.Texture2D Get(TinselDread.Engine.Texture? texture)
    {
        if (texture is not TinselDread.Engine.Texture2D source || texture == null)
        {
            return White;
        }

        if (_textures.TryGetValue(source, out (Raylib_cs.Texture2D Gpu, int Version) entry) && entry.Version == source.Version)
        {
            return entry.Gpu;
        }

        UploadCount++;
        // A first request leaves entry at its default, so Id is 0; a stale entry brings its old
        // texture, reused below if the size still matches.
        Raylib_cs.Texture2D gpu = entry.Gpu;
        if (gpu.Id == 0 || gpu.Width != source.width || gpu.Height != source.height)
        {
            if (gpu.Id != 0)
            {
                Raylib.UnloadTexture(gpu);
            }

            // The blank image only allocates 8-bit RGBA storage, so the raw data must be four
            // bytes per pixel: 64 × 32 needs 8192.
            Image img = Raylib.GenImageColor(source.width, source.height, new Raylib_cs.Color(0, 0, 0, 0));
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }

        Raylib.UpdateTexture(gpu, source.GetRawTextureData());
        bool smooth = source.filterMode != FilterMode.Point;
        // Mipmaps derive from the base level, so they follow the pixel update; the ref call
        // updates gpu.Mipmaps, which the filter choice reads.
        if (source.filterMode == FilterMode.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, source.filterMode == FilterMode.Trilinear && gpu.Mipmaps > 1 ? TextureFilter.Trilinear : smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, source.wrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
        // Filter and wrap are applied only on this path, so changing them without a new Version
        // has no effect here.
        _textures[source] = (gpu, source.Version);
        return gpu;
    }

    public void DropDestroyed() => DestroyedEntries.Drop(_textures, _gone, static e => Raylib.UnloadTexture(e.Gpu));

    public void Dispose()
    {
        foreach ((Raylib_cs.Texture2D gpu, _) in _textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        _textures.Clear();
        if (_white.Id != 0)
        {
            Raylib.UnloadTexture(_white);
            _white = default;
        }
    }
}
