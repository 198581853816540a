/*
 * Creates the driving screen's objects in one pass and returns the ones that other code needs as a
 * LevelHud. Build lays out the top row, the notes, the countdown and the controls in turn, with
 * small helpers for the shapes that repeat. Positions are fixed offsets from a canvas edge, corner
 * or centre, so neighbouring numbers depend on each other and must be moved together. Parts that
 * only matter at certain moments are created inactive, and nothing here switches them on. No state
 * is kept between calls.
 */
using System.Numerics;
using BusGame.Content.Level;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.People;
using BusGame.Game.Texts;
using BusGame.Kits.Controls;
using BusGame.Kits.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// Builds the driving screen on a canvas at the 1280x720 reference: the level badge and clock top
/// left, the objective with its arrow and distance top centre, collisions, the time limit, camera and
/// help top right; the steering wheel (or arrows) bottom left, the speedometer bottom centre, reverse
/// and the pedals bottom right; the parking countdown, hints and notes, and the modal panels.
/// </summary>
public static class LevelHudBuilder
{
    /// <summary>The round buttons of the top right (pause, help, camera) and their spacing.</summary>
    public const float IconButtonSize = 56f;
    /// <summary>
    /// The step is one button of 56 plus a gap of 8. Counted from the right edge, help starts at 24
    /// + 64 = 88, camera at 152 and the collision panel at 216, which leaves the first place at 24
    /// for the pause button.
    /// </summary>
    public const float IconButtonStep = 64f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upward, so a negative y offset moves down
    /// from the top and a positive one moves up from the bottom.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Rgba Pill = UiStyle.Panel;

    /// <summary>
    /// The level may be null, which leaves the badge's name empty; the help panel is handed the
    /// same null. The number is the zero-based index. Texts are resolved in the given language
    /// here, so showing another language takes a new build.
    /// </summary>
    public static LevelHud Build(Scene scene, LevelDefinition? level, int levelNumber, string language)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var drag = DriveHud.AddDragArea(scene, canvas);

        var badge = Panel(scene, canvas, "LevelBadge", TopLeft, new Vector2(340f, 92f), new Vector2(24f, -24f));
        // The index is shown one higher, so level 0 reads as 1.
        var name = level == null ? string.Empty : TextIds.HudLevelName.Format(language, levelNumber + 1, level.Title.In(language));
        var title = UiKit.Text(scene, badge, "Title", name, 23f, TextAlignment.MiddleLeft);
        title.Bold = true;
        // A long name stays on one line and shrinks from 23 to no less than 16 instead of wrapping
        // down into the clock.
        title.WordWrap = false;
        title.BestFit = true;
        title.MinFontSize = 16f;
        title.Rect!.Place(TopLeft, new Vector2(308f, 36f), new Vector2(18f, -10f), TopLeft);
        var clockIcon = UiKit.Icon(scene, badge, "ClockIcon", LevelIcons.Clock(), 24f, UiStyle.TextMuted);
        clockIcon.Rect!.Place(BottomLeft, new Vector2(24f), new Vector2(20f, 14f), BottomLeft);
        var clock = UiKit.Text(scene, badge, "Clock", "00 : 00 : 00", 24f, TextAlignment.MiddleLeft, UiStyle.Text);
        clock.Bold = true;
        clock.Rect!.Place(BottomLeft, new Vector2(240f, 36f), new Vector2(54f, 8f), BottomLeft);

