using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Pause;
using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>The free-look camera of a level, its key and pause-panel button, and the hint shown while it flies.</summary>
public static class FreeLookBuilder
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static FreeLook Build(Scene scene, SceneObject canvas, LevelPause pause, UiButton button, string language)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(pause);
        ArgumentNullException.ThrowIfNull(button);
        var fly = scene.CreateObject("FreeLookCamera");
        fly.Add(new Camera { FieldOfView = 60f, Far = 1500f });
        fly.Add(new SoundListener());

        // A pointer step of the window is a tenth of a pixel: a fifth of a degree per pixel, a brisk walk per frame.
        fly.Add(new FlyCamera { lookSpeed = 2f, moveSpeed = 0.35f });
        fly.SetActive(false);

        var hint = KeyHints.Text(scene, canvas, "FreeLookHint", TextIds.HudFreeLookHint, language, UiStyle.BodySize, TextAlignment.MiddleCenter, UiStyle.Text);
        hint.Rect!.Place(Bottom, new Vector2(1100f, 40f), new Vector2(0f, 30f), Bottom);
        var look = canvas.Add(new FreeLook { Fly = fly, Hint = hint.Owner });
        button.OnClick.Add(() =>
        {
            pause.Resume();
            look.On();
        });
        return look;
    }
}
