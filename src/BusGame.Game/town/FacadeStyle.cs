namespace BusGame.Game.Town;

public enum FacadeStyle
{
    /// <summary>Plastered walls with a grid of single windows.</summary>
    Punched,

    /// <summary>Office bands of glass between plain spandrels.</summary>
    Ribbon,
}
