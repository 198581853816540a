using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Replays;
using BusGame.Game.Texts;
using BusGame.Kits.Controls;

namespace BusGame.Content.Replays;

/// <summary>
/// The level screen's parts for runs: "watch again" on the finish panel, the replay banner with
/// its ways back to the finish panel and the garage (top left, under the level badge), and the
/// note about runs.
/// </summary>
public static class RunViewBuilder
{
    public const string WatchAgainName = "WatchAgain";
    public const string BannerName = "ReplayBanner";
    public const string SkipName = "SkipToResult";
    public const string NoticeName = "RunNotice";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(Scene scene, LevelHud hud, Success success, string language)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(success);
        var world = scene.World;

        var panel = hud.Finish.Root.FindDescendant("Panel") ?? hud.Finish.Root;
        var again = UiKit.Button(scene, panel, WatchAgainName, TextIds.ResultWatchAgain.In(language), ButtonKind.Secondary, new Vector2(260f, 52f), 24f);
        again.Rect!.Place(Top, new Vector2(260f, 52f), new Vector2(0f, -500f));
        again.OnClick.Add(() => LevelRuns.For(world)?.WatchAgain());

        var banner = scene.CreateObject(BannerName, hud.Canvas);
        banner.Add<UiRect>().Place(TopLeft, new Vector2(620f, 60f), new Vector2(24f, -128f), TopLeft);
        banner.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 30f, ShadowSize = 12f, RaycastTarget = false });
        var dot = UiKit.Icon(scene, banner, "Dot", SpriteFactory.Circle(), 18f, UiStyle.Danger);
        dot.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(18f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        var label = UiKit.Text(scene, banner, "Text", TextIds.ReplayBanner.In(language), UiStyle.SmallSize + 1f, TextAlignment.MiddleLeft, UiStyle.Text);
        label.Bold = true;
        label.WordWrap = false;
        label.BestFit = true;
        label.MinFontSize = 14f;
        label.Rect!.Stretch(left: 52f, right: 330f);
        var skip = UiKit.Button(scene, banner, SkipName, TextIds.ReplaySkip.In(language), ButtonKind.Secondary, new Vector2(180f, 44f), 22f);
        skip.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(180f, 44f), new Vector2(-144f, 0f), new Vector2(1f, 0.5f));
        skip.OnClick.Add(() => world.FindFirst<ReplayDirector>()?.SkipToResult());
        var garage = UiKit.Button(scene, banner, "Garage", TextIds.ResultGarage.In(language), ButtonKind.Neutral, new Vector2(128f, 44f), 22f);
        garage.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(128f, 44f), new Vector2(-8f, 0f), new Vector2(1f, 0.5f));
        garage.OnClick.Add(success.Exit);
        banner.SetActive(false);
        // Over the pedals and the wheel, taking the pointers; the wheel itself must keep running.
        // A drag on it still looks around, as the drag area under the controls does in play.
        var cover = scene.CreateObject("ReplayCover", hud.Controller);
        cover.Add<UiRect>().Stretch();
        cover.Add(new UiImage { Color = Rgba.White.WithAlpha(0f), RaycastTarget = true });
        cover.Add(new DragArea());
        cover.SetActive(false);
        hud.Canvas.Add(new ReplayScreen { Banner = banner, ControlsCover = cover });

        // Last, so the note shows over the finish panel too.
        var toast = scene.CreateObject(NoticeName, hud.Canvas);
        toast.Add<UiRect>().Place(Top, new Vector2(900f, 60f), new Vector2(0f, -200f), Top);
        toast.Add(new UiImage { Color = UiStyle.Accent.WithAlpha(0.95f), CornerRadius = 30f, ShadowSize = 12f, RaycastTarget = false });
        var text = UiKit.Text(scene, toast, "Text", string.Empty, UiStyle.SmallSize, TextAlignment.MiddleCenter, Rgba.White);
        text.Bold = true;
        text.BestFit = true;
        text.MinFontSize = 13f;
        text.Rect!.Stretch(left: 24f, right: 24f);
        toast.Add(new TimedToast { Seconds = 6f });
        toast.SetActive(false);
        hud.Canvas.Add(new RunNotice { Toast = toast, Text = text });
    }
}
