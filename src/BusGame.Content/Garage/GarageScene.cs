/*
 * Assembles the garage scene and wires its parts together. Build reads the stored bus and level,
 * creates the showroom, the wallet and the shop components, gathers them in a GarageContext, and
 * then puts the screens, the navigation panel, the wheel and the shop windows on one canvas. After
 * that, control runs through callbacks: a tab click goes to GarageScreens, whose Shown handler
 * puts the right bus on the turntable, and the context's refresh brings the texts up to date.
 * These handlers share the context, the vehicle selection and the accessory choice, and must be
 * wired before the first screen is shown.
 */
using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Models;
using BusGame.Content.Rewards;
using BusGame.Content.Scenes;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The garage ("garaj"): the selected bus on the showroom turntable, fitted out as stored, the
/// coin balance, and the screens where the coins are spent: buses, upgrades, accessories, paint and
/// plate. From here the player drives the chosen level or goes to the level list, the main menu or
/// the wheel of fortune.
/// </summary>
public static class GarageScene
{
    public const string DriveName = "Drive";
    public const string WheelName = "Wheel";

    /// <summary>The tab buttons, in screen order.</summary>
    public static readonly string[] TabNames = { "TabBuses", "TabUpgrades", "TabAccessories", "TabPaint" };

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var world = scene.World;
        var store = world.Store;
        var language = store.GetString(StoreKeys.Language);
        var models = data.Buses.Models.Count;
        // Picks the model, its paint and its name below, so it has to be a valid position in the
        // model list.
        var selected = StoredIndex.Bus(store, world.Log, models);
        var showroom = ShowroomBackdrop.Build(scene, selected, Levels.BusTemplates.PaintFor(store, selected));
        showroom.UseGarageView();

        var walletObject = scene.CreateObject(T_Money.ObjectName);
        // This one effects source also serves the shop, the horn tiles and the button clicks.
        var sounds = walletObject.Add(new SoundSource { Group = SoundGroup.Effects });
        var wallet = walletObject.Add(new T_Money { buyClip = ClipSynth.BuyChime(), errorClip = ClipSynth.ErrorBuzz(), prices = data.Prices.Wallet });

        // The garage's own components, on one object.
        var menu = scene.CreateObject("GarageMenu");
        var shop = menu.Add(new T_Shop { boxSource = sounds, boxClip = ClipSynth.Whoosh() });
        var prices = new List<int>();
        // Prices are collected in model order, so a model's index is also the index of its price.
        foreach (var bus in data.Buses.Models)
        {
            prices.Add(bus.Price);
        }

        var vehicles = menu.Add(new VehicleSelection { prices = prices, shown = selected });
        // Levels count from 0, so the highest is one less than their number: 4 levels give a
        // maxLevel of 3. The price list is copied to keep the component's list apart from the game
        // data.
        var upgrades = menu.Add(new UpgradeShop { prices = new List<int>(data.Prices.Garage.Upgrades), maxLevel = data.Buses.UpgradeLevels - 1, models = models });
        var paint = menu.Add(new ColorPicker { Colors = new List<Engine.Rendering.Rgba>(PaletteColors.VehiclePaints) });
        var plates = menu.Add(new plakasistem());
        var choice = new AccessoryChoice
        {
            Exhausts = menu.Add(new T_ExhaustSelection()),
            Guards = menu.Add(new T_GuardSelection()),
            Horns = menu.Add(new T_HornSelection()),
            Rings = menu.Add(new T_RingSelection()),
            Roofs = menu.Add(new T_RoofSelection()),
        };
        var g = new GarageContext(scene, data, showroom)
        {
            Wallet = wallet,
            Sounds = sounds,
            Shop = shop,
            Vehicles = vehicles,
            Upgrades = upgrades,
            Paint = paint,
        };
        // Records the model as already on display. Otherwise OnDisplay would still be -1 when the
        // first screen opens, and Display would replace the bus that was only just built.
        g.FitFirst(selected);

