using BusGame.Game.Texts;

namespace BusGame.Content.Models;

/// <summary>
/// One bus model as the bus data gives it: the name the garage shows, its measurements, its own paint (an index into the
/// vehicle paints), its mass, and the engine, top-speed and brake values at upgrade level 0 with
/// the step each further level adds; the garage's price and figures (seats, power in kW at level 0).
/// </summary>
public sealed record BusModelData(
    string Id,
    Words Name,
    BusModelDimensions Dimensions,
    int Paint,
    float Mass,
    UpgradeStep Engine,
    UpgradeStep TopSpeed,
    UpgradeStep Brakes,
    int Price,
    int Seats,
    float Power);
