/*
 * Puts a round button into the HUD controls that sounds the horn of whatever object carries the
 * player tag when it is clicked. Build makes the object, its image and its click handler, while
 * Draw supplies the icon on first use and later builds share it.
 */
using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Platform;

namespace BusGame.Content.Levels;

/// <summary>The HUD's horn button beside the reverse switch: sounds the horn of the player's bus.</summary>
public static class HornButton
{
    public const string Name = "Horn";

    private static readonly Lazy<Sprite> Icon = new(Draw);

    public static UiButton Build(Scene scene, SceneObject controls)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject(Name, controls);
        obj.Add<UiRect>().Place(new Vector2(1f, 0f), new Vector2(92f), new Vector2(-296f, 196f), new Vector2(1f, 0f));
        // The corner radius is half the 92-unit side, which rounds the shape to a circle like the
        // drawn disc; change both together.
        obj.Add(new UiImage { Sprite = Icon.Value, Color = Rgba.White, PreserveAspect = true, ShadowSize = 8f, CornerRadius = 46f });
        var button = obj.Add(new UiButton
        {
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
            PressedScale = UiStyle.PressScale,
        });
        var world = scene.World;
        // The bus is looked up on each click, so it may be placed or replaced after Build. With no
        // tagged object or no BusHorn on it, the click does nothing.
        button.OnClick.Add(() => world.FindWithTag(Tags.Player)?.Get<BusHorn>()?.Honk());
        return button;
    }

    // A dark disc with a white trumpet and two sound arcs.
    private static Sprite Draw()
    {
        return SpriteCanvas.Later(96, 96, "ui/hud-horn", c =>
        {
            c.Paint(p => Sdf.Coverage(Sdf.Circle(p, 46f)), new Rgba(0.12f, 0.13f, 0.15f, 0.9f));
            c.Paint(p => Sdf.Coverage(MathF.Abs(Sdf.Circle(p, 44f)) - 2f), Rgba.White.WithAlpha(0.5f));
            var shape = new Vector2[] { new(-26f, -7f), new(-4f, -7f), new(14f, -20f), new(14f, 20f), new(-4f, 7f), new(-26f, 7f) };
            c.Paint(p => Sdf.Coverage(Sdf.Polygon(p, shape)), Rgba.White);
            // Max intersects two shapes: a ring 5 wide at radius 20, and everything right of x =
            // 12, which leaves only the arc before the trumpet's mouth.
            c.Paint(p => Sdf.Coverage(MathF.Max(MathF.Abs(Sdf.Circle(p - new Vector2(8f, 0f), 20f)) - 2.5f, 12f - p.X)), Rgba.White);
            c.Paint(p => Sdf.Coverage(MathF.Max(MathF.Abs(Sdf.Circle(p - new Vector2(8f, 0f), 29f)) - 2.5f, 18f - p.X)), Rgba.White);
        });
    }
}
