using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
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

        // On foot: a figure's eyes, 1.65 m up.
        var walker = scene.CreateObject("Walker");
        walker.Add(new CharacterMover());
        var eyes = scene.CreateObject("Camera", walker);
        eyes.LocalPosition = new Vector3(0f, 1.65f, 0f);
        eyes.Add(new Camera { FieldOfView = 60f, Far = 1500f });
        eyes.Add(new SoundListener());
        walker.Add(new CharacterControl());
        walker.SetActive(false);

        var look = canvas.Add(new FreeLook
        {
            Fly = fly,
            Walker = walker,
            Hint = Hint(scene, canvas, "FreeLookHint", TextIds.HudFreeLookHint, language),
            WalkHint = Hint(scene, canvas, "WalkHint", TextIds.HudWalkHint, language),
        });
        button.OnClick.Add(() =>
        {
            pause.Resume();
            look.On();
        });
        return look;
    }

    /// <summary>A pill low in the middle: above the key hints, between the wheel and the pedals.</summary>
    private static SceneObject Hint(Scene scene, SceneObject canvas, string name, TextId text, string language)
    {
        var pill = scene.CreateObject(name, canvas);
        pill.Add<UiRect>().Place(Bottom, new Vector2(680f, 42f), new Vector2(0f, 58f), Bottom);
        pill.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = 21f, RaycastTarget = false });
        var hint = KeyHints.Text(scene, pill, "Text", text, language, UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.Text);
        hint.WordWrap = false;
        hint.BestFit = true;
        hint.MinFontSize = 13f;
        hint.Rect!.Stretch(left: 16f, right: 16f);
        pill.SetActive(false);
        return pill;
    }
}
