using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Level;
using BusGame.Content.Rewards;
using BusGame.Content.Scenes;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Content.Levels;

/// <summary>
/// The level-selection scene: the showroom with the chosen bus behind the level cards (one per
/// level of the city), and the loading panel over them under the same canvas. Choosing an unlocked
/// level starts it in "city"; the back button returns to the garage.
/// </summary>
public static class LevelSelectScene
{

    public static void Build(Scene scene) => Build(scene, GameData.Shipped);

    public static void Build(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = scene.World.Store;
        var language = store.GetString(StoreKeys.Language);
        var model = StoredIndex.Bus(store, scene.World.Log, data.Buses.Models.Count);
        var showroom = ShowroomBackdrop.Build(scene, model, BusTemplates.PaintFor(store, model));
        Garage.BusOutfit.Fit(showroom.Bus, data.Buses.Models[model].Dimensions, model);

        var canvas = UiKit.Canvas(scene);
        var progress = new LevelProgressView(store, data.Levels);
        // Here the selection is the whole scene: going back leaves it.
        var screen = LevelSelectionBuilder.Build(scene, canvas, data.Levels.Count, progress, language: language, isTimed: data.Levels.IsTimed, onBack: () => scene.World.LoadScene(SceneNames.Garage));
        var loading = LoadingScreenBuilder.Build(scene, canvas, progress, language);
        screen.Loading = loading;
        var clicks = scene.CreateObject("UiSounds").Add(new SoundSource { SpatialBlend = 0f, Volume = 0.6f });
        canvas.Add(new ClickSounds { source = clicks, clip = ClipSynth.ButtonClick() });
        LevelNoticeBuilder.Build(scene, canvas, data.Levels.Notices, language);

        // The interstitial that choosing a level asks for; the level cards fill the top, so no banner here.
        RewardsKit.Add(scene, canvas, data, language, wheel: false, banner: false);
    }
}
