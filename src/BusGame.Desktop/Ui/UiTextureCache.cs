/*
 * Keeps a GPU texture for each engine texture the UI asks for, so pixels are sent again only when
 * the source's version number has moved. Get looks the texture up, has Upload create or refresh
 * the copy if needed, and stamps the entry with the current frame. EndFrame advances that frame
 * count and periodically unloads entries left unused. The cache owns the handles it returns: a
 * later Get, EndFrame or Dispose can unload one, so callers should ask again for each draw.
 */
using BusGame.Engine.Logging;
using Raylib_cs;
using EngineTexture = BusGame.Engine.Rendering.Texture2D;
using EngineTextureFilter = BusGame.Engine.Rendering.TextureFilter;

namespace BusGame.Desktop.Ui;

/// <summary>GPU copies of the UI's sprite textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    /// <summary>
    /// Compared only on every 120th frame, so removal comes a little late: an entry last used at
    /// frame 0 survives the check at 900 (900 is not greater than 900) and goes at 960.
    /// </summary>
    private const int EvictAfterFrames = 900;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private readonly GameLog _log;
    private long _frame;

    public UiTextureCache(GameLog log)
    {
        _log = log;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                Upload(texture, ref e);
            }

            e.LastUsed = _frame;
            // Entry is a struct and e is a copy, so the new handle, version and frame stamp are
            // lost unless written back.
            _entries[texture] = e;
            return e.Gpu;
        }

        e = default;
        Upload(texture, ref e);
        e.LastUsed = _frame;
        _entries[texture] = e;
        return e.Gpu;
    }

    /// <summary>Once a frame: forgets textures no UI has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var (key, e) in _entries)
        {
            if (_frame - e.LastUsed > EvictAfterFrames)
            {
                // Keys are gathered here and removed after the loop, so the dictionary is not
                // changed while it is being enumerated.
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].Gpu);
            _entries.Remove(key);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _entries.Clear();
    }

    private void Upload(EngineTexture texture, ref Entry e)
    {
        // Mipmaps made on the processor (for a painted sprite, already on its worker): the
        // driver's own pass is slow on software GL.
        var trilinear = texture.Filter == EngineTextureFilter.Trilinear;
        // Overwriting in place needs an existing texture of the same size and filter. Trilinear
        // textures are excluded because UpdateTexture replaces only the base level, which would
        // leave old mipmaps behind it.
        if (!trilinear && e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && e.Filter == texture.Filter)
        {
            fixed (byte* px = texture.Pixels)
            {
                Raylib.UpdateTexture(e.Gpu, px);
            }

            e.Version = texture.Version;
            return;
        }

        var levels = 1;
        var pixels = trilinear ? texture.WithMipmaps(out levels) : texture.Pixels;
        if (e.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        fixed (byte* px = pixels)
        {
            var image = new Image
            {
                Data = px,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Gpu = Raylib.LoadTextureFromImage(image);
            if (e.Gpu.Id == 0)
            {
                // The version is still recorded below, so a failed upload is not repeated on each
                // Get, only once the version changes or the entry has been evicted.
                _log.Error($"The UI texture '{texture.Name}' could not be uploaded.");
            }
        }

        Raylib.SetTextureFilter(e.Gpu, trilinear ? TextureFilter.Trilinear : texture.Filter == EngineTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        e.Version = texture.Version;
        e.Filter = texture.Filter;
    }

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public EngineTextureFilter Filter;
        public long LastUsed;
    }
}
