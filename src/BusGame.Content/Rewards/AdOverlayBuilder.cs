/*
 * Builds one canvas that carries an AdOverlay component and fills in the object references that
 * component needs to show ads. Build creates the canvas and the component, then BuildBanner and
 * BuildScreen add their objects below it and store them in the overlay's properties. Both parts
 * are left inactive, so nothing appears until something activates them. Positions are fixed
 * offsets within the card and the strip, so a change to one size usually means moving its
 * neighbours too.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.Rewards;
using BusGame.Game.Texts;

namespace BusGame.Content.Rewards;

/// <summary>
/// The screen parts of the game's own ads in a scene: the full-screen card (picture, title, text,
/// the countdown, skip and close) over everything, and the banner strip along the top edge.
/// </summary>
public static class AdOverlayBuilder
{
    public const string ScreenName = "AdScreen";
    public const string CloseName = "AdClose";
    public const string SkipName = "AdSkip";
    public const string BannerName = "AdBanner";

    // Over every other canvas, the loading panel and the save warning included.
    private const int SortOrder = 500;

    /// <summary>
    /// The offsets in BuildScreen are worked out for this size. The band covers x 12 to 432, and
    /// the text column starts at 456 and is 410 wide, ending at 866 of 900. Only the band's height
    /// is derived from it, so a new width or height needs the column laid out again.
    /// </summary>
    private static readonly Vector2 CardSize = new(900f, 500f);

    public static AdOverlay Build(Scene scene, AdSettings settings, string? language, Vector2 bannerOffset = default)
    {
        // Only scene and settings are checked; a null language is passed on as it is to the text
        // lookups.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        var canvas = UiKit.Canvas(scene, "AdCanvas", SortOrder);
        var overlay = canvas.Add(new AdOverlay
        {
            InterstitialSeconds = settings.InterstitialSeconds,
            RewardedSeconds = settings.RewardedSeconds,
        });
        // The banner is created before the screen, so the full-screen card comes later among the
        // canvas's children and is drawn over the strip when both are active.
        BuildBanner(scene, canvas, overlay, language, bannerOffset);
        BuildScreen(scene, canvas, overlay, language);
        return overlay;
    }

    private static void BuildScreen(Scene scene, SceneObject canvas, AdOverlay overlay, string? language)
    {
        var screen = scene.CreateObject(ScreenName, canvas);
        screen.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, screen, "Dim", 0.82f);
        // Dim and the card are children of this object, so switching it alone shows or hides the
        // whole full-screen ad.
        overlay.Screen = screen;

        var card = UiKit.Panel(scene, screen, "Card", CardSize, solid: true);
        var cardObj = card.Owner;

        // The picture on a band of the card's colour down the left side.
        var band = scene.CreateObject("Band", cardObj);
        // The height is 500 - 24 = 476, which leaves the same 12 units above and below as the
        // offset leaves on the left.
        band.Add<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(420f, CardSize.Y - 24f), new Vector2(12f, 0f), new Vector2(0f, 0.5f));
        // Kept as Accent so that its colour can change per ad; white is the starting tint.
        overlay.Accent = band.Add(new UiImage { Color = Rgba.White, CornerRadius = 16f, RaycastTarget = false });
        // Black at 0.28 over the band mutes whatever accent colour lies below. It is created
        // before the picture, so the picture stays at full brightness.
        var shade = scene.CreateObject("Shade", band);
        shade.Add<UiRect>().Stretch();
        shade.Add(new UiImage { Color = Rgba.Black.WithAlpha(0.28f), CornerRadius = 16f, RaycastTarget = false });
        var picture = UiKit.Icon(scene, band, "Picture", RewardSprites.Bulb(), 380f, Rgba.White);
        // Replaces the square 380 size given to Icon with a wide box; 390 in a band of 420 leaves
        // 15 on either side.
        picture.Rect!.SizeDelta = new Vector2(390f, 260f);
        overlay.Picture = picture;

        var label = scene.CreateObject("AdLabel", cardObj);
        // First item of the text column. Measured down from the card's top, the column runs: label
        // 26 to 60, title 74 to 174, body 184 to 334, reward 340 to 392, buttons 408 to 472.
        // Making one taller by more than the gap below it causes an overlap.
        label.Add<UiRect>().Place(new Vector2(0f, 1f), new Vector2(96f, 34f), new Vector2(456f, -26f), new Vector2(0f, 1f));
        label.Add(new UiImage { Color = Rgba.FromHex(0xF2B33D), CornerRadius = 10f, RaycastTarget = false });
        var labelText = UiKit.Text(scene, label, "Text", TextIds.AdLabel.In(language), 18f, TextAlignment.MiddleCenter, Rgba.FromHex(0x1B1E24));
        labelText.Bold = true;
        labelText.Rect!.Stretch();

        var title = UiKit.Text(scene, cardObj, "Title", string.Empty, UiStyle.HeadingSize, TextAlignment.UpperLeft);
        title.Bold = true;
        title.Rect!.Place(new Vector2(0f, 1f), new Vector2(410f, 100f), new Vector2(456f, -74f), new Vector2(0f, 1f));
        overlay.Title = title;

        var body = UiKit.Text(scene, cardObj, "Body", string.Empty, UiStyle.BodySize + 2f, TextAlignment.UpperLeft, UiStyle.TextMuted);
        body.Rect!.Place(new Vector2(0f, 1f), new Vector2(410f, 150f), new Vector2(456f, -184f), new Vector2(0f, 1f));
        overlay.Body = body;

        var reward = UiKit.Text(scene, cardObj, "Reward", string.Empty, UiStyle.HeadingSize - 6f, TextAlignment.MiddleLeft, UiStyle.Gold);
        reward.Bold = true;
        // Anchored to the bottom edge, unlike the title and body: 108 up and 52 tall, so it stays
        // 16 above the buttons, whose top is at 28 + 64 = 92.
        reward.Rect!.Place(new Vector2(0f, 0f), new Vector2(410f, 52f), new Vector2(456f, 108f), new Vector2(0f, 0f));
        overlay.RewardLine = reward;

        var countdown = scene.CreateObject("Countdown", cardObj);
        // Sits in the top right corner from 20 to 64 down, so it ends 10 above the title, whose
        // box reaches below it in x.
        countdown.Add<UiRect>().Place(new Vector2(1f, 1f), new Vector2(230f, 44f), new Vector2(-20f, -20f), new Vector2(1f, 1f));
        countdown.Add(new UiImage { Color = Rgba.Black.WithAlpha(0.45f), CornerRadius = 22f, RaycastTarget = false });

        // On the pill itself, so that hiding the countdown hides its pill.
        overlay.Countdown = countdown.Add(new UiText
        {
            Text = string.Empty,
            FontSize = UiStyle.SmallSize,
            Color = UiStyle.Text,
            Alignment = TextAlignment.MiddleCenter,
            BestFit = true,
            MinFontSize = 12f,
            RaycastTarget = false,
        });

        var buttonSize = new Vector2(410f, 64f);
        var close = UiKit.Button(scene, cardObj, CloseName, TextIds.AdClose.In(language), ButtonKind.Primary, buttonSize);
        close.Rect.Place(new Vector2(0f, 0f), buttonSize, new Vector2(456f, 28f), new Vector2(0f, 0f));
        overlay.CloseButton = close;

        var skip = UiKit.Button(scene, cardObj, SkipName, TextIds.AdSkip.In(language), ButtonKind.Neutral, buttonSize, 24f);
        // Same place and size as the close button, so the two are meant to be shown one at a time.
        // Only close is hidden below; skip stays active under the hidden screen.
        skip.Rect.Place(new Vector2(0f, 0f), buttonSize, new Vector2(456f, 28f), new Vector2(0f, 0f));
        overlay.SkipButton = skip;
        overlay.SkipLabel = skip.Label;

        close.Owner.SetActive(false);
        screen.SetActive(false);
    }

    /// <summary>
    /// Builds the strip and hands its object, picture and text to the overlay. The offset is added
    /// to a resting place 6 below the top edge, so a negative Y moves the strip further down and a
    /// positive X moves it right.
    /// </summary>
    private static void BuildBanner(Scene scene, SceneObject canvas, AdOverlay overlay, string? language, Vector2 offset)
    {
        var size = new Vector2(BannerView.StandardWidth * 1.3f, BannerView.StandardHeight * 1.2f);
        var banner = scene.CreateObject(BannerName, canvas);
        banner.Add<UiRect>().Place(new Vector2(0.5f, 1f), size, new Vector2(offset.X, -6f + offset.Y), new Vector2(0.5f, 1f));
        banner.Add(new UiImage { Color = Rgba.FromHex(0xFDF6E3).WithAlpha(0.96f), CornerRadius = 12f, ShadowSize = 8f, RaycastTarget = false });
        overlay.Banner = banner;

        var picture = UiKit.Icon(scene, banner, "Picture", RewardSprites.Bulb(), size.Y - 8f, Rgba.White);
        // Place overrides the square size given to Icon. The picture covers x 6 to 98, which is
        // why the text starts at 104.
        picture.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(92f, size.Y - 6f), new Vector2(6f, 0f), new Vector2(0f, 0.5f));
        overlay.BannerPicture = picture;

        var text = UiKit.Text(scene, banner, "Text", string.Empty, 16f, TextAlignment.MiddleLeft, Rgba.FromHex(0x20242C));
        text.Bold = true;
        text.WordWrap = true;
        // The right margin of 74 clears the tag, which takes 62 plus its 8 offset, or 70, from the
        // right edge.
        text.Rect!.Stretch(left: 104f, right: 74f);
        overlay.BannerText = text;

        var tag = scene.CreateObject("AdLabel", banner);
        tag.Add<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(62f, 22f), new Vector2(-8f, 0f), new Vector2(1f, 0.5f));
        tag.Add(new UiImage { Color = Rgba.FromHex(0xF2B33D), CornerRadius = 6f, RaycastTarget = false });
        var tagText = UiKit.Text(scene, tag, "Text", TextIds.AdLabel.In(language), 12f, TextAlignment.MiddleCenter, Rgba.FromHex(0x1B1E24));
        tagText.WordWrap = false;
        tagText.Bold = true;
        tagText.BestFit = true;
        tagText.MinFontSize = 8f;
        tagText.Rect!.Stretch();
        banner.SetActive(false);
    }
}
