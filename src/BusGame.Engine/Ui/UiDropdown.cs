/*
 * A click on the dropdown runs Open, which builds two temporary objects: a transparent blocker
 * under the root canvas and a list under the owner, each with its own canvas for ordering. Every
 * list item is a button that closes the list and then assigns Value. All assignments go through
 * Set, which clamps the index, refreshes the caption and raises the event only on a change. The
 * _list field doubles as the open state; Open fills it and _blocker, and Close clears both.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>
/// A choice among texts. The caption shows the chosen option; a click opens a list of every option
/// over all other UI, and a choice or a pointer down outside the list closes it.
/// </summary>
public sealed class UiDropdown : UiSelectable, IPointerClickHandler
{
    /// <summary>How far above every other canvas the open list draws.</summary>
    public const int ListSortOffset = 30000;

    private readonly List<string> _options = new();
    /// <summary>
    /// Can be out of range after Options shrinks, until RefreshShownValue or Set clamps it.
    /// </summary>
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    /// <summary>The texts to choose from; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options => _options;

    /// <summary>Index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Shows the chosen option's text.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>
    /// Raised with the new index after a change through Value, not when the same index is set
    /// again.
    /// </summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    public bool IsOpen => _list != null;

    // Look of the list, in reference units.
    public float ItemHeight { get; set; } = 48f;

    public float ItemFontSize { get; set; } = 24f;

    public float ListPadding { get; set; } = 6f;

    public float ListCornerRadius { get; set; } = 12f;

    public Rgba ListColor { get; set; } = Rgba.FromBytes(28, 33, 44);

    public Rgba ItemColor { get; set; } = Rgba.Clear;

    public Rgba ItemHoverColor { get; set; } = Rgba.FromBytes(255, 255, 255, 28);

    public Rgba ItemSelectedColor { get; set; } = Rgba.FromBytes(255, 255, 255, 18);

    public Rgba ItemTextColor { get; set; } = Rgba.White;

    public Rgba SelectedTextColor { get; set; } = Rgba.FromBytes(255, 170, 70);

    /// <summary>The open list's object (null while closed), for tests and styling.</summary>
    public SceneObject? ListObject => _list;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void OnPointerClick(UiPointerEvent e)
    {
        if (!IsInteractive)
        {
            return;
        }

        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Shows the caption of the current value (after <see cref="Options"/> changed).</summary>
    public void RefreshShownValue()
    {
        // With 3 options left, a value of 5 becomes 2, and no event is raised. With none left the
        // value is kept and the caption goes empty.
        if (_options.Count > 0)
        {
            _value = Math.Clamp(_value, 0, _options.Count - 1);
        }

        if (CaptionText != null)
        {
            CaptionText.Text = _value >= 0 && _value < _options.Count ? _options[_value] : string.Empty;
        }
    }

    public void Open()
    {
        if (IsOpen || _options.Count == 0 || !IsInteractive)
        {
            return;
        }

        var scene = Owner.Scene ?? throw new InvalidOperationException("The dropdown is not in a scene.");
        var rootCanvas = RootCanvas();
        // Over a root canvas of order 10 the list gets 30010 and the blocker 30009, so the list is
        // hit before the blocker, and the blocker before lower canvases.
        var sort = (rootCanvas?.SortOrder ?? 0) + ListSortOffset;

        // The blocker fills the root canvas, just under the list.
        _blocker = scene.CreateObject("Dropdown Blocker", rootCanvas?.Owner ?? Owner);
        _blocker.Add<UiRect>().Stretch();
        _blocker.Add(new Canvas { SortOrder = sort - 1 });
        _blocker.Add(new UiImage { Color = Rgba.Clear });
        _blocker.Add(new UiDropdownBlocker { Dropdown = this });

        // Five options at the default sizes give 5 * 48 + 2 * 6 = 252 units.
        var height = (_options.Count * ItemHeight) + (2f * ListPadding);
        var below = FitsBelow(height);
        _list = scene.CreateObject("Dropdown List", Owner);
        var listRect = _list.Add<UiRect>();
        // Below, the list's top edge hangs 4 units under the owner's bottom edge; otherwise its
        // bottom edge sits 4 units over the owner's top. The anchors span the owner's width, so
        // SizeDelta adds only height.
        listRect.AnchorMin = new Vector2(0f, below ? 0f : 1f);
        listRect.AnchorMax = new Vector2(1f, below ? 0f : 1f);
        listRect.Pivot = new Vector2(0.5f, below ? 1f : 0f);
        listRect.AnchoredPosition = new Vector2(0f, below ? -4f : 4f);
        listRect.SizeDelta = new Vector2(0f, height);
        _list.Add(new Canvas { SortOrder = sort });
        _list.Add(new UiImage { Color = ListColor, CornerRadius = ListCornerRadius, ShadowSize = 14f, OutlineWidth = 1.5f, OutlineColor = Rgba.White.WithAlpha(0.1f) });

        // Items are built from the options as they are now; later changes to Options show only
        // when the list is opened again.
        for (var i = 0; i < _options.Count; i++)
        {
            AddItem(scene, _list, i);
        }
    }

    /// <summary>
    /// Does nothing when already closed, so it can be called from any path that ends the choice.
    /// </summary>
    public void Close()
    {
        if (_list != null)
        {
            // Deactivated first so the list is out of play without depending on when Destroy takes
            // effect.
            _list.SetActive(false);
            Owner.World?.Destroy(_list);
            _list = null;
        }

        if (_blocker != null)
        {
            _blocker.SetActive(false);
            Owner.World?.Destroy(_blocker);
            _blocker = null;
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    /// <summary>
    /// The blocker normally hangs under the root canvas, not the owner, so it would stay active
    /// over the UI if it were not removed here.
    /// </summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    private void AddItem(Scene scene, SceneObject list, int index)
    {
        var item = scene.CreateObject("Item " + index, list);
        var rect = item.Add<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Rows run down from the list's top edge: with the defaults, item 2 starts at -6 - 96 =
        // -102. The negative SizeDelta leaves the padding free on both sides.
        rect.AnchoredPosition = new Vector2(0f, -ListPadding - (index * ItemHeight));
        rect.SizeDelta = new Vector2(-2f * ListPadding, ItemHeight);
        var chosen = index == _value;
        item.Add(new UiImage { Color = Rgba.White, CornerRadius = MathF.Max(0f, ListCornerRadius - ListPadding) });
        // The pressed colour is the hover colour at twice its alpha, capped at 1.
        var button = new UiButton
        {
            NormalColor = chosen ? ItemSelectedColor : ItemColor,
            HoveredColor = ItemHoverColor,
            PressedColor = ItemHoverColor.WithAlpha(MathF.Min(1f, ItemHoverColor.A * 2f)),
        };
        item.Add(button);
        // Closes before assigning, so OnValueChanged handlers find the dropdown closed and may
        // open it again. Picking the current option just closes the list.
        button.OnClick.Add(() =>
        {
            Close();
            Value = index;
        });

        var label = scene.CreateObject("Label", item);
        label.Add<UiRect>().Stretch(left: 16f, right: 16f);
        label.Add(new UiText
        {
            Text = _options[index],
            FontSize = ItemFontSize,
            Bold = chosen,
            Color = chosen ? SelectedTextColor : ItemTextColor,
            Alignment = TextAlignment.MiddleLeft,
            WordWrap = false,
            BestFit = true,
            MinFontSize = ItemFontSize * 0.6f,
        });
    }

    /// <summary>
    /// Chooses the side to open on; without a UiRect to measure, or a world to give a screen
    /// height, it answers below.
    /// </summary>
    private bool FitsBelow(float height)
    {
        var rect = Owner.Get<UiRect>();
        if (rect == null)
        {
            return true;
        }

        var screen = rect.ScreenRect;
        var scale = rect.ScreenScale.Y;
        var screenHeight = Owner.World?.Platform.ScreenHeight ?? int.MaxValue;
        // Opens upward only when the list overflows the bottom and has room above. On a 720-pixel
        // screen at scale 1, a 252-unit list under an owner spanning 552 to 600 would reach 856,
        // while above it starts at 296, so it goes up.
        return screen.Bottom + ((height + 4f) * scale) <= screenHeight || screen.Top - ((height + 4f) * scale) < 0f;
    }

    /// <summary>
    /// Keeps walking up past the first canvas found, so the outermost one wins; null when there is
    /// none.
    /// </summary>
    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var o = Owner; o != null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { } c)
            {
                root = c;
            }
        }

        return root;
    }

    private void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            // The index is the same, but its text in Options may have changed.
            RefreshShownValue();
            return;
        }

        _value = v;
        RefreshShownValue();
        // Raised last, so handlers see the new value and caption.
        if (notify && IsAlive)
        {
            OnValueChanged.Invoke(this, "OnValueChanged", v);
        }
    }
}
