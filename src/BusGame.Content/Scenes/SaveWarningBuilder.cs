using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Content.Scenes;

/// <summary>
/// The banner that says progress is not being saved, and the question before quitting with
/// unsaved progress; added to every scene, over everything else. Both stay hidden while saving works.
/// </summary>
public static class SaveWarningBuilder
{
    public const string Name = "SaveWarning";
    public const string BannerName = "SaveBanner";
    public const string QuitDialogName = "SaveQuitDialog";
    public const string RetryName = "SaveRetry";
    public const string KeepPlayingName = "SaveKeepPlaying";
    public const string QuitAnywayName = "SaveQuitAnyway";

    // Above every other canvas of the game.
    private const int SortOrder = 1000;

    private static readonly Vector2 BannerSize = new(760f, 84f);
    private static readonly Vector2 DialogSize = new(820f, 280f);
    private static readonly Vector2 ButtonSize = new(240f, 64f);

    /// <summary>Where the banner sits when a scene gives no place: bottom middle, where no scene keeps anything it needs.</summary>
    public static readonly Vector2 BottomMiddle = new(0.5f, 0f);

    /// <summary>
    /// Adds the warning to <paramref name="scene"/>. The banner is pinned at <paramref name="anchor"/>
    /// (a point of the screen, 0..1, and the banner's own point that goes there), moved by
    /// <paramref name="offset"/>, so that it covers none of the scene's own readouts.
    /// </summary>
    public static SaveWarning Build(Scene scene, Vector2 anchor, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, Name, SortOrder);
        var warning = canvas.Add<SaveWarning>();

        // The question first, so that the banner, which says what went wrong, stays above its backdrop.
        var dialog = scene.CreateObject(QuitDialogName, canvas);
        dialog.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, dialog, alpha: 0.6f);
        var panel = UiKit.Panel(scene, dialog, "Panel", DialogSize, solid: true).Owner;
        var question = UiKit.Text(scene, panel, "Question", "", UiStyle.BodySize + 4f);
        question.Bold = true;
        question.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(DialogSize.X - 60f, 120f), new Vector2(0f, -36f), new Vector2(0.5f, 1f));

        var retry = Button(scene, panel, RetryName, ButtonKind.Primary, -260f, warning.Retry);
        var stay = Button(scene, panel, KeepPlayingName, ButtonKind.Neutral, 0f, warning.KeepPlaying);
        var quit = Button(scene, panel, QuitAnywayName, ButtonKind.Danger, 260f, warning.QuitAnyway);
        dialog.SetActive(false);

        var banner = UiKit.Panel(scene, canvas, BannerName, BannerSize, solid: true);
        banner.Color = Rgba.FromBytes(120, 28, 34, 242);
        banner.OutlineColor = UiStyle.Danger;
        banner.OutlineWidth = 2f;
        banner.Rect!.Place(anchor, BannerSize, offset, anchor);
        var message = UiKit.Text(scene, banner.Owner, "Message", "", UiStyle.SmallSize - 2f, TextAlignment.MiddleLeft, UiStyle.Text);
        message.BestFit = true;
        message.Rect!.Stretch(left: 20f, bottom: 8f, right: 20f, top: 8f);
        banner.Owner.SetActive(false);

        warning.Banner = banner.Owner;
        warning.Message = message;
        warning.QuitDialog = dialog;
        warning.QuitQuestion = question;
        warning.RetryLabel = retry.Label;
        warning.KeepPlayingLabel = stay.Label;
        warning.QuitAnywayLabel = quit.Label;
        return warning;
    }

    private static UiButton Button(Scene scene, SceneObject panel, string name, ButtonKind kind, float x, Action onClick)
    {
        var button = UiKit.Button(scene, panel, name, "", kind, ButtonSize, UiStyle.SmallSize + 2f);
        button.Rect.Place(new Vector2(0.5f, 0f), ButtonSize, new Vector2(x, 36f), new Vector2(0.5f, 0f));
        button.OnClick.Add(onClick);
        return button;
    }
}
