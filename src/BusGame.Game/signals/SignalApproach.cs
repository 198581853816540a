using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Game.Signals;

/// <summary>
/// The traffic lights that face one arriving lane of a signalled junction: a head on the corner
/// pole and one over the lane, sharing three lamp materials of their own, so this approach can be
/// switched without touching any other.
/// </summary>
public sealed class SignalApproach
{
    private static readonly Rgba RedLit = Rgba.FromHex(0xFF4A3D);
    private static readonly Rgba AmberLit = Rgba.FromHex(0xFFB22E);
    private static readonly Rgba GreenLit = Rgba.FromHex(0x3BE38A);
    private static readonly Rgba Housing = Rgba.FromHex(0x2B2E33);

    private readonly List<SignalHead> _heads = new();

    public SignalApproach(int index, JunctionNode junction, Lane lane)
    {
        Index = index;
        Junction = junction;
        Lane = lane;
        RedMaterial = LampMaterial($"SignalRed {index}");
        AmberMaterial = LampMaterial($"SignalAmber {index}");
        GreenMaterial = LampMaterial($"SignalGreen {index}");
    }

    public int Index { get; }

    public JunctionNode Junction { get; }

    /// <summary>The lane these lights hold; its <see cref="Lane.End"/> is the stop line.</summary>
    public Lane Lane { get; }

    public Vector3 StopLine => Lane.End;

    public IReadOnlyList<SignalHead> Heads => _heads;

    public Material RedMaterial { get; }

    public Material AmberMaterial { get; }

    public Material GreenMaterial { get; }

    public SignalLight Showing { get; private set; } = SignalLight.Off;

    /// <summary>Lights the lamps of <paramref name="light"/> and darkens the others.</summary>
    public void Show(SignalLight light)
    {
        Showing = light;
        Set(RedMaterial, RedLit, light is SignalLight.Red or SignalLight.RedAmber);
        Set(AmberMaterial, AmberLit, light is SignalLight.Amber or SignalLight.RedAmber);
        Set(GreenMaterial, GreenLit, light == SignalLight.Green);
    }

    public void AddHead(SignalHead head) => _heads.Add(head);

    private static Material LampMaterial(string name) => new(name, Housing) { Smoothness = 0.6f };

    private static void Set(Material m, Rgba lit, bool on)
    {
        if (on)
        {
            m.Color = lit;
            m.EmissionColor = lit.Scaled(0.9f);
            m.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            // A dark lens still shows a hint of its colour.
            m.Color = Rgba.Lerp(new Rgba(0.09f, 0.09f, 0.1f), lit, 0.12f);
            m.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
