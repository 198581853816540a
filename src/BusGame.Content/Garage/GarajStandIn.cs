using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Content.Models;
using BusGame.Content.Scenes;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Content.Garage;

/// <summary>
/// The garage until the real one is built: the selected bus on the showroom turntable, its name and
/// the coin balance, and the ways on: the level selection, straight into the chosen level, and back
/// to the main menu.
/// </summary>
public static class GarajStandIn
{
    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = scene.World.Store;
        var language = store.GetString(StoreKeys.Language);
        var model = StoredIndex.Bus(store, scene.World.Log, data.Buses.Models.Count);
        ShowroomBackdrop.Build(scene, model, BusTemplates.PaintFor(store, model));

        var walletObject = scene.CreateObject(Game.State.T_Money.ObjectName);
        walletObject.Add(new SoundSource { Group = SoundGroup.Effects });
        var wallet = walletObject.Add(new T_Money { buyClip = ClipSynth.BuyChime(), errorClip = ClipSynth.ErrorBuzz(), prices = data.Prices.Wallet });

        var canvas = UiKit.Canvas(scene);
        var title = UiKit.Title(scene, canvas, "Title", TextIds.GarajTitle.In(language));
        title.Alignment = TextAlignment.MiddleLeft;
        title.Rect!.Place(new Vector2(0f, 1f), new Vector2(600f, 72f), new Vector2(40f, -28f), new Vector2(0f, 1f));

        // The bus's name sits on a dark pill: the hall's white wall behind it would swallow light text.
        var plate = scene.CreateObject("BusNamePlate", canvas);
        plate.Add<UiRect>().Place(new Vector2(0f, 1f), new Vector2(460f, 52f), new Vector2(36f, -98f), new Vector2(0f, 1f));
        plate.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 26f, ShadowSize = 8f, RaycastTarget = false });
        var bus = UiKit.Text(scene, plate, "BusName", BusName(data.Buses.Models[model], language), UiStyle.HeadingSize - 8f, TextAlignment.MiddleLeft, UiStyle.Text);
        bus.WordWrap = false;
        bus.BestFit = true;
        bus.MinFontSize = 16f;
        bus.Rect!.Stretch(left: 22f, right: 18f);

        var balance = UiKit.CoinBadge(scene, canvas, "Balance", store.GetInt(StoreKeys.Coins));
        balance.Owner.Parent!.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(260f, 64f), new Vector2(-32f, -32f), new Vector2(1f, 1f));
        wallet.totalMoneyText = balance;

        var panel = UiKit.Panel(scene, canvas, "Actions", new Vector2(380f, 300f)).Owner;
        panel.Get<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(380f, 300f), new Vector2(32f, 32f), new Vector2(0f, 0f));
        var level = StoredIndex.Level(store, scene.World.Log, data.Levels.Count);
        var drive = UiKit.Button(scene, panel, "Drive", TextIds.GarajDrive.Format(language, level + 1), ButtonKind.Primary, new Vector2(330f, 72f));
        drive.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(330f, 72f), new Vector2(0f, -24f));
        var levels = UiKit.Button(scene, panel, "Levels", TextIds.MenuLevels.In(language), ButtonKind.Secondary, new Vector2(330f, 72f));
        levels.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(330f, 72f), new Vector2(0f, -112f));
        var menu = UiKit.Button(scene, panel, "MainMenu", TextIds.GarajMainMenu.In(language), ButtonKind.Neutral, new Vector2(330f, 72f));
        menu.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(330f, 72f), new Vector2(0f, -200f));

        // A level that does not exist (past the last one) has nothing to drive.
        if (data.Levels.Get(level) == null)
        {
            drive.Interactable = false;
        }

        var world = scene.World;
        drive.OnClick.Add(() => world.LoadScene(SceneNames.City));
        levels.OnClick.Add(() => world.LoadScene(SceneNames.LevelSelect));
        menu.OnClick.Add(() => world.LoadScene(SceneNames.MainMenu));
        canvas.Add(new ClickSounds { source = walletObject.Get<SoundSource>(), clip = ClipSynth.ButtonClick() });
    }

    /// <summary>"City bus · 12 m": the model's name and its length, both from the bus data.</summary>
    public static string BusName(BusModelData bus, string? language)
    {
        ArgumentNullException.ThrowIfNull(bus);
        return TextIds.GarajBusName.Format(language, bus.Name.In(language), bus.Dimensions.Length);
    }
}
