using System.Globalization;
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.Texts;
using BusGame.Kits.Level;

namespace BusGame.Content.Level;

/// <summary>
/// Builds the level-selection screen: a panel with a back button and a grid of level cards, each
/// with its number, three star slots, its best time and a padlock over it while it is locked.
/// </summary>
public static class LevelSelectionBuilder
{
    /// <summary>The gold stopwatch in the corner of a level that has a time limit.</summary>
    public const string TimedBadgeName = "TimeLimitBadge";

    private const float PanelWidth = 1120f;
    private const float PanelHeight = 620f;
    private const float GridWidth = 1008f;
    private const float GridHeight = 440f;
    private const float Gap = 24f;
    private const int MaxColumns = 6;
    private const float CardWidth = 180f;
    private const float CardHeight = 188f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Rgba CardColour = UiStyle.Secondary;
    private static readonly Rgba LockShade = Rgba.FromBytes(40, 47, 61);
    private static readonly Rgba Inset = Rgba.FromBytes(8, 10, 16).WithAlpha(0.3f);

    /// <summary>
    /// Adds the screen under <paramref name="parent"/> (an element of a canvas) with one card per level.
    /// Build the loading screen after it, so its panel covers this one.
    /// </summary>
    public static LevelSelectionScreen Build(Scene scene, SceneObject parent, int levelCount, ILevelProgress? progress, LoadingScreen? loading = null, string? language = null, Func<int, bool>? isTimed = null, MenuLabels? labels = null, Action? onBack = null)
    {
        var root = scene.CreateObject("LevelSelection", parent);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root);
        var panel = UiKit.Panel(scene, root, "Panel", new Vector2(PanelWidth, PanelHeight), solid: true).Owner;

        // A little low: the main menu's ad banner hangs from the top edge, over every panel.
        panel.Get<UiRect>()!.Place(Middle, new Vector2(PanelWidth, PanelHeight), new Vector2(0f, -26f));

