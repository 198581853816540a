namespace BusGame.Content.Models;

/// <summary>The bus models, by number (the stored "TruckID"), and how many upgrade levels the shop sells.</summary>
public sealed record BusCatalog(IReadOnlyList<BusModelData> Models, int UpgradeLevels);
