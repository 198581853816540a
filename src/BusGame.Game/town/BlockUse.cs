namespace BusGame.Game.Town;

public enum BlockUse
{
    /// <summary>Houses, flats, shops and offices around a courtyard.</summary>
    Buildings,

    Park,

    /// <summary>Asphalt with marked bus bays and car spaces.</summary>
    CarPark,

    /// <summary>A school with its sports ground.</summary>
    Sports,
}