        var heading = UiKit.Title(scene, panel, "Title", TextIds.LevelsTitle.In(language));
        labels?.Add(heading, TextIds.LevelsTitle);
        heading.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(700f, 72f), new Vector2(0f, -30f));

        var screen = new LevelSelectionScreen { Progress = progress, Loading = loading, LevelScene = SceneNames.City };
        var back = UiKit.IconButton(scene, panel, "Back", SpriteFactory.Chevron(ArrowDirection.Left), ButtonKind.Neutral, 64f);
        back.Rect.Place(new Vector2(0f, 1f), new Vector2(64f), new Vector2(32f, -34f));
        back.OnClick.Add(screen.Close);
        if (onBack != null)
        {
            back.OnClick.Add(onBack);
        }

        var count = Math.Max(0, levelCount);
        // As few rows as the widest grid needs, then the columns spread evenly over them.
        var rows = Math.Max(1, (count + MaxColumns - 1) / MaxColumns);
        var columns = Math.Clamp((count + rows - 1) / rows, 1, MaxColumns);
        var cardW = MathF.Min(CardWidth, (GridWidth - ((columns - 1) * Gap)) / columns);
        var cardH = MathF.Min(CardHeight, (GridHeight - ((rows - 1) * Gap)) / rows);
        var gridW = (columns * cardW) + ((columns - 1) * Gap);
        var gridH = (rows * cardH) + ((rows - 1) * Gap);

        var grid = UiKit.Group(scene, panel, "Levels", new Vector2(gridW, gridH));
        grid.Place(Middle, new Vector2(gridW, gridH), new Vector2(0f, -28f));
        for (var i = 0; i < count; i++)
        {
            var x = ((i % columns) * (cardW + Gap)) + (cardW * 0.5f) - (gridW * 0.5f);
            var y = (gridH * 0.5f) - ((i / columns) * (cardH + Gap)) - (cardH * 0.5f);
            screen.Levels.Add(Card(scene, grid.Owner, i, new Vector2(cardW, cardH), new Vector2(x, y), isTimed?.Invoke(i) == true));
        }

        root.Add(screen);
        return screen;
    }

    private static LevelSlot Card(Scene scene, SceneObject grid, int level, Vector2 size, Vector2 position, bool timed)
    {
        // Contents are laid out for the full card height and shrink with it.
        var k = size.Y / CardHeight;
        var radius = 18f * k;
        var card = scene.CreateObject("Level" + (level + 1).ToString(CultureInfo.InvariantCulture), grid);
        card.Add<UiRect>().Place(Middle, size, position);
        card.Add(new UiImage { Color = CardColour, CornerRadius = radius, ShadowSize = 10f, ShadowColor = Rgba.Black.WithAlpha(0.35f) });
        var button = UiKit.Feel(card.Add(new UiButton
        {
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        }));

        var slot = new LevelSlot { Button = button };
        var starSize = 38f * k;
        var marks = new SceneObject[3];
        for (var s = 0; s < 3; s++)
        {
            // The middle star sits a little higher, so the three read as an arc.
            var lift = s == 1 ? 6f * k : 0f;
            var empty = UiKit.Icon(scene, card, "StarSlot" + (s + 1).ToString(CultureInfo.InvariantCulture), LevelIcons.StarSlot(), starSize, Inset);
            empty.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(starSize), new Vector2((s - 1) * 44f * k, (-16f * k) + lift), new Vector2(0.5f, 1f));
            var mark = UiKit.Icon(scene, empty.Owner, "Star", LevelIcons.Star(), starSize, Rgba.White);
            mark.Rect!.Stretch();
            marks[s] = mark.Owner;
        }

        slot.Star1 = marks[0];
        slot.Star2 = marks[1];
        slot.Star3 = marks[2];

        var number = UiKit.Title(scene, card, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 60f * k);
        number.Rect!.Place(Middle, new Vector2(size.X, 72f * k), new Vector2(0f, -2f * k));

        var pill = scene.CreateObject("BestTime", card);
        pill.Add<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(size.X - (28f * k), 36f * k), new Vector2(0f, 14f * k), new Vector2(0.5f, 0f));
        pill.Add(new UiImage { Color = Inset, CornerRadius = 18f * k, RaycastTarget = false });
        var clock = UiKit.Icon(scene, pill, "Clock", LevelIcons.Clock(), 22f * k, UiStyle.Text.WithAlpha(0.85f));
        clock.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(22f * k), new Vector2(14f * k, 0f), new Vector2(0f, 0.5f));
        var time = UiKit.Text(scene, pill, "Time", "00:00", 21f * k, TextAlignment.MiddleCenter, UiStyle.Text);
        time.Bold = true;
        time.Rect!.Stretch(left: 30f * k, right: 8f * k);
        slot.BestTime = time;

        var shade = scene.CreateObject("Lock", card);
        shade.Add<UiRect>().Stretch();
        shade.Add(new UiImage { Color = LockShade, CornerRadius = radius, RaycastTarget = false });
        UiKit.Icon(scene, shade, "Padlock", LevelIcons.Padlock(), 64f * k, UiStyle.Text.WithAlpha(0.92f));
        slot.Lock = shade;

        if (timed)
        {
            // Over the lock too: a player sees which levels race the clock before reaching them.
            var badge = scene.CreateObject(TimedBadgeName, card);
            badge.Add<UiRect>().Place(new Vector2(1f, 1f), new Vector2(34f * k), new Vector2(-8f * k, -8f * k), new Vector2(1f, 1f));
            badge.Add(new UiImage { Color = UiStyle.Gold, CornerRadius = 17f * k, RaycastTarget = false });
            UiKit.Icon(scene, badge, "Clock", LevelIcons.Clock(), 24f * k, LockShade);
        }

        return slot;
    }
}
