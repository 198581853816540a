/*
 * Builds the pause button and the hidden pause panel on the driving screen's canvas and connects
 * both to one LevelPause component. The panel comes first because the component holds its root
 * object, and the click handlers come last because they are the component's own methods. Labels
 * are put into the given language once, while the panel is built.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Pause;
using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>The pause panel of the driving screen, and the HUD button that opens it.</summary>
public static class PausePanelBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Builds the HUD's pause button (top right), the hidden panel and the pause component.</summary>
    public static LevelPause Build(Scene scene, SceneObject canvas, string language)
    {
        var size = LevelHudBuilder.IconButtonSize;
        var pauseButton = UiKit.IconButton(scene, canvas, "Pause", HudIcons.Pause(), ButtonKind.Neutral, size);
        pauseButton.Rect.Place(TopRight, new Vector2(size), new Vector2(-24f, -28f), TopRight);

        // The backdrop and the panel both hang under this stretched root, so switching this one
        // object shows or hides the whole menu.
        var root = scene.CreateObject("PauseMenu", canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.5f);
        // Taller than the buttons above the recover one need, growing downwards so they keep their places.
        var panel = UiKit.Panel(scene, root, "Panel", new Vector2(460f, 556f), solid: true).Owner;
        panel.Get<UiRect>()!.Place(Middle, new Vector2(460f, 556f), new Vector2(0f, -68f));

        var icon = UiKit.Icon(scene, panel, "Icon", HudIcons.Pause(), 56f, UiStyle.Accent);
        icon.Rect!.Place(Top, new Vector2(56f), new Vector2(0f, -30f));
        var title = UiKit.Title(scene, panel, "Title", TextIds.PauseTitle.In(language), 40f);
        title.Rect!.Place(Top, new Vector2(420f, 56f), new Vector2(0f, -92f));

        var resume = UiKit.Button(scene, panel, "Resume", TextIds.PauseResume.In(language), ButtonKind.Primary, new Vector2(300f, 64f));
        resume.Rect!.Place(Top, new Vector2(300f, 64f), new Vector2(0f, -170f));
        // From here down the buttons step by 68 units, 56 of height and a gap of 12: -248, -316,
        // -384, -452. Another row needs the same step, with the hint below it moved and the panel
        // made taller.
        var restart = UiKit.Button(scene, panel, "Restart", TextIds.PauseRestart.In(language), ButtonKind.Secondary, new Vector2(300f, 56f), 26f);
        restart.Rect!.Place(Top, new Vector2(300f, 56f), new Vector2(0f, -248f));
        // The label takes its seconds from BusRecovery.PenaltySeconds, so the number shown follows
        // that constant.
        var recover = UiKit.Button(scene, panel, "Recover", TextIds.PauseRecover.Format(language, BusRecovery.PenaltySeconds), ButtonKind.Secondary, new Vector2(300f, 56f), 24f);
        recover.Rect!.Place(Top, new Vector2(300f, 56f), new Vector2(0f, -316f));
        var garage = UiKit.Button(scene, panel, "Garage", TextIds.ResultGarage.In(language), ButtonKind.Neutral, new Vector2(300f, 56f), 26f);
        garage.Rect!.Place(Top, new Vector2(300f, 56f), new Vector2(0f, -384f));
        var look = UiKit.Button(scene, panel, "FreeLook", TextIds.PauseFreeLook.In(language), ButtonKind.Neutral, new Vector2(300f, 56f), 26f);
        look.Rect!.Place(Top, new Vector2(300f, 56f), new Vector2(0f, -452f));
        var hint = KeyHints.Text(scene, panel, "Hint", TextIds.PauseHint, language, UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        hint.Rect!.Place(Top, new Vector2(420f, 30f), new Vector2(0f, -516f));

        root.SetActive(false);
        // The component sits on the canvas and not on the panel root, so it stays on an active
        // object while the panel is switched off.
        var pause = canvas.Add(new LevelPause { Panel = root, Button = pauseButton.Owner });
        pauseButton.OnClick.Add(pause.Toggle);
        resume.OnClick.Add(pause.Resume);
        restart.OnClick.Add(pause.Restart);
        garage.OnClick.Add(pause.Garage);
        recover.OnClick.Add(pause.Recover);
        // The free-look button has no click handler here; it is passed on together with the pause
        // component.
        FreeLookBuilder.Build(scene, canvas, pause, look, language);
        return pause;
    }
}
