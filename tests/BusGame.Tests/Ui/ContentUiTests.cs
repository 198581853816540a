/*
 * Checks the fonts, the generated sprites and the ready-made widgets that the game's screens are
 * built from. The sprite tests read pixels straight from the textures, so they need no screen. The
 * widget test builds one of each kind on a single host and works them by clicks and typing, as a
 * player would, reading the result from the widget afterwards.
 */
using System.Numerics;
using BusGame.Content.Fonts;
using BusGame.Content.Ui;
using BusGame.Engine.Input;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class ContentUiTests
{
    [Fact]
    public void Both_embedded_fonts_open_as_distinct_truetype_files()
    {
        var regular = FontAssets.ReadAll(bold: false);
        var bold = FontAssets.ReadAll(bold: true);

        // A TrueType file with glyph outlines begins with the version number 1.0, stored as the
        // bytes 0, 1, 0, 0.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, regular[..4]);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, bold[..4]);
        // Different lengths rule out one font being served under both names.
        Assert.NotEqual(regular.Length, bold.Length);
        using var stream = FontAssets.OpenRegular();
        Assert.Equal(regular.Length, stream.Length);
    }

    public static TheoryData<string> RoundSprites => new() { "circle", "coin", "wheel", "rrect" };

    /// <summary>
    /// Turns a plain name into its sprite, so the test data stay simple strings. Any name not
    /// listed gives the rounded rectangle, so a mistyped one would pass unnoticed as "rrect".
    /// </summary>
    private static Sprite Make(string name) => name switch
    {
        "circle" => SpriteFactory.Circle(),
        "coin" => SpriteFactory.Coin(),
        "wheel" => SpriteFactory.SteeringWheel(),
        _ => SpriteFactory.RoundedRect(),
    };

    [Theory]
    [MemberData(nameof(RoundSprites))]
    public void Round_sprites_are_clear_in_the_corners_and_solid_in_the_middle(string name)
    {
        var tex = Make(name).Texture;

        Assert.Equal(0, tex.GetPixel(0, 0).A);
        Assert.Equal(0, tex.GetPixel(tex.Width - 1, tex.Height - 1).A);
        Assert.Equal(255, tex.GetPixel(tex.Width / 2, tex.Height / 2).A);

        // Clear pixels carry their neighbours' colour, so filtering leaves no dark rim.
        var nearEdge = tex.GetPixel(tex.Width / 2, 0);
        Assert.True(nearEdge.A < 255 && (nearEdge.R > 100 || nearEdge.G > 100), $"{name} edge {nearEdge}");
    }

    [Fact]
    public void Sprites_are_made_once_and_shared()
    {
        // Same compares references: a second call must hand back the very same object, not an
        // equal one.
        Assert.Same(SpriteFactory.Coin(), SpriteFactory.Coin());
        Assert.NotSame(SpriteFactory.Chevron(ArrowDirection.Left), SpriteFactory.Chevron(ArrowDirection.Right));

        var rounded = SpriteFactory.RoundedRect(24);
        Assert.False(rounded.Border.IsEmpty);
        // The border is in pixels, so dividing by the pixels per unit gives the corner size in
        // layout units, compared here after rounding to whole units.
        Assert.Equal(24f, rounded.Border.Left / rounded.PixelsPerUnit, 0);
    }

    [Fact]
    public void Arrows_point_the_way_they_are_named()
    {
        // The solid tip side holds more ink than the tail side.
        static int Ink(Texture2D t, int x0, int x1)
        {
            // Sums the opacity of columns x0 up to but not including x1, so halves that meet at w
            // / 2 share no column.
            var sum = 0;
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    sum += t.GetPixel(x, y).A;
                }
            }

            return sum;
        }

        var right = SpriteFactory.Arrow(ArrowDirection.Right).Texture;
        var left = SpriteFactory.Arrow(ArrowDirection.Left).Texture;
        var w = right.Width;
        Assert.True(Ink(right, w / 2, w) > Ink(right, 0, w / 2));
        Assert.True(Ink(left, 0, w / 2) > Ink(left, w / 2, w));
        // The two arrows must mirror each other: column w - 20 reflects to (w - 1) - (w - 20) =
        // 19.
        Assert.Equal(right.GetPixel(w - 20, w / 2).A, left.GetPixel(19, w / 2).A);
    }

    [Fact]
    public void Kit_widgets_work_through_their_labels_and_parts()
    {
        UiButton button = null!;
        UiSlider slider = null!;
        UiToggle toggle = null!;
        UiInputField field = null!;
        UiDropdown dropdown = null!;
        var clicks = 0;
        // The widgets are assigned inside this callback, so the null placeholders above are filled
        // before the first click.
        var host = new UiHost().Start((s, root) =>
        {
            button = UiKit.Button(s, root, "Play", "OYNA");
            button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(280f, 72f), new Vector2(0f, 250f));
            slider = UiKit.Slider(s, root, "Volume", 0f, 10f, 3f, wholeNumbers: true, width: 424f);
            slider.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(424f, 44f), new Vector2(0f, 150f));
            toggle = UiKit.Toggle(s, root, "Sound", "Ses", isOn: true);
            toggle.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 52f), new Vector2(0f, 60f));
            field = UiKit.InputField(s, root, "Name", "Adınız", characterLimit: 12);
            field.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 64f), new Vector2(0f, -40f));
            dropdown = UiKit.Dropdown(s, root, "Quality", new[] { "Düşük", "Orta", "Yüksek" }, 1);
            dropdown.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 56f), new Vector2(0f, -140f));
        });
        button.OnClick.Add(() => clicks++);

        // The label covers the button but lets the click through.
        host.Click(button.Owner.FindChild("Label")!);
        Assert.Equal(1, clicks);

        // The handle travels 400 units between 12-unit margins: the right end is the maximum.
        Assert.Equal(0.3f, slider.HandleRect!.AnchorMin.X, 3);
        // The middle of the screen is (640, 360). Half the slider's 424 less the margin of 12
        // gives 200 to the right, and its offset of 150 upwards is subtracted because screen Y
        // runs down.
        host.Click(new Vector2(640f + 200f, 360f - 150f));
        Assert.Equal(10f, slider.Value);

        host.Click(toggle.Owner.FindChild("Label")!);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.ActiveSelf);

        // The click gives the field the focus, without which the typed text would have nowhere to
        // go. Enter comes in a later step, so the text is already in when the entry ends.
        host.Click(field.Owner);
        host.Input.Type("Çağrı");
        host.Step();
        host.Input.Tap(Key.Enter);
        host.Step();
        Assert.Equal("Çağrı", field.Text);
        Assert.False(field.Placeholder!.Owner.ActiveSelf);

        Assert.Equal("Orta", dropdown.CaptionText!.Text);
        host.Click(dropdown.Owner);
        // The list has to be opened by the click before, and its children follow the order of the
        // options, so index 2 is the third one.
        host.Click(dropdown.ListObject!.Children[2]);
        Assert.Equal("Yüksek", dropdown.CaptionText!.Text);
    }
}
