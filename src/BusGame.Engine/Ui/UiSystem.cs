using System.Numerics;
using System.Runtime.CompilerServices;
using BusGame.Engine.Core;
using BusGame.Engine.Input;

namespace BusGame.Engine.Ui;

/// <summary>
/// Turns the frame's pointers and keys into UI events for the loaded scene: pointer down, up, drag
/// and click on the topmost element under each pointer (each pointer keeps the element it pressed,
/// so several held buttons work at once), hover for the mouse, and keyboard for the focused text
/// field. Runs in the input step of the frame; a failing handler is logged and the frame goes on.
/// </summary>
public sealed class UiSystem : IInputConsumer
{
    private static readonly ConditionalWeakTable<GameWorld, UiSystem> Systems = new();

    [ThreadStatic]
    private static List<Canvas>? _scratchCanvases;

    private readonly List<Canvas> _canvases = new();
    private readonly List<PointerTrack> _tracks = new();
    private readonly List<PointerTrack> _pool = new();
    private Scene? _scene;
    private UiSelectable? _hovered;
    private bool _mouseOverUi;
    private Vector2 _hoverMouse;
    private int _hoverEdits = -1;
    private int _hoverWidth;
    private int _hoverHeight;

    public UiSystem(ITextMeasurer? measurer = null)
    {
        Measurer = measurer ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>Measures text for caret placement; the desktop gives its font's measurer.</summary>
    public ITextMeasurer Measurer { get; set; }

    /// <summary>The UI system registered on a world (after its first frame), if any.</summary>
    public static UiSystem? Of(GameWorld world) => Systems.TryGetValue(world, out var s) ? s : null;

    /// <summary>The centre of an element on screen, in window pixels: where a test taps it.</summary>
    public static Vector2 ScreenCenterOf(SceneObject element) =>
        (element.Get<UiRect>() ?? throw new ArgumentException($"'{element.Name}' has no UiRect.", nameof(element))).ScreenCenter;

    /// <summary>The same, laid out afresh first (after changes to scale or rotation made this frame).</summary>
    public static Vector2 ScreenCenterOf(SceneObject element, GameWorld world)
    {
        if (element.World != world)
        {
            throw new ArgumentException($"'{element.Name}' is not in that world's loaded scene.", nameof(element));
        }

        UiRect.InvalidateAllLayouts();
        return ScreenCenterOf(element);
    }

    /// <summary>
    /// The pointer is over UI this frame (for the mouse also without a button held). A drag that
    /// starts over UI should be left to the UI: see <see cref="PressBeganOnUi"/>.
    /// </summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var t = Find(pointerId);
        if (t != null)
        {
            return t.OverUi;
        }

        return pointerId == 0 && _mouseOverUi;
    }

    /// <summary>The pointer is held (or was lifted this frame) and its press began over UI.</summary>
    public bool PressBeganOnUi(int pointerId) => Find(pointerId)?.BeganOnUi ?? false;

    /// <summary>The topmost UI element under a window point in the loaded scene, laid out now.</summary>
    public static SceneObject? HitTest(GameWorld world, Vector2 point)
    {
        var canvases = _scratchCanvases ??= new List<Canvas>();
        UiRect.InvalidateAllLayouts();
        UiTree.CollectCanvases(world, canvases);
        return UiTree.HitTest(canvases, point);
    }

    public void ProcessInput(GameWorld world)
    {
        if (!Systems.TryGetValue(world, out var registered) || registered != this)
        {
            Systems.AddOrUpdate(world, this);
        }

        if (world.ActiveScene != _scene)
        {
            Reset(world.ActiveScene);
        }

        DropFinished();
        UiRect.InvalidateAllLayouts();
        UiTree.CollectCanvases(world, _canvases);

        var input = world.Input;
        for (var i = 0; i < _tracks.Count; i++)
        {
            _tracks[i].Seen = false;
        }

        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            HandlePointer(world, pointers[i]);
        }

