using BusGame.Engine.Rendering;

namespace BusGame.Game.Signals;

/// <summary>
/// The renderer of one signal lamp. It carries the lamp's materials, the visor first (drawn with
/// the head's housing) and the lens second (drawn by <see cref="Lens"/>), and an optional soft glow
/// around the lens shown while the lens glows. The first call to <see cref="Materials"/> makes the
/// lamp's own copies, so one lamp can be switched alone; later calls return the same copies.
/// </summary>
public sealed class LensRenderer
{
    private static readonly Lazy<Texture2D> Placeholder = new(() => new Texture2D("LensPlaceholder", 1, 1));
    private readonly Material[] _shared;
    private Material[]? _own;

    public LensRenderer(MeshRenderer lens, Material[] materials, MeshRenderer? glow = null)
    {
        ArgumentNullException.ThrowIfNull(lens);
        ArgumentNullException.ThrowIfNull(materials);
        Lens = lens;
        _shared = materials;
        Glow = glow;
        if (glow != null)
        {
            // Visible belongs to the town's detail switch; lit or dark is the enabled flag.
            glow.Enabled = false;
        }
    }

    public MeshRenderer Lens { get; }

    public MeshRenderer? Glow { get; }

    public IReadOnlyList<Material> Materials
    {
        get
        {
            if (_own == null)
            {
                _own = new Material[_shared.Length];
                for (var i = 0; i < _shared.Length; i++)
                {
                    _own[i] = _shared[i].Clone();
                    Prepare(_own[i]);
                }

                if (_own.Length > 1)
                {
                    Lens.Material = _own[1];
                }
            }

            return _own;
        }
    }

    /// <summary>
    /// Switches the copy's glow and lit texture on and back off once, so their tables exist before
    /// play: lighting a lamp for the first time then allocates nothing. It ends as it began.
    /// </summary>
    private static void Prepare(Material m)
    {
        var glowing = m.EmissionEnabled;
        m.EnableKeyword(Material.EmissionKeyword);
        if (!glowing)
        {
            m.DisableKeyword(Material.EmissionKeyword);
        }

        if (!m.HasTexture(Material.EmissionMapProperty))
        {
            m.SetTexture(Material.EmissionMapProperty, Placeholder.Value);
            m.SetTexture(Material.EmissionMapProperty, null);
        }
    }

    /// <summary>Shows the glow while the lens material glows.</summary>
    public void Refresh()
    {
        if (Glow != null && _own is { Length: > 1 })
        {
            Glow.Enabled = _own[1].EmissionEnabled;
        }
    }
}
