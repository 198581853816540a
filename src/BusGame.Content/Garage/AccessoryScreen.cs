/*
 * Builds the garage panel where the player browses accessories by kind and variant. Build lays out
 * a tab and a tile grid per kind, and Grid fills each grid and hands the shop the matching price,
 * lock and label lists. A click changes the shared AccessoryChoice and then calls the context's
 * Refresh, whose callbacks registered here repaint the tabs, the tiles and the fitted line from
 * that choice and the store. The context needs a bus on display before the first refresh, since
 * the fitted and owned state is looked up per bus.
 */
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Level;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The accessory screen: a tab per kind (exhausts, guards, horns, rims, roofs) and, for the chosen
/// kind, a tile per variant with its lock and price. A tile shows its variant on the bus at once and
/// fits it when owned; a locked one opens the shop window.
/// </summary>
internal static class AccessoryScreen
{
    public static string TabName(AccessoryKind kind) => "Tab " + kind;

    public static string TileName(AccessoryKind kind, int variant) => kind + " " + variant;

    public static TextId KindText(AccessoryKind kind) => kind switch
    {
        AccessoryKind.Exhaust => GarageTextIds.KindExhaust,
        AccessoryKind.Guard => GarageTextIds.KindGuard,
        AccessoryKind.Horn => GarageTextIds.KindHorn,
        AccessoryKind.Ring => GarageTextIds.KindRing,
        _ => GarageTextIds.KindRoof,
    };

    /// <summary>
    /// Variant 0 is the stock part and has a text of its own; any other number is formatted into a
    /// shared text, so variant 2 is shown with its 2.
    /// </summary>
    public static string VariantText(GarageContext g, int variant) =>
        variant == 0 ? g.Text(GarageTextIds.VariantStock) : GarageTextIds.Variant.Format(g.Language, variant);

    public static SceneObject Build(GarageContext g, SceneObject canvas, AccessoryChoice choice)
    {
        var scene = g.Scene;
        var panel = GarageUi.Screen(scene, canvas, "AccessoriesScreen", g.Text(GarageTextIds.TabAccessories));
        var tabs = new List<UiButton>();
        var grids = new List<SceneObject>();
        const float tabWidth = 78f;
        var kinds = AccessoryKinds.Count;
        // Centres the row on the panel: five tabs of 78 with four gaps of 5 make 410, so start is
        // -205 and the tab centres fall at -166, -83, 0, 83 and 166.
        var start = -((kinds * tabWidth) + ((kinds - 1) * 5f)) * 0.5f;
        var fitted = GarageUi.Label(scene, panel, "FittedText", string.Empty, new Vector2(0f, -138f), new Vector2(GarageUi.ScreenSize.X - 40f, 30f), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.TextMuted, GarageUi.Top);
        for (var kind = AccessoryKind.Exhaust; kind <= AccessoryKind.Roof; kind++)
        {
            // The loop variable is shared by the handlers of all passes, so each needs its own
            // copy; without it every tab would select the value left when the loop ended.
            var k = kind;
            var tab = UiKit.Button(scene, panel, TabName(kind), g.Text(KindText(kind)), ButtonKind.Neutral, new Vector2(tabWidth, 46f), 16f);
            tab.Rect.Place(GarageUi.Top, new Vector2(tabWidth, 46f), new Vector2(start + (tabWidth * 0.5f) + ((int)kind * (tabWidth + 5f)), -78f), GarageUi.Top);
            tab.OnClick.Add(() =>
            {
                choice.Kind = k;
                g.Refresh();
            });
            tabs.Add(tab);
            grids.Add(Grid(g, panel, kind, choice));
        }

        g.OnRefresh(() =>
        {
            for (var i = 0; i < tabs.Count; i++)
            {
                // The kind's number doubles as the index into tabs and grids, which holds only
                // while the kinds count up from 0 in the order the loop adds them.
                var on = (int)choice.Kind == i;
                if (tabs[i].Owner.Get<UiImage>() is { } image)
                {
                    image.Color = on ? UiStyle.Accent : UiStyle.Neutral;
                }

                grids[i].SetActive(on);
            }

            var store = g.Store;
            // The fitted variant is stored per bus and kind, so this line changes with the tab and
            // with the bus on display.
            var v = store.GetInt(Game.State.StoreKeys.Fitted(g.OnDisplay, AccessoryKinds.Word(choice.Kind)));
            fitted.Text = g.Text(KindText(choice.Kind)) + ": " + g.Text(GarageTextIds.Fitted) + " · " + VariantText(g, v);
        });
        return panel;
    }

