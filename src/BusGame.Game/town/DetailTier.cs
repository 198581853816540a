namespace BusGame.Game.Town;

/// <summary>Which view distances a piece of the town's geometry is drawn at.</summary>
public enum DetailTier
{
    /// <summary>Always: ground, paving, building walls and the few-triangle stand-ins of props. Static and merged.</summary>
    Base,

    /// <summary>Close to the camera only: props, parked cars, shop fronts, roof details. Each fits around its stand-in.</summary>
    Near,

    /// <summary>The countryside, one mesh per material for the whole horizon.</summary>
    Scenery,
}
