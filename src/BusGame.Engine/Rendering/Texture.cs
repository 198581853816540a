/*
 * Holds the name, size and sampling state that pixel textures and render targets share. Version is
 * the change signal: the filter and wrap setters bump it here, and subclasses bump it when their
 * pixels or size change. Width and Height are settable only by subclasses, so a resize can be
 * paired with that bump.
 */
namespace BusGame.Engine.Rendering;

/// <summary>Anything a material can sample: a pixel texture or a render target.</summary>
public abstract class Texture
{
    private TextureFilter _filter = TextureFilter.Bilinear;
    private TextureWrap _wrap = TextureWrap.Repeat;

    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public TextureFilter Filter
    {
        get => _filter;
        set
        {
            // Assigning the value already held leaves Version alone, so it does not call for a
            // needless GPU update.
            if (_filter != value)
            {
                _filter = value;
                Version++;
            }
        }
    }

    public TextureWrap Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                Version++;
            }
        }
    }

    /// <summary>Bumped on every change the GPU copy must follow.</summary>
    public int Version { get; protected set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