        // A pointer that vanished without ending still lets go of what it held.
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (!t.Seen && !t.Finished)
            {
                SendUp(t, new UiPointerEvent(t.Id, t.PressPosition, Vector2.Zero, t.PressPosition));
                t.Finished = true;
            }
        }

        if (HoverMayHaveChanged(world, input.MousePosition))
        {
            UpdateHover(input.MousePosition);
        }

        UpdateFocusedField(world, input);
    }

    private void HandlePointer(GameWorld world, PointerState p)
    {
        var track = Find(p.Id);
        if (track is { Finished: true })
        {
            Release(track);
            track = null;
        }

        switch (p.Phase)
        {
            case PointerPhase.Began:
            {
                if (track != null)
                {
                    // Its end was never seen: let go before pressing again.
                    SendUp(track, Event(track, p));
                    Release(track);
                }

                track = Acquire(p.Id);
                var hit = UiTree.HitTest(_canvases, p.Position);
                track.PressPosition = p.Position;
                track.BeganOnUi = hit != null;
                track.OverUi = hit != null;
                FocusFieldUnder(world, hit, p.Position);
                track.Down = UiTree.FindHandler<IPointerDownHandler>(hit);
                track.Click = UiTree.FindHandler<IPointerClickHandler>(hit);
                track.Drag = UiTree.FindHandler<IPointerDragHandler>(hit);
                SendDown(track, Event(track, p));
                break;
            }

            case PointerPhase.Moved:
            case PointerPhase.Stationary:
            {
                if (track == null)
                {
                    // Held before the UI saw it begin (a scene just loaded): it presses nothing.
                    track = Acquire(p.Id);
                    track.PressPosition = p.Position;
                }

                if (p.Phase == PointerPhase.Moved || track.Drag == null)
                {
                    track.OverUi = UiTree.HitTest(_canvases, p.Position) != null;
                }

                if (p.Phase == PointerPhase.Moved && track.Drag != null)
                {
                    SendDrag(track, Event(track, p));
                }

                break;
            }

            default:
            {
                if (track == null)
                {
                    track = Acquire(p.Id);
                    track.PressPosition = p.Position;
                }

                var e = Event(track, p);
                var hit = UiTree.HitTest(_canvases, p.Position);
                track.OverUi = hit != null;
                SendUp(track, e);
                if (p.Phase == PointerPhase.Ended && track.Click != null && UiTree.FindHandler<IPointerClickHandler>(hit) == track.Click)
                {
                    SendClick(track.Click, e);
                }

                track.Click = null;
                track.Drag = null;
                track.Finished = true;
                break;
            }
        }

        track.Seen = true;
    }

    private static UiPointerEvent Event(PointerTrack t, PointerState p) => new(p.Id, p.Position, p.Delta, t.PressPosition);

    // ---- sending ----

    private static void SendDown(PointerTrack t, UiPointerEvent e)
    {
        var target = t.Down;
        if (target == null)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler h && components[i].IsActiveAndEnabled)
            {
                try
                {
                    h.OnPointerDown(e);
                }
                catch (Exception ex)
                {
                    UiErrors.Report(components[i], "OnPointerDown", ex);
                }
            }
        }
    }

    private static void SendUp(PointerTrack t, UiPointerEvent e)
    {
        var target = t.Down;
        t.Down = null;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        // Sent even to an element hidden meanwhile, so that what it holds is let go.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerUpHandler h && !components[i].IsDestroyed)
            {
                try
                {
                    h.OnPointerUp(e);
                }
                catch (Exception ex)
                {
                    UiErrors.Report(components[i], "OnPointerUp", ex);
                }
            }
        }
    }

    private static void SendDrag(PointerTrack t, UiPointerEvent e)
    {
        var components = t.Drag!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDragHandler h && components[i].IsActiveAndEnabled)
            {
                try
                {
                    h.OnPointerDrag(e);
                }
                catch (Exception ex)
                {
                    UiErrors.Report(components[i], "OnPointerDrag", ex);
                }
            }
        }
    }

    private static void SendClick(SceneObject target, UiPointerEvent e)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerClickHandler h && components[i].IsActiveAndEnabled)
            {
                try
                {
                    h.OnPointerClick(e);
                }
                catch (Exception ex)
                {
                    UiErrors.Report(components[i], "OnPointerClick", ex);
                }
            }
        }
    }

    // ---- hover and focus ----

    /// <summary>Hits the UI under the mouse afresh only when the mouse, the window's size or the layout changed since the last time.</summary>
    private bool HoverMayHaveChanged(GameWorld world, Vector2 mouse)
    {
        var edits = UiLayoutEdits.VersionOf(world);
        var width = world.Platform.ScreenWidth;
        var height = world.Platform.ScreenHeight;
        if (edits == _hoverEdits && mouse == _hoverMouse && width == _hoverWidth && height == _hoverHeight)
        {
            return false;
        }

        _hoverEdits = edits;
        _hoverMouse = mouse;
        _hoverWidth = width;
        _hoverHeight = height;
        return true;
    }

    /// <summary>Hover hit-tests made so far (they are skipped while nothing under the mouse could have changed).</summary>
    public int HoverTests { get; private set; }

    private void UpdateHover(Vector2 mouse)
    {
        HoverTests++;
        var hit = UiTree.HitTest(_canvases, mouse);
        _mouseOverUi = hit != null;
        var selectable = UiTree.FindHandler<UiSelectable>(hit)?.Get<UiSelectable>();
        if (selectable == _hovered)
        {
            return;
        }

        if (_hovered != null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = selectable;
        if (selectable != null)
        {
            selectable.IsHovered = true;
        }
    }

    private void FocusFieldUnder(GameWorld world, SceneObject? hit, Vector2 position)
    {
        var field = UiTree.FindHandler<UiInputField>(hit)?.Get<UiInputField>();
        if (field is { IsInteractive: false })
        {
            field = null;
        }

        var fields = world.AllOfKind<UiInputField>();
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i] is UiInputField { IsFocused: true } other && other != field)
            {
                other.EndEdit();
            }
        }

        if (field != null)
        {
            field.Focus();
            field.PlaceCaret(position, Measurer);
        }
    }

    private void UpdateFocusedField(GameWorld world, InputState input)
    {
        var any = false;
        var fields = world.AllOfKind<UiInputField>();
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i] is not UiInputField { IsFocused: true } field)
            {
                continue;
            }

            if (!field.IsInteractive)
            {
                field.EndEdit();
                continue;
            }

            try
            {
                field.ProcessKeys(input, Measurer);
            }
            catch (Exception ex)
            {
                UiErrors.Report(field, "ProcessKeys", ex);
            }

            any |= field.IsFocused;
        }

        world.TextInputFocused = any;
    }

    // ---- tracks ----

    private PointerTrack? Find(int id)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].Id == id)
            {
                return _tracks[i];
            }
        }

        return null;
    }

    private PointerTrack Acquire(int id)
    {
        PointerTrack t;
        if (_pool.Count > 0)
        {
            t = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            t = new PointerTrack();
        }

        t.Reset(id);
        _tracks.Add(t);
        return t;
    }

    private void Release(PointerTrack t)
    {
        _tracks.Remove(t);
        t.Reset(-1);
        _pool.Add(t);
    }

    private void DropFinished()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            if (_tracks[i].Finished)
            {
                Release(_tracks[i]);
            }
        }
    }

    private void Reset(Scene? scene)
    {
        _scene = scene;
        while (_tracks.Count > 0)
        {
            Release(_tracks[^1]);
        }

        _hovered = null;
        _hoverEdits = -1;
        _mouseOverUi = false;
    }
}