        var canvas = UiKit.Canvas(scene);
        var title = UiKit.Title(scene, canvas, "Title", TextIds.GarajTitle.In(language));
        title.Alignment = TextAlignment.MiddleLeft;
        title.Rect!.Place(new Vector2(0f, 1f), new Vector2(600f, 72f), new Vector2(40f, -28f), new Vector2(0f, 1f));

        // The bus's name sits on a dark pill: the hall's white wall behind it would swallow light text.
        var pill = scene.CreateObject("BusNamePlate", canvas);
        pill.Add<UiRect>().Place(new Vector2(0f, 1f), new Vector2(460f, 52f), new Vector2(36f, -98f), new Vector2(0f, 1f));
        pill.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 26f, ShadowSize = 8f, RaycastTarget = false });
        var busName = UiKit.Text(scene, pill, "BusName", BusName(data.Buses.Models[selected], language), UiStyle.HeadingSize - 8f, TextAlignment.MiddleLeft, UiStyle.Text);
        busName.WordWrap = false;
        // A long name shrinks, down to size 16, instead of wrapping out of the one-line pill.
        busName.BestFit = true;
        busName.MinFontSize = 16f;
        busName.Rect!.Stretch(left: 22f, right: 18f);

        var balance = UiKit.CoinBadge(scene, canvas, "Balance", store.GetInt(StoreKeys.Coins));
        // CoinBadge returns the amount's text, which sits inside the badge, so it is the parent
        // that has to be moved to the corner.
        balance.Owner.Parent!.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(260f, 64f), new Vector2(-32f, -32f), new Vector2(1f, 1f));
        wallet.totalMoneyText = balance;

        // The wheel's panel goes on top of the screens, so it is made after them.
        RewardsKit? rewards = null;
        // The screens and the navigation need this action before the wheel exists. It reads the
        // variable when it is called, not when it is handed over, so it finds the kit assigned
        // later; until then, or without a wheel, it does nothing.
        void OpenWheel() => rewards?.Wheel?.Open();
        Action openWheel = OpenWheel;
        var screens = menu.Add(new GarageScreens());
        // The order fixes each screen's index and must match TabNames and the tab texts in
        // Navigation. The Shown handler below also relies on the vehicle screen being 0.
        screens.screens.Add(VehicleScreen.Build(g, canvas));
        screens.screens.Add(UpgradeScreen.Build(g, canvas));
        screens.screens.Add(AccessoryScreen.Build(g, canvas, choice));
        screens.screens.Add(PaintScreen.Build(g, canvas, plates));

        var level = StoredIndex.Level(store, world.Log, data.Levels.Count);
        var nav = Navigation(g, canvas, screens, level, openWheel);
        rewards = RewardsKit.Add(scene, canvas, data, language, wheel: true, banner: false);
        // Comes after the rewards kit is assigned, because the windows are given the kit itself
        // and not a delayed lookup.
        ShopWindows.Build(g, canvas, choice, openWheel, rewards);

        // The vehicle screen shows the bus browsed; the others work on the selected one.
        vehicles.Shown = model =>
        {
            // Display goes first, so that OnDisplay already names the browsed bus when the locks
            // are updated.
            g.Display(model);
            choice.UpdateLocks();
        };
        screens.Shown = index =>
        {
            // If bus 0 is selected and bus 2 is being browsed, opening the paint tab puts bus 0 on
            // the turntable, and going back to the first tab brings bus 2 back. Display refreshes
            // the texts even when the bus stays the same, so a tab switch needs no refresh of its
            // own.
            if (index != 0)
            {
                g.Display(vehicles.Selected);
                choice.UpdateLocks();
            }
            else
            {
                g.Display(vehicles.shown);
            }

            for (var i = 0; i < nav.Count; i++)
            {
                if (nav[i].Owner.Get<UiImage>() is { } image)
                {
                    image.Color = i == index ? UiStyle.Accent : UiStyle.Neutral;
                }
            }
        };
        shop.Changed = g.Refresh;
        // Uses the selected bus, not the browsed one, so the pill keeps its name while the player
        // looks through other models.
        g.OnRefresh(() => busName.Text = BusName(data.Buses.Models[vehicles.Selected], language));
        // Comes after Shown and the refresh callbacks are set, so that opening the first screen
        // can run them and fill in texts, locks and tab colours.
        screens.Show(0);
        canvas.Add(new ClickSounds { source = sounds, clip = ClipSynth.ButtonClick() });
    }

    /// <summary>"City bus · 12 m": the model's name and its length, both from the bus data.</summary>
    public static string BusName(BusModelData bus, string? language)
    {
        ArgumentNullException.ThrowIfNull(bus);
        return TextIds.GarajBusName.Format(language, bus.Name.In(language), bus.Dimensions.Length);
    }

    // The tabs of the screens, then the ways out, down the left side.
    private static List<UiButton> Navigation(GarageContext g, SceneObject canvas, GarageScreens screens, int level, Action openWheel)
    {
        var scene = g.Scene;
        var world = scene.World;
        var panel = UiKit.Panel(scene, canvas, "Actions", new Vector2(290f, 500f)).Owner;
        panel.Get<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(290f, 500f), new Vector2(28f, 24f), new Vector2(0f, 0f));
        var size = new Vector2(250f, 50f);
        var tabs = new List<UiButton>();
        var tabTexts = new[] { GarageTextIds.TabBuses, GarageTextIds.TabUpgrades, GarageTextIds.TabAccessories, GarageTextIds.TabPaint };
        // Running offset from the panel's top edge, lowered by 56 per button, which is 50 of
        // height and a gap of 6. The tabs land at -20, -76, -132 and -188; the extra 12 then sets
        // the ways out apart, at -256, -312 and -368.
        var y = -20f;
        for (var i = 0; i < tabTexts.Length; i++)
        {
            // A copy for the handler, since the loop variable would have moved past the last tab
            // by the time of a click.
            var index = i;
            var tab = UiKit.Button(scene, panel, TabNames[i], g.Text(tabTexts[i]), ButtonKind.Neutral, size, 22f);
            tab.Rect.Place(GarageUi.Top, size, new Vector2(0f, y), GarageUi.Top);
            tab.OnClick.Add(() => screens.Show(index));
            tabs.Add(tab);
            y -= 56f;
        }

        y -= 12f;
        var wheel = UiKit.Button(scene, panel, WheelName, g.Text(GarageTextIds.Wheel), ButtonKind.Secondary, size, 22f);
        wheel.Rect.Place(GarageUi.Top, size, new Vector2(0f, y), GarageUi.Top);
        wheel.OnClick.Add(openWheel);
        y -= 56f;
        var levels = UiKit.Button(scene, panel, "Levels", TextIds.MenuLevels.In(g.Language), ButtonKind.Neutral, size, 22f);
        levels.Rect.Place(GarageUi.Top, size, new Vector2(0f, y), GarageUi.Top);
        levels.OnClick.Add(() => world.LoadScene(SceneNames.LevelSelect));
        y -= 56f;
        var menu = UiKit.Button(scene, panel, "MainMenu", TextIds.GarajMainMenu.In(g.Language), ButtonKind.Neutral, size, 22f);
        menu.Rect.Place(GarageUi.Top, size, new Vector2(0f, y), GarageUi.Top);
        menu.OnClick.Add(() => world.LoadScene(SceneNames.MainMenu));

        // The stored level counts from 0 and the player's from 1, so level 0 is shown as 1.
        var drive = UiKit.Button(scene, panel, DriveName, TextIds.GarajDrive.Format(g.Language, level + 1), ButtonKind.Primary, new Vector2(250f, 64f), 24f);
        drive.Rect.Place(GarageUi.Bottom, new Vector2(250f, 64f), new Vector2(0f, 20f), GarageUi.Bottom);

        // A level that does not exist (past the last one) has nothing to drive.
        drive.Interactable = g.Data.Levels.Get(level) != null;
        drive.OnClick.Add(() => world.LoadScene(SceneNames.City));
        // Only the screen tabs are returned, in index order, because the caller colours them by
        // comparing that index with the open screen's.
        return tabs;
    }
}
