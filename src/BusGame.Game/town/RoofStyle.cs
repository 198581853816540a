namespace BusGame.Game.Town;

public enum RoofStyle
{
    /// <summary>Flat behind a parapet, with a stair housing or water tanks.</summary>
    Flat,

    /// <summary>A tiled gable roof along the longer side.</summary>
    Pitched,
}
