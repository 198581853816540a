/*
 * Builds the exit question as a full-size layer with a dimmed backdrop and a panel holding an
 * icon, the question and two buttons. The layer is left inactive and handed to ctx.Utility as its
 * exitMenu, so ctx.Utility must be set before Build runs. No hides the layer again, and Yes calls
 * Exit on the given main menu.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>The exit confirmation that Escape and the Exit button bring up over everything else.</summary>
internal static class ExitMenuBuilder
{
    private static readonly Vector2 PanelSize = new(580f, 320f);

    public static SceneObject Build(MenuContext ctx, MainMenu leave)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.ExitMenu, ctx.Canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.6f);
        var panel = UiKit.Panel(scene, root, "Panel", PanelSize, solid: true).Owner;

        var icon = UiKit.Icon(scene, panel, "Icon", MenuIcons.Power(), 60f, UiStyle.Danger);
        icon.Rect!.Place(TopCentre, new Vector2(60f), new Vector2(0f, -32f));
        var question = UiKit.Text(scene, panel, "Question", ctx.Text(TextIds.ExitQuestion), 32f);
        question.Bold = true;
        question.Rect!.Place(TopCentre, new Vector2(PanelSize.X - 60f, 56f), new Vector2(0f, -110f));
        // Each label is registered together with its text id, since the text set above is only the
        // wording at build time.
        ctx.MoreLabels.Add(question, TextIds.ExitQuestion);

        var size = new Vector2(220f, 68f);
        var no = UiKit.Button(scene, panel, MenuNames.ExitNo, ctx.Text(TextIds.ExitNo), ButtonKind.Neutral, size);
        // With centres at -124 and 124 and a width of 220, the buttons leave a gap of 28 between
        // them.
        no.Rect.Place(BottomCentre, size, new Vector2(-124f, 34f));
        no.OnClick.Add(() => ctx.Utility.SetFalse(root));
        ctx.MoreLabels.Add(ButtonLabel(no), TextIds.ExitNo);

        var yes = UiKit.Button(scene, panel, MenuNames.ExitYes, ctx.Text(TextIds.ExitYes), ButtonKind.Danger, size);
        yes.Rect.Place(BottomCentre, size, new Vector2(124f, 34f));
        yes.OnClick.Add(leave.Exit);
        ctx.MoreLabels.Add(ButtonLabel(yes), TextIds.ExitYes);

        root.SetActive(false);
        ctx.Utility.exitMenu = root;
        return root;
    }
}
