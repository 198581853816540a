using System.Globalization;
using BusGame.Content.Data;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;
using BusGame.Game.Platform;
using BusGame.Game.Texts;

namespace BusGame.Content.Rewards;

/// <summary>
/// The cards the game's ad network serves, all made from the game itself: its bus models in their
/// paint, its levels with their stops and rewards, and driving tips. Each load takes the next card
/// in turn, so consecutive ads differ; the banner carries a one-line card.
/// </summary>
public sealed class AdCards : IAdInventory
{
    private static readonly TextId[] Tips = { TextIds.AdTip1, TextIds.AdTip2, TextIds.AdTip3, TextIds.AdTip4 };

    private readonly List<AdCard> _turkish;
    private readonly List<AdCard> _english;
    private readonly AdCard[] _banners;
    private readonly Func<string?> _language;
    private int _nextInterstitial;
    private int _nextRewarded;

    /// <summary>The cards in both languages; <paramref name="language"/> says which one a load takes.</summary>
    public AdCards(GameData data, Func<string?> language)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(language);
        _language = language;
        var (turkish, turkishBanner) = Build(data, Languages.Turkish);
        var (english, englishBanner) = Build(data, Languages.English);
        _turkish = turkish;
        _english = english;
        _banners = new[] { turkishBanner, englishBanner };
    }

    /// <summary>The cards in the language a load would take now.</summary>
    public IReadOnlyList<AdCard> Cards => Languages.ReadsTurkish(_language()) ? _turkish : _english;

    public AdCard? Next(AdFormat format)
    {
        var turkish = Languages.ReadsTurkish(_language());
        if (format == AdFormat.Banner)
        {
            return _banners[turkish ? 0 : 1];
        }

        var cards = turkish ? _turkish : _english;
        if (cards.Count == 0)
        {
            return null;
        }

        // The videos start with the buses, the interstitials with the tips, so the two differ.
        if (format == AdFormat.Rewarded)
        {
            return cards[_nextRewarded++ % cards.Count];
        }

        return cards[(cards.Count - 1 - (_nextInterstitial++ % cards.Count) + cards.Count) % cards.Count];
    }

    private static (List<AdCard> Cards, AdCard Banner) Build(GameData data, string language)
    {
        var cards = new List<AdCard>();
        var buses = data.Buses.Models;
        var levels = data.Levels.Levels;
        var count = Math.Max(buses.Count, Math.Max(Tips.Length, Math.Min(levels.Count, 4)));

        // Interleaved, so a bus, a level and a tip follow one another.
        for (var i = 0; i < count; i++)
        {
            if (i < buses.Count)
            {
                cards.Add(BusCard(buses[i], language));
            }

            if (i < levels.Count && i < 4)
            {
                var level = levels[i];
                cards.Add(new AdCard(
                    TextIds.AdLevelTitle.Format(language, i + 1, level.Title.In(language)),
                    TextIds.AdLevelBody.Format(language, level.StopName.In(language), level.DestinationName.In(language), level.Reward),
                    RewardSprites.RouteMap(),
                    Rgba.FromHex(0x1FB5A8)));
            }

            if (i < Tips.Length)
            {
                cards.Add(new AdCard(TextIds.AdTipTitle.In(language), Tips[i].In(language), RewardSprites.Bulb(), Rgba.FromHex(0xF2B33D)));
            }
        }

        var first = buses.Count > 0 ? PaletteColors.VehiclePaints[Math.Clamp(buses[0].Paint, 0, PaletteColors.VehiclePaints.Length - 1)] : Rgba.FromHex(0xFF8A3D);
        var banner = new AdCard(TextIds.AdLabel.In(language), TextIds.AdBanner.In(language), buses.Count > 0 ? RewardSprites.BusSide(first, buses[0].Dimensions.Coach, 256) : null, first);
        return (cards, banner);
    }

    private static AdCard BusCard(BusModelData bus, string? language)
    {
        var paint = PaletteColors.VehiclePaints[Math.Clamp(bus.Paint, 0, PaletteColors.VehiclePaints.Length - 1)];
        var length = bus.Dimensions.Length.ToString("0.#", CultureInfo.InvariantCulture);
        var speed = bus.TopSpeed.Base.ToString("0", CultureInfo.InvariantCulture);
        return new AdCard(
            TextIds.AdBusTitle.Format(language, bus.Name.In(language)),
            TextIds.AdBusBody.Format(language, length, speed),
            RewardSprites.BusSide(paint, bus.Dimensions.Coach),
            paint);
    }
}
