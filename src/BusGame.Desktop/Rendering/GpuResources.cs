/*
 * Caches the GPU copy of each engine mesh, texture and render target in a dictionary, together
 * with the version it was made from. A Get call returns the cached copy while the versions match;
 * otherwise it replaces or refreshes the copy and stores the new version. Changing an engine
 * object therefore reaches the GPU only if its version changes too. This class owns the handles it
 * returns, so callers should fetch them again rather than keep them: a later Get or a release can
 * free them. The calls need the window's GL context to be open.
 */
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using Raylib_cs;
using Mesh = BusGame.Engine.Rendering.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using TextureFilter = BusGame.Engine.Rendering.TextureFilter;
using TextureWrap = BusGame.Engine.Rendering.TextureWrap;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// GPU copies of meshes, textures and render targets, made on first use and kept until released;
/// an object whose version changed is uploaded again, nothing is uploaded every frame.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<BusGame.Engine.Rendering.Texture2D, (RlTexture Texture, int Version)> _textures = new();
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, int Version)> _targets = new();
    private readonly GameLog _log;

    public GpuResources(GameLog log)
    {
        _log = log;
    }

    /// <summary>
    /// Running total that includes repeat uploads; releasing meshes does not lower it.
    /// </summary>
    public int MeshUploads { get; private set; }

    /// <summary>
    /// Counts new textures and in-place updates alike, but not render targets.
    /// </summary>
    public int TextureUploads { get; private set; }

    public int LiveMeshes => _meshes.Count;

    public GpuMesh GetMesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                return gpu;
            }

            // The stale copy is freed first, because the assignment below overwrites the only
            // reference to it.
            MeshUploader.Release(gpu);
        }

        gpu = MeshUploader.Upload(mesh);
        _meshes[mesh] = gpu;
        MeshUploads++;
        return gpu;
    }

    /// <summary>Drops the GPU copy of one mesh (a merged batch that was rebuilt).</summary>
    public void ReleaseMesh(Mesh mesh)
    {
        // A mesh without a GPU copy is ignored, and a released one is uploaded again if GetMesh is
        // asked for it.
        if (_meshes.Remove(mesh, out var gpu))
        {
            MeshUploader.Release(gpu);
        }
    }

    /// <summary>The GPU texture for any engine texture (pixels or a render target); id 0 when there is none.</summary>
    public RlTexture GetTexture(Texture? texture) => texture switch
    {
        BusGame.Engine.Rendering.Texture2D t => GetTexture2D(t),
        RenderTexture r => GetTarget(r).Texture,
        _ => default,
    };

    /// <summary>
    /// Takes one of three paths: same version returns the cached texture, new pixels at the same
    /// size are written into the existing one, and a new size unloads it and creates another.
    /// </summary>
    public RlTexture GetTexture2D(BusGame.Engine.Rendering.Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }

            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                // The array is pinned so the garbage collector cannot move it while raylib reads
                // from the pointer.
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, p);
                }

                var updated = entry.Texture;
                // UpdateTexture rewrites only the base level, so for trilinear textures this call
                // also rebuilds the mipmaps from the new pixels.
                ApplySampling(ref updated, texture.Filter, texture.Wrap);
                _textures[texture] = (updated, texture.Version);
                TextureUploads++;
                return updated;
            }

            Raylib.UnloadTexture(entry.Texture);
        }

        // A new texture takes mipmaps made on the processor: software GL's own pass is slow.
        RlTexture gpu;
        var levels = 1;
        var pixels = texture.Filter == TextureFilter.Trilinear ? texture.WithMipmaps(out levels) : texture.Pixels;
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array for the upload. It must not be passed to
            // UnloadImage, which would try to free managed memory.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        // A failed upload is logged but still cached below, so later calls at the same version
        // return id 0 without trying or logging again.
        if (gpu.Id == 0)
        {
            _log.Error($"Texture '{texture.Name}' could not be uploaded.");
        }

        ApplySampling(ref gpu, texture.Filter, texture.Wrap, mipmapsMade: levels > 1);
        _textures[texture] = (gpu, texture.Version);
        TextureUploads++;
        return gpu;
    }

    /// <summary>
    /// A version change destroys the old target along with its picture, so it has to be rendered
    /// again before it is sampled.
    /// </summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        if (_targets.TryGetValue(target, out var entry))
        {
            if (entry.Version == target.Version)
            {
                return entry.Target;
            }

            Raylib.UnloadRenderTexture(entry.Target);
        }

        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (!Raylib.IsRenderTextureValid(rt))
        {
            _log.Error($"Render texture '{target.Name}' ({target.Width}x{target.Height}) could not be created.");
        }

        var colour = rt.Texture;
        // Trilinear drops to bilinear here, because mipmaps made now would come from an empty
        // target and not follow what is drawn later. The struct is a copy, but filter and wrap
        // belong to the GL texture, so they hold for the returned target too.
        ApplySampling(ref colour, target.Filter == TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear, TextureWrap.Clamp);
        _targets[target] = (rt, target.Version);
        return rt;
    }

    /// <summary>
    /// The texture is passed by reference because GenTextureMipmaps writes the new level count into
    /// the struct, and the caller caches that.
    /// </summary>
    private static void ApplySampling(ref RlTexture t, TextureFilter filter, TextureWrap wrap, bool mipmapsMade = false)
    {
        if (t.Id == 0)
        {
            return;
        }

        // Mipmaps must exist before the filter is set, since raylib falls back to bilinear when a
        // texture has only one level.
        if (filter == TextureFilter.Trilinear && !mipmapsMade)
        {
            Raylib.GenTextureMipmaps(ref t);
        }

        Raylib.SetTextureFilter(t, filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(t, wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    /// <summary>Frees everything (a scene was unloaded; what the next one uses comes back on demand).</summary>
    public void ReleaseAll()
    {
        foreach (var gpu in _meshes.Values)
        {
            MeshUploader.Release(gpu);
        }

        foreach (var (t, _) in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var (rt, _) in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        // Emptying the dictionaries keeps freed handles from being returned, and makes a second
        // release, such as Dispose after ReleaseAll, find nothing to free.
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }

    public void Dispose() => ReleaseAll();
}