        // Objective: icon, what to do, an arrow toward the target and how far it is.
        var objective = Panel(scene, canvas, "Objective", Top, new Vector2(540f, 64f), new Vector2(0f, -24f));
        var icon = UiKit.Icon(scene, objective, "Icon", HudIcons.Flag(), 40f, UiStyle.Gold);
        icon.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(40f), new Vector2(16f, 0f), new Vector2(0f, 0.5f));
        var goal = UiKit.Text(scene, objective, "Goal", string.Empty, 23f, TextAlignment.MiddleLeft);
        goal.Bold = true;
        goal.WordWrap = false;
        goal.BestFit = true;
        goal.MinFontSize = 16f;
        // The goal text runs from 66 to 390 in the 540 wide bar: the icon ends at 56 and the
        // arrow's holder begins at 540 - 104 - 44 = 392. Widening the arrow or the distance means
        // raising the right inset.
        goal.Rect!.Stretch(left: 66f, right: 150f);
        // The holder carries the position and the arrow only fills it, so the object handed out as
        // Arrow has no layout offset of its own.
        var arrowHolder = scene.CreateObject("ArrowHolder", objective);
        arrowHolder.Add<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(44f), new Vector2(-104f, 0f), new Vector2(1f, 0.5f));
        var arrow = scene.CreateObject("Arrow", arrowHolder);
        arrow.Add<UiRect>().Stretch();
        arrow.Add(new UiImage { Sprite = SpriteFactory.Arrow(ArrowDirection.Up), Color = UiStyle.Accent, RaycastTarget = false, PreserveAspect = true });
        var distance = UiKit.Text(scene, objective, "Distance", string.Empty, 22f, TextAlignment.MiddleRight, UiStyle.Text);
        distance.Bold = true;
        distance.WordWrap = false;
        distance.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(92f, 40f), new Vector2(-14f, 0f), new Vector2(1f, 0.5f));

        // The objective bar ends at 24 + 64 = 88 from the top, so 98 leaves a gap of 10. The
        // finish hint uses the same place, so the two would overlap if both were active.
        var boarding = Panel(scene, canvas, "Boarding", Top, new Vector2(380f, 56f), new Vector2(0f, -98f));
        var boardingText = UiKit.Text(scene, boarding, "Text", TextIds.HudBoarding.In(language), UiStyle.SmallSize, TextAlignment.MiddleCenter);
        boardingText.Rect!.Place(Top, new Vector2(360f, 28f), new Vector2(0f, -4f));
        var fill = UiKit.ProgressBar(scene, boarding, "Progress", 320f, 14f);
        fill.Color = UiStyle.Success;
        // ProgressBar returns the fill, whose parent is the bar's frame; the frame is what has to
        // be moved to the bottom of the panel.
        fill.Owner.Parent!.Get<UiRect>()!.Place(Bottom, new Vector2(320f, 14f), new Vector2(0f, 10f));
        boarding.SetActive(false);

        var hint = Panel(scene, canvas, "FinishHint", Top, new Vector2(560f, 52f), new Vector2(0f, -98f));
        var hintText = UiKit.Text(scene, hint, "Text", TextIds.HudFinishHint.In(language), UiStyle.SmallSize + 1f, TextAlignment.MiddleCenter, UiStyle.Text);
        hintText.Rect!.Stretch(left: 16f, right: 16f);
        hint.SetActive(false);

        // The four toasts share one place, so two active at once would cover each other.
        var boarded = Toast(scene, canvas, "BoardedToast", TextIds.HudBoardedToast.In(language));
        var dropped = Toast(scene, canvas, "DroppedToast", TextIds.HudDroppedToast.In(language));
        // The penalty in the text comes from the constant in BusRecovery, so a change there
        // reaches the player's note too.
        var recovered = Toast(scene, canvas, "RecoveredToast", TextIds.HudRecoveredToast.Format(language, BusRecovery.PenaltySeconds));
        // The text is formatted for the first collision; a later count needs the label written
        // again.
        var hit = Toast(scene, canvas, "CollisionToast", TextIds.HudCollisionToast.Format(language, 1, CollisionCounter.FailingCollision));
        // Toast paints its panel in the success colour and sets 3.5 seconds, so both are
        // overridden for bad news.
        hit.Get<UiImage>()!.Color = UiStyle.Danger.WithAlpha(0.92f);
        hit.Get<TimedToast>()!.Seconds = 2f;

        // Top right: the pause button (added with its panel), help and camera buttons, the
        // collision count, and the time limit under them.
        var help = UiKit.IconButton(scene, canvas, "Help", HudIcons.Question(), ButtonKind.Neutral, IconButtonSize);
        // The offset is 28 where the panels use 24, because a 56 high button then shares its
        // centre line, 56 below the top, with the 64 high panels.
        help.Rect.Place(TopRight, new Vector2(IconButtonSize), new Vector2(-24f - IconButtonStep, -28f), TopRight);
        var camera = UiKit.IconButton(scene, canvas, "Camera", HudIcons.Camera(), ButtonKind.Neutral, IconButtonSize);
        camera.Rect.Place(TopRight, new Vector2(IconButtonSize), new Vector2(-24f - (2f * IconButtonStep), -28f), TopRight);

        // Clear of the objective bar in the middle, even at the narrowest 16:9 layout.
        var hits = Panel(scene, canvas, "Collisions", TopRight, new Vector2(136f, 64f), new Vector2(-24f - (3f * IconButtonStep), -24f));
        var crash = UiKit.Icon(scene, hits, "Icon", HudIcons.Crash(), 36f, UiStyle.Accent);
        crash.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(36f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        var collisions = UiKit.Title(scene, hits, "Count", "0", 30f);
        collisions.Shadow = false;
        // The count is right-aligned and ends at 88, while the limit is left-aligned from 92, so
        // the two read as one figure whatever the count's width.
        collisions.Alignment = TextAlignment.MiddleRight;
        collisions.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(36f, 44f), new Vector2(52f, 0f), new Vector2(0f, 0.5f));
        var outOf = UiKit.Text(scene, hits, "Of", TextIds.HudCollisionLimit.Format(language, CollisionCounter.FailingCollision), 22f, TextAlignment.MiddleLeft, UiStyle.TextMuted);
        outOf.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(44f, 40f), new Vector2(92f, 0f), new Vector2(0f, 0.5f));

        // It sits 12 below the top row, which ends at 88, and stays hidden until a level with a
        // time limit needs it.
        var timePanel = Panel(scene, canvas, "TimeLimit", TopRight, new Vector2(208f, 64f), new Vector2(-24f, -100f));
        var timeIcon = UiKit.Icon(scene, timePanel, "Icon", LevelIcons.Clock(), 32f, UiStyle.Gold);
        timeIcon.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(32f), new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        var timeLeft = UiKit.Title(scene, timePanel, "Time", "00:00", 32f);
        timeLeft.Shadow = false;
        timeLeft.Color = UiStyle.Gold;
        timeLeft.Rect!.Stretch(left: 58f, right: 14f);
        timePanel.SetActive(false);

        // The parking countdown, big in the upper middle of the view.
        var countdown = scene.CreateObject("Countdown", canvas);
        // Its centre is 30 above the middle, so at a height of 720 its top is 240 from the top
        // edge, 20 below the end of the toasts.
        countdown.Add<UiRect>().Place(Middle, new Vector2(180f), new Vector2(0f, 30f));
        countdown.Add(new UiImage { Sprite = SpriteFactory.Circle(), Color = Pill, RaycastTarget = false });
        var ring = UiKit.Icon(scene, countdown, "Ring", SpriteFactory.Ring(), 172f, UiStyle.Success);
        // An inset of 4 on each side of the 180 box gives the ring the 172 it was created with.
        ring.Rect!.Stretch(left: 4f, right: 4f, top: 4f, bottom: 4f);
        var number = UiKit.Title(scene, countdown, "Number", "3", 84f);
        number.Rect!.Place(Middle, new Vector2(160f, 100f), new Vector2(0f, 12f));
        var still = UiKit.Text(scene, countdown, "Caption", TextIds.HudHoldStill.In(language), UiStyle.SmallSize, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        still.Rect!.Place(Middle, new Vector2(160f, 30f), new Vector2(0f, -44f));
        countdown.SetActive(false);

        var controller = scene.CreateObject("Controller", canvas);
        // The group fills the canvas so that its children's corner anchors still mean the screen's
        // corners. Its children can be hidden together through this one object.
        controller.Add<UiRect>().Stretch();
        // Wheel and arrows occupy the same corner; the arrow panel starts inactive, so the wheel
        // is what shows first.
        var (wheelPanel, wheel) = SteeringWheelPanel(scene, controller);
        var (arrows, left, right) = ArrowPanel(scene, controller);
        var throttle = Pedal(scene, controller, "Throttle", false, new Vector2(-36f, 28f));
        var brake = Pedal(scene, controller, "Brake", true, new Vector2(-170f, 28f));
        var reverse = ReverseButton(scene, controller);

        var speedometer = BuildSpeedometer(scene, canvas, language);
        // The speedometer hangs on the canvas and not on the controller group, so it is registered
        // on its own in the Hidden list, and must be built before this line.
        canvas.Add(new DriverSeatHud()).Hidden.Add(speedometer.Owner);

        var keys = Panel(scene, canvas, "KeyHints", Bottom, new Vector2(640f, 36f), new Vector2(0f, 12f));
        keys.Get<UiImage>()!.CornerRadius = 18f;
        // KeyHints.Text is used instead of UiKit.Text because this line names keys and has to
        // follow the bindings.
        var keysText = KeyHints.Text(scene, keys, "Text", TextIds.HudKeyHints, language, 16f, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        keysText.WordWrap = false;
        keysText.BestFit = true;
        keysText.MinFontSize = 12f;
        keysText.Rect!.Stretch(left: 14f, right: 14f);
        keys.Add(new FadeAway { Delay = 14f });

        var finish = LevelPanelsBuilder.Finish(scene, canvas, language);
        var failure = LevelPanelsBuilder.Failure(scene, canvas, language);
        var helpOverlay = LevelPanelsBuilder.Help(scene, canvas, language, level, levelNumber);

        // LevelHud's members are required, so a widget added there does not compile until it is
        // created above and assigned here.
        return new LevelHud
        {
            Canvas = canvas,
            Controller = controller,
            WheelPanel = wheelPanel,
            Wheel = wheel,
            ArrowPanel = arrows,
            Left = left,
            Right = right,
            Throttle = throttle,
            Brake = brake,
            Reverse = reverse.Button,
            ReverseImage = reverse.Image,
            CameraButton = camera,
            HelpButton = help,
            DragArea = drag,
            Clock = clock,
            Collisions = collisions,
            TimePanel = timePanel,
            TimeLeft = timeLeft,
            CountdownPanel = countdown,
            Countdown = number,
            FinishHint = hint,
            BoardedToast = boarded,
            DroppedToast = dropped,
            RecoveredToast = recovered,
            CollisionToast = hit,
            Objective = goal,
            ObjectiveIcon = icon,
            Distance = distance,
            Arrow = arrow,
            BoardingPanel = boarding,
            BoardingFill = fill,
            BoardingLabel = boardingText,
            Speedometer = speedometer,
            Finish = finish,
            Failure = failure,
            Help = helpOverlay,
        };
    }

    /// <summary>
    /// The anchor is passed a second time as the last argument, so the position is the distance
    /// between matching corners: TopLeft with (24, -24) puts the panel's top left corner 24 in and
    /// 24 down. The image is no raycast target, so it does not take pointer input from what lies
    /// beneath.
    /// </summary>
    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Add<UiRect>().Place(anchor, size, position, anchor);
        obj.Add(new UiImage { Color = Pill, CornerRadius = 18f, ShadowSize = 12f, OutlineWidth = 1.5f, OutlineColor = Rgba.White.WithAlpha(0.08f), RaycastTarget = false });
        return obj;
    }

    /// <summary>
    /// The object gets its timer first and is then made inactive, so building the screen shows no
    /// note. At 164 from the top it clears the boarding panel, which ends at 98 + 56 = 154. Text
    /// that is too long shrinks to 14 at the least.
    /// </summary>
    private static SceneObject Toast(Scene scene, SceneObject canvas, string name, string text)
    {
        var toast = scene.CreateObject(name, canvas);
        toast.Add<UiRect>().Place(Top, new Vector2(720f, 56f), new Vector2(0f, -164f), Top);
        toast.Add(new UiImage { Color = UiStyle.Success.WithAlpha(0.92f), CornerRadius = 28f, ShadowSize = 12f, RaycastTarget = false });
        var check = UiKit.Icon(scene, toast, "Check", SpriteFactory.Check(), 30f, Rgba.White);
        check.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(30f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        var label = UiKit.Text(scene, toast, "Text", text, UiStyle.SmallSize + 1f, TextAlignment.MiddleCenter, Rgba.White);
        label.Bold = true;
        label.WordWrap = false;
        label.BestFit = true;
        label.MinFontSize = 14f;
        label.Rect!.Stretch(left: 56f, right: 20f);
        toast.Add(new TimedToast { Seconds = 3.5f });
        toast.SetActive(false);
        return toast;
    }

    private static (SceneObject Panel, SteeringWheel Wheel) SteeringWheelPanel(Scene scene, SceneObject controller)
    {
        var panel = scene.CreateObject("SteeringWheelPanel", controller);
        panel.Add<UiRect>().Place(BottomLeft, new Vector2(250f), new Vector2(34f, 24f), BottomLeft);
        var wheelObject = scene.CreateObject("SteeringWheel", panel);
        // The wheel of 236 is centred in the 250 panel, leaving 7 on each side. Its image keeps
        // the default raycast setting, unlike the decorative images, since the player drags it.
        wheelObject.Add<UiRect>().Place(Middle, new Vector2(236f));
        wheelObject.Add(new UiImage { Sprite = SpriteFactory.SteeringWheel(), Color = Rgba.White.WithAlpha(0.95f), PreserveAspect = true });
        var wheel = wheelObject.Add(new SteeringWheel());
        return (panel, wheel);
    }

    /// <summary>
    /// Two buttons of 128 at the ends of a 300 wide panel leave 44 between them. The panel is
    /// returned as well, because it has to be activated before the buttons can be used.
    /// </summary>
    private static (SceneObject Panel, UiButton Left, UiButton Right) ArrowPanel(Scene scene, SceneObject controller)
    {
        var panel = scene.CreateObject("ArrowKeys", controller);
        panel.Add<UiRect>().Place(BottomLeft, new Vector2(300f, 140f), new Vector2(34f, 36f), BottomLeft);
        var left = UiKit.IconButton(scene, panel, "Left", SpriteFactory.Arrow(ArrowDirection.Left), ButtonKind.Neutral, 128f);
        left.Rect.Place(new Vector2(0f, 0.5f), new Vector2(128f), Vector2.Zero, new Vector2(0f, 0.5f));
        var right = UiKit.IconButton(scene, panel, "Right", SpriteFactory.Arrow(ArrowDirection.Right), ButtonKind.Neutral, 128f);
        right.Rect.Place(new Vector2(1f, 0.5f), new Vector2(128f), Vector2.Zero, new Vector2(1f, 0.5f));
        panel.SetActive(false);
        return (panel, left, right);
    }

    private static UiButton Pedal(Scene scene, SceneObject controller, string name, bool brake, Vector2 position)
    {
        var sprite = HudIcons.Pedal(brake);
        // The size comes from the sprite, so the artwork decides how much room a pedal takes.
        // Build places the throttle 36 and the brake 170 from the right edge, so a sprite wider
        // than 134 would make them overlap.
        var size = new Vector2(sprite.Width, sprite.Height);
        var obj = scene.CreateObject(name, controller);
        obj.Add<UiRect>().Place(BottomRight, size, position, BottomRight);
        obj.Add(new UiImage { Sprite = sprite, Color = Rgba.White, ShadowSize = 10f, CornerRadius = 22f, ShadowColor = Rgba.Black.WithAlpha(0.4f) });
        var mark = UiKit.Icon(scene, obj, "Mark", brake ? SpriteFactory.Chevron(ArrowDirection.Down) : SpriteFactory.Chevron(ArrowDirection.Up), 30f, brake ? UiStyle.Danger : UiStyle.Success);
        mark.Rect!.Place(Top, new Vector2(30f), new Vector2(0f, -8f), Top);
        // The button is added to the object that already holds the pedal's rectangle and image;
        // the mark is only a child on top.
        return UiKit.Feel(obj.Add(new UiButton
        {
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        }));
    }

    /// <summary>
    /// The image is returned beside the button so that its sprite can be changed with the gear; it
    /// starts with the off picture. A corner radius of 46 is half the size of 92, which makes the
    /// shape round.
    /// </summary>
    private static (UiButton Button, UiImage Image) ReverseButton(Scene scene, SceneObject controller)
    {
        var obj = scene.CreateObject("Reverse", controller);
        obj.Add<UiRect>().Place(BottomRight, new Vector2(92f), new Vector2(-188f, 196f), BottomRight);
        var image = obj.Add(new UiImage { Sprite = HudIcons.ReverseOff(), Color = Rgba.White, PreserveAspect = true, ShadowSize = 8f, CornerRadius = 46f });
        var button = UiKit.Feel(obj.Add(new UiButton
        {
            HoveredColor = UiStyle.Hover,
            PressedColor = UiStyle.Pressed,
            DisabledColor = UiStyle.Disabled,
        }));
        return (button, image);
    }

    private static Speedometer BuildSpeedometer(Scene scene, SceneObject canvas, string language)
    {
        var root = scene.CreateObject("Speedometer", canvas);
        // The dial's lower edge at 306 lies 18 above the reverse button, whose top is at 196 + 92
        // = 288. Moving either one means checking the other.
        root.Add<UiRect>().Place(BottomRight, new Vector2(176f), new Vector2(-40f, 306f), BottomRight);
        root.Add(new UiImage { Sprite = HudIcons.Dial(), Color = Rgba.White, RaycastTarget = false });
        var needle = scene.CreateObject("Needle", root);
        // The needle's rectangle covers the whole dial, so both share a centre.
        needle.Add<UiRect>().Stretch();
        needle.Add(new UiImage { Sprite = HudIcons.Needle(), Color = Rgba.White, RaycastTarget = false });
        var speed = UiKit.Title(scene, root, "Speed", "0", 40f);
        speed.Rect!.Place(Middle, new Vector2(110f, 50f), new Vector2(0f, -30f));
        var unit = UiKit.Text(scene, root, "Unit", TextIds.HudSpeedUnit.In(language), 14f, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        unit.Rect!.Place(Middle, new Vector2(80f, 20f), new Vector2(0f, -59f));
        // The same word is the first label and the component's ForwardText, so the dial already
        // reads correctly before its first update.
        var forward = TextIds.HudGearForward.In(language);
        var gear = UiKit.Title(scene, root, "Gear", forward, 22f);
        gear.Color = UiStyle.Accent;
        gear.Shadow = false;
        gear.Rect!.Place(Middle, new Vector2(40f, 30f), new Vector2(0f, 38f));
        return root.Add(new Speedometer { Needle = needle, SpeedText = speed, GearText = gear, ForwardText = forward, ReverseText = TextIds.HudGearReverse.In(language) });
    }
}
