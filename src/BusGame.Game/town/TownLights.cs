namespace BusGame.Game.Town;

/// <summary>
/// The town's scene lights, from its data: which of a street lamp's four parts it shows, the blink
/// of the car parks' warning beacons, and the park crossing's light.
/// </summary>
public sealed record TownLights(
    bool VolumetricLight,
    bool LightSource,
    bool LensFlare,
    bool Halo,
    float BeaconBlinkTime,
    float CrossingLightTime,
    float CrossingTransitionTime);
