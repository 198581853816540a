namespace BusGame.Desktop.Rendering;

/// <summary>A transparent item and its squared distance from the camera, for back-to-front drawing.</summary>
internal readonly record struct SortEntry(int Item, float DistanceSquared);
