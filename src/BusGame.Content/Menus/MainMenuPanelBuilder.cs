/*
 * Lays out the main menu under the canvas and gives its live texts to the components that update
 * them later. Build works from top to bottom: title, player badge, coin balance, wallet button,
 * then the column, whose vertical position is carried from button to button by ColumnButton. No
 * click handlers are attached here; the returned Buttons object is what the caller uses to bind
 * them and to add more under Root. Texts start in the stored language and follow later changes
 * through Labels and MoreLabels.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>
/// The main menu itself: the title and the player's name at the top left, the coin balance at the
/// top right, and the column of menu buttons down the right side, clear of the bus.
/// </summary>
internal static class MainMenuPanelBuilder
{
    private static readonly Vector2 ButtonSize = new(380f, 68f);
    /// <summary>
    /// Distance from one button's top to the next: 82 less the height of 68 leaves a gap of 14. Six
    /// buttons therefore sit at -124, -206, -288, -370, -452 and -534.
    /// </summary>
    private const float ButtonStep = 82f;
    private const float FirstButtonY = -124f;

    /// <summary>The buttons in their column; their actions are bound once the panels they open exist.</summary>
    public sealed class Buttons
    {
        /// <summary>
        /// The fields are null only until Build returns, which fills them all, so callers need no
        /// null checks on an instance they got from it.
        /// </summary>
        public UiButton Play = null!;
        public UiButton Levels = null!;
        public UiButton Statistics = null!;
        public UiButton Settings = null!;
        public UiButton Rate = null!;
        public UiButton Exit = null!;
        public UiButton Wallet = null!;

        /// <summary>The menu's own element, so more buttons can be added to it.</summary>
        public SceneObject Root = null!;
    }

    public static Buttons Build(MenuContext ctx, T_Money wallet)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject(MenuNames.MainMenuPanel, ctx.Canvas);
        root.Add<UiRect>().Stretch();

        var title = UiKit.Title(scene, root, "GameTitle", ctx.Text(TextIds.MenuGameTitle));
        ctx.MoreLabels.Add(title, TextIds.MenuGameTitle);
        title.Alignment = TextAlignment.MiddleLeft;
        title.Rect!.Place(TopLeft, new Vector2(700f, 72f), new Vector2(40f, -28f));

        BuildPlayerBadge(ctx, root);

        var balance = UiKit.CoinBadge(scene, root, MenuNames.Balance, 0);
        // CoinBadge returns the number's text, so the badge to be placed is the parent of its
        // owner. The wallet component keeps the text itself, to replace the starting 0.
        balance.Owner.Parent!.Get<UiRect>()!.Place(TopRight, new Vector2(260f, 64f), new Vector2(-40f, -32f));
        wallet.totalMoneyText = balance;

        var b = new Buttons { Root = root };
        b.Wallet = UiKit.IconButton(scene, root, MenuNames.WalletButton, MenuIcons.Plus(), ButtonKind.Secondary, 56f);
        // The badge covers 40 to 300 from the right edge, so 316 leaves a gap of 16. The extra 4
        // downwards centres a height of 56 on the badge's 64.
        b.Wallet.Rect.Place(TopRight, new Vector2(56f), new Vector2(-316f, -36f));

        // Passed by reference through the calls below, so their order is the order on screen;
        // moving a line moves the button.
        var y = FirstButtonY;
        (b.Play, var play) = ColumnButton(scene, root, MenuNames.PlayButton, MenuIcons.Play(), ctx.Text(TextIds.MenuPlay), ButtonKind.Primary, ref y);
        (b.Levels, var levels) = ColumnButton(scene, root, MenuNames.LevelsButton, MenuIcons.Levels(), ctx.Text(TextIds.MenuLevels), ButtonKind.Secondary, ref y);
        (b.Statistics, var stats) = ColumnButton(scene, root, MenuNames.StatisticsButton, MenuIcons.Chart(), ctx.Text(TextIds.MenuStatistics), ButtonKind.Neutral, ref y);
        (b.Settings, var settings) = ColumnButton(scene, root, MenuNames.SettingsButton, MenuIcons.Gear(), ctx.Text(TextIds.MenuSettings), ButtonKind.Neutral, ref y);
        (b.Rate, var rate) = ColumnButton(scene, root, MenuNames.RateButton, MenuIcons.Star(), ctx.Text(TextIds.MenuRate), ButtonKind.Neutral, ref y);
        (b.Exit, var exit) = ColumnButton(scene, root, MenuNames.ExitButton, MenuIcons.Power(), ctx.Text(TextIds.MenuExit), ButtonKind.Neutral, ref y);

        ctx.Labels.playgame = play;
        ctx.Labels.rategame = rate;
        ctx.Labels.setting = settings;
        ctx.Labels.exitgame = exit;
        // These two labels are registered with their text ids, as the title is, whereas the four
        // above go into named fields of editdil. A new button's label needs one of the two routes
        // to follow a language change.
        ctx.MoreLabels.Add(levels, TextIds.MenuLevels);
        ctx.MoreLabels.Add(stats, TextIds.MenuStatistics);
        return b;
    }

    private static void BuildPlayerBadge(MenuContext ctx, SceneObject root)
    {
        var scene = ctx.Scene;
        var badge = scene.CreateObject("Player", root);
        badge.Add<UiRect>().Place(TopLeft, new Vector2(400f, 84f), new Vector2(40f, -110f));
        badge.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 42f, ShadowSize = 10f, RaycastTarget = false });

        var avatar = scene.CreateObject("Avatar", badge);
        // An inset of 10 is also (84 - 64) / 2, so the circle keeps the same distance from the
        // badge's rounded left end as from its top and bottom.
        avatar.Add<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(64f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        avatar.Add(new UiImage { Sprite = SpriteFactory.Circle(), Color = UiStyle.Secondary, RaycastTarget = false });
        UiKit.Icon(scene, avatar, "Person", MenuIcons.Person(), 36f, Rgba.White);

        var prefix = Label(scene, badge, MenuNames.UserNamePrefix, ctx.Text(TextIds.MenuUsername), new Vector2(90f, -10f), new Vector2(290f, 28f), 19f);
        prefix.Color = UiStyle.TextMuted;
        // Left empty because the name is not known here; the same text object goes to both editdil
        // and oyuncuismikayit below.
        var name = Label(scene, badge, MenuNames.UserName, string.Empty, new Vector2(90f, -36f), new Vector2(290f, 40f), 30f);
        name.Bold = true;

        ctx.Labels.usernames = prefix;
        ctx.Labels.username = name;
        ctx.Registration.username = name;
    }

    private static (UiButton Button, UiText Label) ColumnButton(Scene scene, SceneObject root, string name, Sprite icon, string label, ButtonKind kind, ref float y)
    {
        var (button, text) = IconButton(scene, root, name, icon, label, kind, ButtonSize, 28f);
        button.Rect.Place(TopRight, ButtonSize, new Vector2(-40f, y));
        // Stepping after placing leaves y at the top of the next free slot.
        y -= ButtonStep;
        return (button, text);
    }
}
