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
                }

                if (_own.Length > 1)
                {
                    Lens.Material = _own[1];
                }
            }

            return _own;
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
