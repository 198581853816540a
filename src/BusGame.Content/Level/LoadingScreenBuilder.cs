using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Menus;
using BusGame.Game.Platform;
using BusGame.Game.Texts;
using BusGame.Kits.Level;

namespace BusGame.Content.Level;

/// <summary>
/// Builds the loading screen: a hidden full-window panel with a bus, a title, a progress bar, its
/// percentage and a driving hint, shown by <see cref="LoadingScreen.Load"/>.
/// </summary>
public static class LoadingScreenBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Rgba Cover = Rgba.FromBytes(16, 19, 26).WithAlpha(0.97f);

    /// <summary>Adds the screen under <paramref name="parent"/>; build it after the screens it must cover.</summary>
    public static LoadingScreen Build(Scene scene, SceneObject parent, ILevelProgress? progress, string? language = null, MenuLabels? labels = null)
    {
        // The component stays on an active object; only its panel is switched.
        var root = scene.CreateObject("LoadingScreen", parent);
        root.Add<UiRect>().Stretch();

        var panel = scene.CreateObject("LoadingPanel", root);
        panel.Add<UiRect>().Stretch();
        panel.Add(new UiImage { Color = Cover });

        var bus = scene.CreateObject("Bus", panel);
        bus.Add<UiRect>().Place(Middle, new Vector2(256f, 128f), new Vector2(0f, 120f));
        bus.Add(new UiImage { Sprite = LevelIcons.Bus(), RaycastTarget = false, PreserveAspect = true });

        var heading = UiKit.Title(scene, panel, "Title", TextIds.LoadingTitle.In(language));
        labels?.Add(heading, TextIds.LoadingTitle);
        heading.Rect!.Place(Middle, new Vector2(700f, 72f), new Vector2(0f, 12f));

        var fill = UiKit.ProgressBar(scene, panel, "Progress", 620f, 24f);
        fill.Owner.Parent!.Get<UiRect>()!.Place(Middle, new Vector2(620f, 24f), new Vector2(0f, -56f));

        var percent = UiKit.Text(scene, panel, "Percent", "0%", UiStyle.BodySize, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        percent.Bold = true;
        percent.Rect!.Place(Middle, new Vector2(200f, 36f), new Vector2(0f, -96f));

        var hold = ParkingManager.HoldTime;
        var tip = UiKit.Text(scene, panel, "Hint", TextIds.LoadingHint.Format(language, hold), UiStyle.SmallSize + 2f, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        labels?.Add(tip, TextIds.LoadingHint, hold);
        tip.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(900f, 64f), new Vector2(0f, 56f), new Vector2(0.5f, 0f));

        panel.SetActive(false);
        return root.Add(new LoadingScreen { LevelScene = SceneNames.City, Panel = panel, ProgressFill = fill, ProgressLabel = percent, Progress = progress });
    }
}
