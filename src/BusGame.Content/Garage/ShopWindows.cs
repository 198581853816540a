/*
 * Builds both garage dialogs up front, hidden, and hands their root objects to g.Shop and
 * g.Wallet, which hold them for showing later. The shop's buttons act on the pending accessory
 * kept in g.Shop, and its label is rewritten from that same state on refresh. Whichever way the
 * shop is left without a purchase, choice.ShowFitted puts the bus back to what it wears. The offer
 * dialog keeps no state of its own; its buttons hide it, and the wheel button then calls
 * openWheel.
 */
using System.Numerics;
using BusGame.Content.Menus;
using BusGame.Content.Rewards;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;
using BusGame.Game.Menus;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The two dialogs over the garage: the shop window that offers a locked accessory for its price,
/// and the wallet's offer window that opens when the balance is too low for a purchase. Escape
/// closes the one on top.
/// </summary>
internal static class ShopWindows
{
    public const string ShopName = "ShopWindow";
    public const string ShopBuyName = "ShopBuy";
    public const string ShopCancelName = "ShopCancel";
    public const string OfferName = "OfferWindow";
    public const string OfferCloseName = "OfferClose";
    public const string OfferWheelName = "OfferWheel";

    /// <summary>
    /// Shared by both dialogs. The button offsets below are fitted to this width: two 220 wide
    /// buttons centred at -120 and 120 leave a gap of 20 and stay inside the half width of 280.
    /// </summary>
    private static readonly Vector2 Size = new(560f, 300f);

    public static void Build(GarageContext g, SceneObject canvas, AccessoryChoice choice, Action openWheel, RewardsKit rewards)
    {
        var scene = g.Scene;

        // The shop window.
        var shop = Dialog(scene, canvas, ShopName, g.Text(GarageTextIds.ShopTitle), out var shopPanel);
        var item = GarageUi.Label(scene, shopPanel, "Item", string.Empty, new Vector2(0f, -104f), new Vector2(Size.X - 60f, 44f), 28f, TextAlignment.MiddleCenter, UiStyle.Gold, GarageUi.Top);
        var buy = UiKit.Button(scene, shopPanel, ShopBuyName, g.Text(GarageTextIds.ShopBuy), ButtonKind.Primary, new Vector2(220f, 64f));
        buy.Rect.Place(GarageUi.Bottom, new Vector2(220f, 64f), new Vector2(120f, 30f), GarageUi.Bottom);
        var cancel = UiKit.Button(scene, shopPanel, ShopCancelName, g.Text(GarageTextIds.ShopCancel), ButtonKind.Neutral, new Vector2(220f, 64f));
        cancel.Rect.Place(GarageUi.Bottom, new Vector2(220f, 64f), new Vector2(-120f, 30f), GarageUi.Bottom);
        g.Shop.window = shop;
        // This handler does not hide the window itself; it only restores the bus's look on a
        // result other than Bought. The refresh follows in both cases, so a purchase also reaches
        // the other screens.
        buy.OnClick.Add(() =>
        {
            if (g.Shop.Buy() != PurchaseResult.Bought)
            {
                // Nothing was bought: the bus shows what it has on again.
                choice.ShowFitted();
            }

            g.Refresh();
        });
        // Shared by the cancel button and the Escape entry below, so both end the offer and undo
        // the preview in the same way. The refresh comes last, to draw the state after the close.
        void Cancel()
        {
            g.Shop.Close();
            choice.ShowFitted();
            g.Refresh();
        }

        cancel.OnClick.Add(Cancel);
        g.OnRefresh(() =>
        {
            // With no valid pending kind there is nothing to describe, so the label keeps its last
            // text. The handler does not look at whether the window is visible.
            if (!AccessoryKinds.TryFromCode(g.Shop.pendingKind, out var kind))
            {
                return;
            }

            // A negative price is shown as 0 coins; the clamp touches only this text, not what Buy
            // charges.
            item.Text = GarageTextIds.ShopItem.Format(g.Language, g.Text(AccessoryScreen.KindText(kind)), AccessoryScreen.VariantText(g, g.Shop.pendingVariant), g.Coins(Math.Max(0, g.Shop.PriceOf(kind, g.Shop.pendingVariant))));
        });
        // Hidden only after its content is built; from here on it is reached through
        // g.Shop.window.
        shop.SetActive(false);

        // The offer window.
        var offer = Dialog(scene, canvas, OfferName, g.Text(GarageTextIds.OfferTitle), out var offerPanel);
        var text = UiKit.Text(scene, offerPanel, "Text", g.Text(GarageTextIds.OfferText), UiStyle.BodySize, TextAlignment.MiddleCenter, UiStyle.Text);
        text.Rect!.Place(GarageUi.Top, new Vector2(Size.X - 60f, 90f), new Vector2(0f, -84f), GarageUi.Top);
        // The two ways to coins here and now: the wheel and a rewarded video; or just close.
        var wheel = UiKit.Button(scene, offerPanel, OfferWheelName, g.Text(GarageTextIds.Wheel), ButtonKind.Secondary, new Vector2(230f, 64f), 22f);
        wheel.Rect.Place(GarageUi.Bottom, new Vector2(230f, 64f), new Vector2(-128f, 30f), GarageUi.Bottom);
        var video = rewards.VideoButton(offerPanel, new Vector2(250f, 64f), 22f);
        // The wheel is 230 wide around -128 and this one 250 wide around 128, which leaves 16
        // between them. Widening either means moving its offset too.
        video.Rect.Place(GarageUi.Bottom, new Vector2(250f, 64f), new Vector2(128f, 30f), GarageUi.Bottom);
        var close = UiKit.IconButton(scene, offerPanel, OfferCloseName, MenuIcons.Close(), ButtonKind.Neutral, 48f);
        close.Rect.Place(GarageUi.TopRight, new Vector2(48f), new Vector2(-16f, -16f), GarageUi.TopRight);
        close.OnClick.Add(() => offer.SetActive(false));
        video.OnClick.Add(() => offer.SetActive(false));
        wheel.OnClick.Add(() =>
        {
            // Hidden before the wheel opens, so the offer does not stay up over it.
            offer.SetActive(false);
            openWheel();
        });
        g.Wallet.showOfferWindow = offer;
        offer.SetActive(false);

        // Escape: the offer (it can open over the shop window) first, then the shop window as Cancel.
        var back = canvas.Add(new BackClosesPanels());
        back.Panels.Add(new MenuPanel(shop, Cancel));
        // Closing the offer needs no more than hiding it, unlike the shop, whose preview has to be
        // undone.
        back.Panels.Add(new MenuPanel(offer, () => offer.SetActive(false)));
    }

    /// <summary>
    /// Returns the full-screen root and gives the inner panel through the out parameter. Callers
    /// put content on the panel but switch the root on and off, so the backdrop comes and goes with
    /// the dialog.
    /// </summary>
    private static SceneObject Dialog(Scene scene, SceneObject canvas, string name, string title, out SceneObject panel)
    {
        var root = scene.CreateObject(name, canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root);
        panel = UiKit.Panel(scene, root, "Panel", Size, solid: true).Owner;
        var heading = UiKit.Title(scene, panel, "Title", title, UiStyle.HeadingSize);
        heading.Rect!.Place(GarageUi.Top, new Vector2(Size.X - 40f, 50f), new Vector2(0f, -24f), GarageUi.Top);
        return root;
    }
}