    private static SceneObject Grid(GarageContext g, SceneObject panel, AccessoryKind kind, AccessoryChoice choice)
    {
        var scene = g.Scene;
        var grid = scene.CreateObject("Grid " + kind, panel);
        grid.Add<UiRect>().Place(GarageUi.Top, new Vector2(GarageUi.ScreenSize.X - 30f, 360f), new Vector2(0f, -168f), GarageUi.Top);
        var locks = new List<SceneObject?>();
        var labels = new List<Engine.Ui.UiText?>();
        var states = new List<Engine.Ui.UiText>();
        var tileSize = new Vector2(196f, 170f);
        for (var v = 0; v < GaragePrices.Variants; v++)
        {
            var variant = v;
            var tile = UiKit.Button(scene, grid, TileName(kind, v), VariantText(g, v), ButtonKind.Neutral, tileSize, 24f);
            var x = v % 2 == 0 ? -103f : 103f;
            // Two columns and two rows: variants 0 and 1 sit at y 0, variants 2 and 3 at -182, a
            // tile's height of 170 plus a gap of 12. A fifth variant would land on the third, so a
            // higher count needs another layout.
            var y = v < 2 ? 0f : -(tileSize.Y + 12f);
            tile.Rect.Place(GarageUi.Top, tileSize, new Vector2(x, y), GarageUi.Top);
            var title = GarageUi.LabelOf(tile);
            title.Rect!.Place(GarageUi.Top, new Vector2(tileSize.X - 24f, 40f), new Vector2(0f, -18f), GarageUi.Top);

            var state = GarageUi.Label(scene, tile.Owner, "State", string.Empty, new Vector2(0f, 22f), new Vector2(tileSize.X - 24f, 32f), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.Success, GarageUi.Bottom);
            states.Add(state);

            // The lock: a padlock and the price, hidden once the variant is owned.
            var marker = scene.CreateObject("Lock", tile.Owner);
            // Fills the tile, so the price anchored to the marker's bottom takes the same place as
            // the state text. The refresh shows one or the other.
            marker.Add<UiRect>().Stretch();
            var padlock = UiKit.Icon(scene, marker, "Padlock", LevelIcons.Padlock(), 40f, UiStyle.Text);
            padlock.Rect!.Place(GarageUi.Middle, new Vector2(40f), new Vector2(0f, 2f));
            var price = GarageUi.Label(scene, marker, "Price", string.Empty, new Vector2(0f, 22f), new Vector2(tileSize.X - 24f, 32f), 22f, TextAlignment.MiddleCenter, UiStyle.Gold, GarageUi.Bottom);
            locks.Add(marker);
            labels.Add(price);

            tile.OnClick.Add(() =>
            {
                choice.Select(kind, variant);
                // The horn sounds whether or not it is owned, so a locked one can be heard before
                // buying.
                if (kind == AccessoryKind.Horn)
                {
                    g.Sounds.PlayOneShot(ClipSynth.Horn(variant));
                }

                g.Refresh();
            });
        }

        // The shop gets its own copy of the prices, so a change to that list does not reach the
        // shared game data. The locks and labels are the very lists filled above, and all three
        // are indexed by variant.
        g.Shop.prices[kind] = new List<int>(g.Data.Prices.Garage.Accessories[kind]);
        g.Shop.locks[kind] = locks;
        g.Shop.labels[kind] = labels;
        g.OnRefresh(() =>
        {
            var fitted = g.Store.GetInt(Game.State.StoreKeys.Fitted(g.OnDisplay, AccessoryKinds.Word(kind)));
            for (var v = 0; v < states.Count; v++)
            {
                var owned = AccessoryKinds.IsOwned(g.Store, g.OnDisplay, kind, v);
                locks[v]?.SetActive(!owned);
                // Ownership is tested first. With variants 0 and 2 owned and 2 fitted, tile 0
                // reads as owned, tile 2 as fitted, and tiles 1 and 3 stay empty under their
                // price.
                states[v].Text = !owned ? string.Empty : v == fitted ? g.Text(GarageTextIds.Fitted) : g.Text(GarageTextIds.Owned);
                states[v].Color = v == fitted ? UiStyle.Success : UiStyle.TextMuted;
            }
        });
        return grid;
    }
}
