/*
 * Builds the statistics panel, hidden, and returns the Statistics component that holds its value
 * texts and experience bar. Row makes each counter line and moves a shared y down, and the
 * experience line and bar are placed from wherever y ends. The numbers start as "0" here; the
 * builder only hands the texts to the component and reads no stored value itself. Fixed labels are
 * registered in ctx.MoreLabels so that they follow the language.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>The statistics panel: the stored level counters, the balance, the experience bar and the way to change the name.</summary>
internal static class StatisticsPanelBuilder
{
    /// <summary>The experience bar is full at this many points.</summary>
    public const float ExperienceMax = 5000f;

    /// <summary>
    /// The rows hang from the top while the rename button is anchored to the bottom, so another row
    /// needs RowStep more height here, or the experience bar moves down into the button.
    /// </summary>
    private static readonly Vector2 PanelSize = new(640f, 584f);
    /// <summary>
    /// A row's height of 52 plus a gap of 10.
    /// </summary>
    private const float RowStep = 62f;

    public static Statistics Build(MenuContext ctx)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.StatisticsPanel, ctx.Canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;

        var title = UiKit.Title(scene, panel, "Heading", ctx.Text(TextIds.MenuStatistics), UiStyle.HeadingSize + 4f);
        title.Rect!.Place(TopCentre, new Vector2(480f, 56f), new Vector2(0f, -22f));
        ctx.MoreLabels.Add(title, TextIds.MenuStatistics);
        var close = CloseButton(scene, panel, MenuNames.StatisticsClose);
        // Closing only hides the panel; nothing is saved or rebuilt, so the same objects are there
        // when it is shown again.
        close.OnClick.Add(() => root.SetActive(false));

        var stats = root.Add(new Statistics());
        // Offset from the panel's top, lowered by each Row call. Five rows take it from -100 to
        // -410, where the experience line starts.
        var y = -100f;
        stats.TotalPassed = Row(ctx, panel, "Passed", SpriteFactory.Check(), UiStyle.Success, TextIds.StatisticsPassed, ref y);
        stats.TotalFailed = Row(ctx, panel, "Failed", MenuIcons.Close(), UiStyle.Danger, TextIds.StatisticsFailed, ref y);
        stats.PassedLevels = Row(ctx, panel, "Unlocked", MenuIcons.Levels(), UiStyle.Secondary, TextIds.StatisticsUnlocked, ref y);
        stats.TotalCollisions = Row(ctx, panel, "Collisions", MenuIcons.Crash(), UiStyle.Accent, TextIds.StatisticsCollisions, ref y);
        stats.TotalScores = Row(ctx, panel, "Coins", SpriteFactory.Coin(), Rgba.White, TextIds.StatisticsCoins, ref y);
        // Row gives each value the normal text colour, so the gold has to be set after the call.
        stats.TotalScores.Color = UiStyle.Gold;

        var xpLabel = Label(scene, panel, "ExperienceLabel", ctx.Text(TextIds.StatisticsExperience), new Vector2(40f, y - 8f), new Vector2(300f, 36f));
        ctx.MoreLabels.Add(xpLabel, TextIds.StatisticsExperience);
        var xpValue = UiKit.Text(scene, panel, "ExperienceValue", "0", UiStyle.BodySize, TextAlignment.MiddleRight, UiStyle.Text);
        xpValue.Bold = true;
        xpValue.Rect!.Place(TopRight, new Vector2(200f, 36f), new Vector2(-40f, y - 8f));
        // A slider serves as the bar: with a range of 0 to 5000, a value of 2500 stands halfway.
        // It is made non-interactable below so that a player cannot drag it.
        var bar = UiKit.Slider(scene, panel, "ExperienceBar", 0f, ExperienceMax, 0f, width: PanelSize.X - 56f);
        bar.Rect.Place(TopCentre, new Vector2(PanelSize.X - 56f, 44f), new Vector2(0f, y - 46f));
        bar.Interactable = false;
        bar.TrackRect!.Owner.SetActive(false);
        stats.levelXP = bar;
        stats.levelXpTXT = xpValue;

        // A name saved by mistake (even an empty one) is changed here, on the registration panel.
        var rename = UiKit.Button(scene, panel, MenuNames.StatisticsRename, ctx.Text(TextIds.StatisticsRename), ButtonKind.Secondary, new Vector2(320f, 60f), 24f);
        rename.Rect.Place(BottomCentre, new Vector2(320f, 60f), new Vector2(0f, 26f));
        rename.OnClick.Add(ctx.Registration.EditName);
        ctx.MoreLabels.Add(ButtonLabel(rename), TextIds.StatisticsRename);

        root.SetActive(false);
        return stats;
    }

    /// <summary>
    /// Builds a line with icon, label and right-aligned value, then returns the value text for the
    /// caller to store in Statistics. y is passed by ref: it is read as this row's top and left at
    /// the next row's, such as -100 becoming -162.
    /// </summary>
    private static UiText Row(MenuContext ctx, SceneObject panel, string name, Sprite icon, Rgba tint, TextId text, ref float y)
    {
        var scene = ctx.Scene;
        var row = scene.CreateObject(name, panel);
        row.Add<UiRect>().Place(TopCentre, new Vector2(PanelSize.X - 56f, 52f), new Vector2(0f, y));
        row.Add(new UiImage { Color = UiStyle.Field, CornerRadius = 14f, RaycastTarget = false });

        var image = UiKit.Icon(scene, row, "Icon", icon, 30f, tint);
        image.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(30f), new Vector2(16f, 0f), new Vector2(0f, 0.5f));
        // Label places from the row's top-left corner, so the 8 down centres a 36 high label in
        // the 52 high row: (52 - 36) / 2.
        var label = Label(scene, row, "Label", ctx.Text(text), new Vector2(62f, -8f), new Vector2(360f, 36f));
        ctx.MoreLabels.Add(label, text);

        var value = UiKit.Text(scene, row, "Value", "0", UiStyle.BodySize + 2f, TextAlignment.MiddleRight, UiStyle.Text);
        value.Bold = true;
        value.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(200f, 40f), new Vector2(-18f, 0f), new Vector2(1f, 0.5f));
        y -= RowStep;
        return value;
    }
}
