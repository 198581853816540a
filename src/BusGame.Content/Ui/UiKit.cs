/*
 * Assembles ready-made interface widgets out of scene objects, rectangles, images and texts,
 * styled with the values in UiStyle and the shared sprites of SpriteFactory. Each builder creates
 * an object, gives it a rectangle, adds its graphic, then nests child objects and hands references
 * to them to the interactive component. Button and IconButton go through ButtonBase and Feel,
 * while text comes from Label, whose defaults the callers then override. The class keeps no widget
 * state, so what a caller needs later must be reached from the returned component or its owner.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;

namespace BusGame.Content.Ui;

/// <summary>
/// Builds the game's widgets in its look. Each method adds an element under <c>parent</c>, sized
/// but centred in it; place it afterwards through its rectangle (<c>.Rect.Place(...)</c>).
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Passed first to Place by the builders that start out centred. Parts that hang on an edge
    /// pass their own point instead, such as (0, 0.5) for the left middle.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A full-window canvas at the 1280x720 reference, scaled half by width and half by height.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        // No parent is given, so this object heads its own tree. It is returned as a SceneObject
        // because the other builders take one as their parent.
        var root = scene.CreateObject(name);
        root.Add(new Canvas { SortOrder = sortOrder });
        root.Add<UiRect>();
        return root;
    }

    /// <summary>An empty element with a rectangle, for grouping.</summary>
    public static UiRect Group(Scene scene, SceneObject parent, string name, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        // Place returns the rectangle itself, which lets the chain end in the value to return. No
        // image is added, so a group draws nothing of its own.
        return obj.Add<UiRect>().Place(Middle, size);
    }

    /// <summary>A rounded, semi-transparent dark panel with a soft shadow; it blocks pointers to what is under it.</summary>
    public static UiImage Panel(Scene scene, SceneObject parent, string name, Vector2 size, bool solid = false)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, size);
        // Both colours let some of the scene through: Panel has alpha 204 of 255, about 80%, and
        // PanelSolid 242, about 95%.
        return obj.Add(new UiImage
        {
            Color = solid ? UiStyle.PanelSolid : UiStyle.Panel,
            CornerRadius = UiStyle.PanelRadius,
            ShadowSize = UiStyle.ShadowSize,
            OutlineWidth = 1.5f,
            OutlineColor = Rgba.White.WithAlpha(0.08f),
        });
    }

    /// <summary>A dimmed full-window backdrop behind a dialog; it takes the pointers so nothing behind reacts.</summary>
    public static UiImage Backdrop(Scene scene, SceneObject parent, string name = "Backdrop", float alpha = 0.55f)
    {
        var obj = scene.CreateObject(name, parent);
        // Stretching without insets fills the parent and no more, so the parent has to span the
        // window for the backdrop to dim all of it.
        obj.Add<UiRect>().Stretch();
        return obj.Add(new UiImage { Color = Rgba.FromBytes(8, 10, 16).WithAlpha(alpha) });
    }

    /// <summary>A button with a bold label.</summary>
    public static UiButton Button(Scene scene, SceneObject parent, string name, string label, ButtonKind kind = ButtonKind.Primary, Vector2? size = null, float fontSize = UiStyle.ButtonTextSize)
    {
        // The size is nullable because a Vector2 built from values cannot be a default argument;
        // null gives 280 by 72. The UiStyle sizes are constants, so they can stand in the
        // signature directly.
        var button = ButtonBase(scene, parent, name, KindColor(kind), size ?? new Vector2(280f, UiStyle.ButtonHeight), UiStyle.ButtonRadius);
        button.Label = Label(scene, button.Owner, "Label", label, fontSize, bold: true);
        // Label has already stretched the text over the button; this keeps it 16 units off both
        // sides. A default button 280 wide leaves 248 for the text, and best fit may shrink longer
        // labels.
        button.Label.Rect!.Stretch(left: 16f, right: 16f);
        return button;
    }

    /// <summary>A round button showing an icon sprite (arrows, chevrons, close).</summary>
    public static UiButton IconButton(Scene scene, SceneObject parent, string name, Sprite icon, ButtonKind kind = ButtonKind.Neutral, float size = 72f)
    {
        // A corner radius of half the side turns the square into a disc: size 72 gives radius 36,
        // with an icon 36 wide in the middle.
        var button = ButtonBase(scene, parent, name, KindColor(kind), new Vector2(size), size * 0.5f);
        Icon(scene, button.Owner, "Icon", icon, size * 0.5f);
        return button;
    }

    /// <summary>An image that takes no pointers.</summary>
    public static UiImage Icon(Scene scene, SceneObject parent, string name, Sprite sprite, float size, Rgba? color = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(size));
        // With RaycastTarget off, an icon lying on a button leaves the pointer to the button's own
        // image. The default colour suits the white sprites, which take their colour from here.
        return obj.Add(new UiImage { Sprite = sprite, Color = color ?? UiStyle.Text, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>A big bold title with a soft shadow.</summary>
    public static UiText Title(Scene scene, SceneObject parent, string name, string text, float fontSize = UiStyle.TitleSize)
    {
        // Best fit stays on from Label, so a title at size 52 may shrink, but not below 31.
        var t = Label(scene, parent, name, text, fontSize, bold: true);
        t.Shadow = true;
        t.Rect!.SizeDelta = new Vector2(900f, fontSize * 1.4f);
        return t;
    }

    /// <summary>Body text, word-wrapped in its rectangle.</summary>
    public static UiText Text(Scene scene, SceneObject parent, string name, string text, float fontSize = UiStyle.BodySize, TextAlignment alignment = TextAlignment.MiddleCenter, Rgba? color = null)
    {
        var t = Label(scene, parent, name, text, fontSize, bold: false);
        t.Alignment = alignment;
        // Wrapping replaces Label's best fit: long text runs onto more lines at its full size
        // instead of shrinking, so the caller must give the rectangle enough height.
        t.WordWrap = true;
        t.BestFit = false;
        t.Color = color ?? UiStyle.Text;
        t.Rect!.SizeDelta = new Vector2(600f, fontSize * 1.5f);
        return t;
    }

    /// <summary>A pill with a coin and an amount; returns the amount's text (its badge is the text's parent).</summary>
    public static UiText CoinBadge(Scene scene, SceneObject parent, string name, int amount, float height = 56f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(height * 4f, height));
        obj.Add(new UiImage { Color = UiStyle.Panel, CornerRadius = height * 0.5f, ShadowSize = 10f, RaycastTarget = false });

        var coin = scene.CreateObject("Coin", obj);
        // The coin takes 0.82 of the height and starts 0.09 from the left, the same gap as above
        // and below it (0.82 + 2 × 0.09 = 1). At height 56 that is a coin of about 45.9 with 5
        // units around it.
        coin.Add<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(height * 0.82f), new Vector2(height * 0.09f, 0f), new Vector2(0f, 0.5f));
        coin.Add(new UiImage { Sprite = SpriteFactory.Coin(), RaycastTarget = false, PreserveAspect = true });

        // The invariant culture keeps the number free of local formatting, so 12500 reads "12500".
        // Code that later changes the returned text should format it the same way.
        var text = Label(scene, obj, "Amount", amount.ToString(CultureInfo.InvariantCulture), height * 0.5f, bold: true);
        // The coin ends at 0.91 of the height, so an inset of 1.05 leaves a gap before the amount.
        // Changing the coin's size or offset means changing this too.
        text.Rect!.Stretch(left: height * 1.05f, right: height * 0.35f);
        text.Alignment = TextAlignment.MiddleRight;
        text.Color = UiStyle.Gold;
        return text;
    }

    /// <summary>A horizontal slider: dark track, accent fill, white knob.</summary>
    public static UiSlider Slider(Scene scene, SceneObject parent, string name, float min, float max, float value, bool wholeNumbers = false, float width = 360f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(width, 44f));

        // The whole height takes pointers; the drawn track is a thin bar inside it.
        obj.Add(new UiImage { Color = Rgba.Clear });
        var track = scene.CreateObject("Track", obj);
        // Insets of 15 at top and bottom leave a bar 14 high inside the 44, and the corner radius
        // of 7 is half of that, giving round ends.
        track.Add<UiRect>().Stretch(left: 12f, right: 12f, top: 15f, bottom: 15f);
        track.Add(new UiImage { Color = UiStyle.Track, CornerRadius = 7f, RaycastTarget = false });

        var fill = scene.CreateObject("Fill", track);
        var fillRect = fill.Add<UiRect>();
        fillRect.Stretch();
        fill.Add(new UiImage { Color = UiStyle.Accent, CornerRadius = 7f, RaycastTarget = false });

        // The knob gets its own area because the track is only 14 high. This one keeps the full 44
        // but repeats the track's side insets of 12, so knob and fill cover the same span; change
        // both insets together.
        var handleArea = scene.CreateObject("Handle Area", obj);
        handleArea.Add<UiRect>().Stretch(left: 12f, right: 12f);
        var handle = scene.CreateObject("Handle", handleArea);
        var handleRect = handle.Add<UiRect>();
        // The height is an offset from the area's height, not a size: 44 - 8 = 36 once the knob is
        // stretched vertically, which matches its width and makes it round.
        handleRect.SizeDelta = new Vector2(36f, -8f);
        handle.Add(new UiImage { Sprite = SpriteFactory.Circle(), Color = UiStyle.Text, CornerRadius = 18f, ShadowSize = 6f, ShadowOffset = new Vector2(0f, -2f), RaycastTarget = false });

        // The range and the whole-number rule are set here, before the value is applied below, so
        // that the value is never set against another range.
        var slider = new UiSlider
        {
            MinValue = min,
            MaxValue = max,
            WholeNumbers = wholeNumbers,
            FillRect = fillRect,
            HandleRect = handleRect,
            TrackRect = handleArea.Get<UiRect>(),
            NormalColor = Rgba.White,
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        };
        obj.Add(slider);
        // State tints multiply a graphic's colour, and the slider's own image is clear, so tinting
        // that would show nothing. The knob is tinted instead.
        slider.TargetGraphic = handle.Get<UiImage>();
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static UiToggle Toggle(Scene scene, SceneObject parent, string name, string label, bool isOn, float width = 360f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(width, 52f));
        // The clear image spans the whole row, so the label's area takes pointers as well as the
        // box; the visible parts all leave them alone.
        obj.Add(new UiImage { Color = Rgba.Clear });

        var box = scene.CreateObject("Box", obj);
        box.Add<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(44f), Vector2.Zero, new Vector2(0f, 0.5f));
        var boxImage = box.Add(new UiImage { Color = UiStyle.Field, CornerRadius = 10f, OutlineWidth = 2f, OutlineColor = Rgba.White.WithAlpha(0.35f), RaycastTarget = false });

        var check = scene.CreateObject("Checkmark", box);
        check.Add<UiRect>().Stretch();
        check.Add(new UiImage { Color = UiStyle.Accent, CornerRadius = 10f, RaycastTarget = false });
        // The tick is a child of the accent square, so the single object given to the toggle as
        // its checkmark holds both.
        Icon(scene, check, "Check", SpriteFactory.Check(), 30f, Rgba.White);

        var text = Label(scene, obj, "Label", label, UiStyle.BodySize, bold: false);
        // The box is 44 wide, so the inset of 60 leaves a gap of 16 before the label.
        text.Rect!.Stretch(left: 60f);
        text.Alignment = TextAlignment.MiddleLeft;

        var toggle = new UiToggle { Checkmark = check, HoveredColor = UiStyle.Hover, PressedColor = UiStyle.Pressed, DisabledColor = UiStyle.Disabled };
        toggle.SetIsOnWithoutNotify(isOn);
        obj.Add(toggle);
        // The box is the tinted graphic, since the row's own image is clear.
        toggle.TargetGraphic = boxImage;
        toggle.Label = text;
        return toggle;
    }

    /// <summary>A dropdown showing the chosen option and a chevron; its list opens over everything.</summary>
    public static UiDropdown Dropdown(Scene scene, SceneObject parent, string name, IEnumerable<string> options, int value = 0, float width = 360f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(width, 56f));
        obj.Add(new UiImage { Color = UiStyle.Neutral, CornerRadius = 12f });

        // The caption starts empty because the dropdown is handed it as CaptionText and supplies
        // the chosen option's text.
        var caption = Label(scene, obj, "Caption", string.Empty, UiStyle.BodySize, bold: false);
        caption.Rect!.Stretch(left: 18f, right: 52f);
        caption.Alignment = TextAlignment.MiddleLeft;

        var arrow = Icon(scene, obj, "Arrow", SpriteFactory.Chevron(ArrowDirection.Down), 22f, UiStyle.TextMuted);
        // Icon centres what it makes, so the chevron is placed again at the right edge. It takes
        // 18 + 22 = 40 units there, which the caption's right inset of 52 clears by 12.
        arrow.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(22f), new Vector2(-18f, 0f), new Vector2(1f, 0.5f));

        var dropdown = new UiDropdown
        {
            CaptionText = caption,
            ItemHeight = 50f,
            ItemFontSize = UiStyle.BodySize,
            ListColor = UiStyle.PanelSolid.WithAlpha(1f),
            SelectedTextColor = UiStyle.Accent,
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        };
        dropdown.Options.AddRange(options);
        // The options must be in before the value, which is an index into them.
        dropdown.SetValueWithoutNotify(value);
        obj.Add(dropdown);
        return dropdown;
    }

    /// <summary>A one-line text field with a muted placeholder.</summary>
    public static UiInputField InputField(Scene scene, SceneObject parent, string name, string placeholder, int characterLimit = 20, float width = 420f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(width, 64f));
        obj.Add(new UiImage { Color = UiStyle.Field, CornerRadius = 14f, OutlineWidth = 2f, OutlineColor = Rgba.White.WithAlpha(0.18f) });

        var text = Label(scene, obj, "Text", string.Empty, 28f, bold: false);
        text.Rect!.Stretch(left: 20f, right: 20f);
        text.Alignment = TextAlignment.MiddleLeft;
        // Typed text keeps its size of 28 however long it grows, while the placeholder below keeps
        // best fit and may shrink to 17. Both use the same insets, so they start at the same spot.
        text.BestFit = false;

        var hint = Label(scene, obj, "Placeholder", placeholder, 28f, bold: false);
        hint.Rect!.Stretch(left: 20f, right: 20f);
        hint.Alignment = TextAlignment.MiddleLeft;
        hint.Color = UiStyle.TextMuted.WithAlpha(0.8f);

        // A press uses the hover tint, so the field does not darken when clicked as buttons do.
        return obj.Add(new UiInputField
        {
            TextComponent = text,
            Placeholder = hint,
            CharacterLimit = characterLimit,
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Hover,
            DisabledColor = UiStyle.Disabled,
        });
    }

    /// <summary>A horizontal progress bar (loading screens); set <see cref="UiImage.FillAmount"/> on the returned fill.</summary>
    public static UiImage ProgressBar(Scene scene, SceneObject parent, string name, float width = 600f, float height = 22f)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, new Vector2(width, height));
        obj.Add(new UiImage { Color = UiStyle.Track, CornerRadius = height * 0.5f, RaycastTarget = false });
        var fill = scene.CreateObject("Fill", obj);
        fill.Add<UiRect>().Stretch(left: 3f, right: 3f, top: 3f, bottom: 3f);
        // The radius is the track's less the inset of 3, which keeps the two outlines parallel:
        // height 22 gives 11 outside and 8 inside. The height must exceed 6 for any fill to
        // remain. Since the fill is what is returned, move the whole bar through the fill's
        // parent.
        return fill.Add(new UiImage { Color = UiStyle.Accent, CornerRadius = (height * 0.5f) - 3f, Fill = ImageFill.Horizontal, FillAmount = 0f, RaycastTarget = false });
    }

    /// <summary>
    /// Shared body of Button and IconButton: the image carries the kind's colour and the shadow,
    /// and the button's tints multiply that colour. Callers add their label or icon under the
    /// returned button's owner.
    /// </summary>
    private static UiButton ButtonBase(Scene scene, SceneObject parent, string name, Rgba color, Vector2 size, float radius)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(Middle, size);
        obj.Add(new UiImage { Color = color, CornerRadius = radius, ShadowSize = 10f, ShadowColor = Rgba.Black.WithAlpha(0.35f) });
        return Feel(obj.Add(new UiButton
        {
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        }));
    }

    /// <summary>Gives a button the kit's feel: it grows a little while held.</summary>
    public static UiButton Feel(UiButton button, float scale = UiStyle.PressScale)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Each call adds another effect component without looking for an earlier one. Buttons from
        // ButtonBase already have theirs, so this is for buttons built elsewhere.
        button.Owner.Add(new ButtonScaleEffect { ScaleSize = scale });
        return button;
    }

    /// <summary>
    /// Common start for the kit's texts: one centred line filling its parent, which may shrink to
    /// 60% of its size, rounded, so 30 goes down to 18 and 24 to 14. The rectangle is added before
    /// the text, which is why callers can use Rect! straight away.
    /// </summary>
    private static UiText Label(Scene scene, SceneObject parent, string name, string text, float fontSize, bool bold)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Stretch();
        return obj.Add(new UiText
        {
            Text = text,
            FontSize = fontSize,
            Bold = bold,
            Color = UiStyle.Text,
            Alignment = TextAlignment.MiddleCenter,
            WordWrap = false,
            BestFit = true,
            MinFontSize = MathF.Round(fontSize * 0.6f),
        });
    }

    /// <summary>
    /// Primary has no case of its own and gets the accent colour through the default, as would any
    /// kind added without a case here.
    /// </summary>
    private static Rgba KindColor(ButtonKind kind) => kind switch
    {
        ButtonKind.Secondary => UiStyle.Secondary,
        ButtonKind.Neutral => UiStyle.Neutral,
        ButtonKind.Danger => UiStyle.Danger,
        _ => UiStyle.Accent,
    };
}
