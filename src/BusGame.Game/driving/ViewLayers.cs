namespace BusGame.Game.Driving;

/// <summary>Drawing layers that decide which camera sees what of the bus.</summary>
public static class ViewLayers
{
    /// <summary>Mirror panes: never drawn into a reflection (see <see cref="MirrorReflection"/>).</summary>
    public const int Mirror = MirrorReflection.MirrorLayer;

    /// <summary>The bus's outside skin and its dark window glass: left out of the driver's view, which has the cab instead.</summary>
    public const int BusGlass = 5;

    /// <summary>The cab's inside: drawn for the driver's seat only.</summary>
    public const int Cab = 6;

    public const int CabMask = 1 << Cab;

    public const int BusGlassMask = 1 << BusGlass;
}
