using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>The wallet's grant and spend buttons, in a panel that drops down under the coin balance.</summary>
internal static class WalletPanelBuilder
{
    private const float Width = 400f;
    private const float RowHeight = 60f;
    private const float RowStep = 72f;

    public static SceneObject Build(MenuContext ctx, T_Money wallet)
    {
        var scene = ctx.Scene;
        var height = 84f + (5 * RowStep) + 16f;
        var panel = UiKit.Panel(scene, ctx.Canvas, MenuNames.WalletPanel, new Vector2(Width, height), solid: true);
        panel.Rect!.Place(TopRight, new Vector2(Width, height), new Vector2(-40f, -108f));

        var heading = UiKit.Text(scene, panel.Owner, "Heading", ctx.Text(TextIds.WalletTitle), UiStyle.HeadingSize, TextAlignment.MiddleLeft);
        heading.Bold = true;
        heading.Rect!.Place(TopLeft, new Vector2(Width - 100f, 52f), new Vector2(24f, -16f));
        ctx.MoreLabels.Add(heading, TextIds.WalletTitle);
        var close = CloseButton(scene, panel.Owner, MenuNames.WalletClose);
        close.OnClick.Add(() => panel.Owner.SetActive(false));

        var y = -84f;
        // The amounts on the buttons are the wallet's own, so a price changed in the data shows as it is.
        var prices = wallet.prices;
        Row(ctx, panel.Owner, "Daily", TextIds.WalletDaily, ButtonKind.Secondary, ref y, () =>
        {
            wallet.bir();
            wallet.PlayAudio(0);
        }, prices.Grant);
        Row(ctx, panel.Owner, "Random", TextIds.WalletRandom, ButtonKind.Secondary, ref y, () =>
        {
            wallet.rastgele();
            wallet.PlayAudio(0);
        });
        var lucky = Row(ctx, panel.Owner, "Lucky", TextIds.WalletLucky, ButtonKind.Primary, ref y, () =>
        {
            wallet.rastgelepara();
            wallet.PlayAudio(0);
        });

        // The amount of the scene's lucky grant shows on its button.
        var amount = UiKit.Text(scene, lucky.Owner, "Amount", string.Empty, UiStyle.BodySize, TextAlignment.MiddleRight, UiStyle.Gold);
        amount.Bold = true;
        amount.Rect!.Stretch(left: 220f, right: 20f);
        var luckyLabel = ButtonLabel(lucky);
        luckyLabel.Alignment = TextAlignment.MiddleLeft;
        luckyLabel.Rect!.Stretch(left: 20f, right: 120f);
        wallet.paras = amount;

        Row(ctx, panel.Owner, "Paint", TextIds.WalletPaint, ButtonKind.Neutral, ref y, () => Spend(wallet, wallet.boya), prices.Repaint);
        Row(ctx, panel.Owner, "Wash", TextIds.WalletWash, ButtonKind.Neutral, ref y, () => Spend(wallet, wallet.kazass), prices.Wash);

        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>A row of the panel; an <paramref name="amount"/> fills the text's {0}.</summary>
    private static UiButton Row(MenuContext ctx, SceneObject panel, string name, TextId text, ButtonKind kind, ref float y, Action onClick, int? amount = null)
    {
        var size = new Vector2(Width - 48f, RowHeight);
        var shown = amount is { } a ? text.Format(ctx.Language, a) : ctx.Text(text);
        var button = UiKit.Button(ctx.Scene, panel, name, shown, kind, size, 26f);
        button.Rect.Place(TopCentre, size, new Vector2(0f, y), new Vector2(0.5f, 1f));
        button.OnClick.Add(onClick);
        if (amount is { } value)
        {
            ctx.MoreLabels.Add(ButtonLabel(button), text, value);
        }
        else
        {
            ctx.MoreLabels.Add(ButtonLabel(button), text);
        }

        y -= RowStep;
        return button;
    }

    /// <summary>A spend sounds like a purchase when it went through and buzzes when the balance was too low.</summary>
    private static void Spend(T_Money wallet, Action spend)
    {
        var before = wallet.World.Store.GetInt(wallet.totalMoneyKey);
        spend();
        wallet.PlayAudio(wallet.World.Store.GetInt(wallet.totalMoneyKey) < before ? 0 : 1);
    }
}
