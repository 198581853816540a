/*
 * Builds the three modal panels of the driving screen as object trees under a given canvas and
 * returns each as a record of the parts that other code writes to or listens to. Finish, Failure
 * and Help follow one path: a stretched root, a backdrop, a fixed-size panel, its children, then
 * the root is switched off and handed over. No click handlers are attached here; LevelSceneBuilder
 * does that through the returned buttons. Nothing is kept between calls, so each call makes a new,
 * independent panel. HelpText is the one piece that needs no scene and only formats a string.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Content.Level;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Menus;
using BusGame.Game.Texts;
using BusGame.Kits.Level;

namespace BusGame.Content.Levels;

/// <summary>
/// The modal panels of the driving screen: level complete (stars, reward, times, continue, retry,
/// garage, help and graphics quality), level failed (reason, retry, garage) and the help overlay.
/// All start hidden; each sits on a dimmed backdrop that takes the pointers.
/// </summary>
public static class LevelPanelsBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Shared by the empty star slots, the reward pill and the time cards, so a change here alters
    /// all three.
    /// </summary>
    private static readonly Rgba SlotTint = Rgba.FromBytes(8, 10, 16).WithAlpha(0.45f);

    /// <summary>
    /// Builds the result panel. Score and time texts get neutral starting values here and are
    /// returned, because their real contents are only known when the level ends.
    /// </summary>
    public static FinishPanel Finish(Scene scene, SceneObject canvas, string language)
    {
        var root = scene.CreateObject("FinishMenu", canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.45f);
        var panel = UiKit.Panel(scene, root, "Panel", new Vector2(680f, 580f), solid: true).Owner;

        var title = UiKit.Title(scene, panel, "Title", TextIds.ResultComplete.In(language), 46f);
        title.Color = UiStyle.Gold;
        title.Rect!.Place(Top, new Vector2(620f, 64f), new Vector2(0f, -26f));

        // Three empty slots; each mark group fills one, two or three of them.
        var stars = scene.CreateObject("Stars", panel);
        stars.Add<UiRect>().Place(Top, new Vector2(420f, 120f), new Vector2(0f, -96f));
        // Slot and star take size and position from the same StarSize and StarAt, which is what
        // makes a filled star land exactly on its slot. Change those helpers rather than one of
        // the two loops.
        for (var i = 0; i < 3; i++)
        {
            var slot = UiKit.Icon(scene, stars, "Slot" + (i + 1), LevelIcons.StarSlot(), StarSize(i), SlotTint);
            slot.Rect!.Place(Middle, new Vector2(StarSize(i)), StarAt(i));
        }

        // The groups are cumulative: marks[0] holds the left star, marks[1] the left and middle
        // ones, marks[2] all three. One active group therefore shows the whole result, and two at
        // once would draw stars on top of each other.
        var marks = new SceneObject[3];
        for (var n = 1; n <= 3; n++)
        {
            var mark = scene.CreateObject("Star" + n, stars);
            mark.Add<UiRect>().Stretch();
            for (var i = 0; i < n; i++)
            {
                var star = UiKit.Icon(scene, mark, "Star", LevelIcons.Star(), StarSize(i), Rgba.White);
                star.Rect!.Place(Middle, new Vector2(StarSize(i)), StarAt(i));
            }

            // Each group is switched off on its own, so showing the panel root later still leaves
            // the slots empty until one group is activated.
            mark.SetActive(false);
            marks[n - 1] = mark;
        }

        // Reward: a coin pill with the amount.
        var reward = scene.CreateObject("Reward", panel);
        reward.Add<UiRect>().Place(Top, new Vector2(300f, 64f), new Vector2(0f, -232f));
        // A radius of 32 is half the pill's height of 64, which gives fully round ends. The two
        // have to change together.
        reward.Add(new UiImage { Color = SlotTint, CornerRadius = 32f, RaycastTarget = false });
        var caption = UiKit.Text(scene, reward, "Caption", TextIds.ResultReward.In(language), UiStyle.SmallSize, TextAlignment.MiddleLeft, UiStyle.TextMuted);
        // The pill is 300 wide, so insets of 24 and 150 end the caption at the middle. The score
        // below starts at 188 and ends at 284, leaving the space between them to the coin.
        caption.Rect!.Stretch(left: 24f, right: 150f);
        var coin = UiKit.Icon(scene, reward, "Coin", SpriteFactory.Coin(), 44f, Rgba.White);
        coin.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(44f), new Vector2(10f, 0f));
        var score = UiKit.Title(scene, reward, "Score", "0", 38f);
        score.Color = UiStyle.Gold;
        score.Alignment = TextAlignment.MiddleLeft;
        score.Rect!.Stretch(left: 188f, right: 16f);

        // The caption of the best time is dropped because it stays the same for every level. The
        // caption of the current time is kept, since LevelSceneBuilder replaces it with the drive
        // time wording when the level has no time limit.
        var (_, best) = TimeCard(scene, panel, "Best", TextIds.ResultBest.In(language), new Vector2(-120f, -326f));
        var (currentCaption, current) = TimeCard(scene, panel, "Current", TextIds.ResultTimeLeft.In(language), new Vector2(120f, -326f));

        var next = UiKit.Button(scene, panel, "Continue", TextIds.ResultContinue.In(language), ButtonKind.Primary, new Vector2(250f, 68f));
        // The three buttons share one row measured from the panel's centre line: Retry covers -312
        // to -132, Continue -125 to 125 and Garage 132 to 312. Only 7 units separate them, so
        // widening one means moving its neighbours.
        next.Rect!.Place(Top, new Vector2(250f, 68f), new Vector2(0f, -416f));
        var retry = UiKit.Button(scene, panel, "Retry", TextIds.ResultRetry.In(language), ButtonKind.Secondary, new Vector2(180f, 60f), 26f);
        retry.Rect!.Place(Top, new Vector2(180f, 60f), new Vector2(-222f, -420f));
        var garage = UiKit.Button(scene, panel, "Garage", TextIds.ResultGarage.In(language), ButtonKind.Neutral, new Vector2(180f, 60f), 26f);
        garage.Rect!.Place(Top, new Vector2(180f, 60f), new Vector2(222f, -420f));

        // Footer: help, then the graphics quality choice.
        var help = UiKit.IconButton(scene, panel, "Help", HudIcons.Question(), ButtonKind.Neutral, 52f);
        help.Rect.Place(new Vector2(0f, 0f), new Vector2(52f), new Vector2(28f, 22f), new Vector2(0f, 0f));
        var quality = UiKit.Text(scene, panel, "Quality", TextIds.ResultGraphics.In(language), UiStyle.SmallSize, TextAlignment.MiddleRight, UiStyle.TextMuted);
        quality.Rect!.Place(new Vector2(1f, 0f), new Vector2(140f, 44f), new Vector2(-372f, 26f), new Vector2(1f, 0f));
        // The offsets are right edges counted from the panel's right side. They step by 112, a
        // button's width of 100 plus a gap of 12, and Low's left edge at -352 stays 20 clear of
        // the label ending at -372.
        var low = QualityButton(scene, panel, "Low", TextIds.ResultLow.In(language), -252f);
        var med = QualityButton(scene, panel, "Medium", TextIds.ResultMedium.In(language), -140f);
        var high = QualityButton(scene, panel, "High", TextIds.ResultHigh.In(language), -28f);
        // The marks component gets the same three button objects that the returned panel exposes,
        // listed from low to high.
        panel.Add(new QualityMarks { Buttons = { low, med, high }, Chosen = UiStyle.Accent, Other = UiStyle.Neutral });

        root.SetActive(false);
        // The mark groups go in as one, two and three stars, matching the order the manager's
        // star1 to star3 are filled from.
        return new FinishPanel(root, marks[0], marks[1], marks[2], score, best, current, next, retry, garage, help, low, med, high, currentCaption);
    }

    /// <summary>
    /// Builds the failure panel. It has one text for every kind of failure, and the caller fills it
    /// in.
    /// </summary>
    public static FailurePanel Failure(Scene scene, SceneObject canvas, string language)
    {
        var root = scene.CreateObject("FailedMenu", canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.5f);
        var panel = UiKit.Panel(scene, root, "Panel", new Vector2(580f, 380f), solid: true).Owner;
        var icon = UiKit.Icon(scene, panel, "Icon", HudIcons.Crash(), 76f, UiStyle.Danger);
        icon.Rect!.Place(Top, new Vector2(76f), new Vector2(0f, -26f));
        var title = UiKit.Title(scene, panel, "Title", TextIds.ResultFailed.In(language), 44f);
        title.Color = UiStyle.Danger;
        title.Rect!.Place(Top, new Vector2(520f, 60f), new Vector2(0f, -112f));
        // Empty at first: the returned reason text is handed to LevelOutcomeWatch together with
        // the wordings for too many collisions and for time running out.
        var reason = UiKit.Text(scene, panel, "Reason", string.Empty, UiStyle.BodySize + 2f, TextAlignment.MiddleCenter, UiStyle.Text);
        reason.Rect!.Place(Top, new Vector2(500f, 44f), new Vector2(0f, -184f));
        var retry = UiKit.Button(scene, panel, "Retry", TextIds.ResultRetry.In(language), ButtonKind.Primary, new Vector2(230f, 68f));
        retry.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(230f, 68f), new Vector2(-126f, 36f), new Vector2(0.5f, 0f));
        var garage = UiKit.Button(scene, panel, "Garage", TextIds.ResultGarage.In(language), ButtonKind.Neutral, new Vector2(200f, 68f));
        garage.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(200f, 68f), new Vector2(130f, 36f), new Vector2(0.5f, 0f));
        root.SetActive(false);
        return new FailurePanel(root, reason, retry, garage);
    }

    /// <summary>
    /// Builds the help overlay for one level. The number counts from zero and is shown one higher,
    /// so 4 reads as level 5. Without a level the name and goal stay empty, while the rules and
    /// controls are still shown.
    /// </summary>
    public static HelpOverlay Help(Scene scene, SceneObject canvas, string language, LevelDefinition? level, int number)
    {
        var root = scene.CreateObject("Helper", canvas);
        root.Add<UiRect>().Stretch();
        UiKit.Backdrop(scene, root, alpha: 0.35f);
        var panel = UiKit.Panel(scene, root, "Panel", new Vector2(820f, 500f), solid: true).Owner;
        var heading = UiKit.Title(scene, panel, "Title", TextIds.HelpTitle.In(language), 40f);
        heading.Alignment = TextAlignment.MiddleLeft;
        heading.Rect!.Place(new Vector2(0f, 1f), new Vector2(600f, 56f), new Vector2(36f, -24f), new Vector2(0f, 1f));
        var close = UiKit.IconButton(scene, panel, "Close", SpriteFactory.Chevron(ArrowDirection.Down), ButtonKind.Neutral, 56f);
        close.Rect.Place(new Vector2(1f, 1f), new Vector2(56f), new Vector2(-24f, -24f), new Vector2(1f, 1f));

        var name = level == null ? string.Empty : TextIds.HelpLevelName.Format(language, number + 1, level.Title.In(language));
        var subtitle = UiKit.Text(scene, panel, "Level", name, UiStyle.BodySize, TextAlignment.MiddleLeft, UiStyle.Gold);
        subtitle.Bold = true;
        subtitle.Rect!.Place(new Vector2(0f, 1f), new Vector2(740f, 36f), new Vector2(36f, -86f), new Vector2(0f, 1f));
        // The goal text comes from HelpText, which puts numbers into the level's translated help.
        // A translation may use {0} and {1} only; a higher index makes string.Format throw while
        // the panel is being built.
        var goal = UiKit.Text(scene, panel, "Goal", HelpText(level, language), UiStyle.BodySize, TextAlignment.UpperLeft);
        goal.Rect!.Place(new Vector2(0f, 1f), new Vector2(748f, 100f), new Vector2(36f, -128f), new Vector2(0f, 1f));
        // Uses the same FailingCollision constant as HelpText, so the goal and the rules name the
        // same collision.
        var rules = UiKit.Text(scene, panel, "Rules", TextIds.HelpRules.Format(language, CollisionCounter.FailingCollision), UiStyle.SmallSize, TextAlignment.UpperLeft, UiStyle.TextMuted);
        rules.Rect!.Place(new Vector2(0f, 1f), new Vector2(748f, 56f), new Vector2(36f, -234f), new Vector2(0f, 1f));

        var keysTitle = UiKit.Text(scene, panel, "ControlsTitle", TextIds.HelpControls.In(language), UiStyle.BodySize, TextAlignment.MiddleLeft);
        keysTitle.Bold = true;
        keysTitle.Rect!.Place(new Vector2(0f, 1f), new Vector2(400f, 34f), new Vector2(36f, -298f), new Vector2(0f, 1f));
        var keys = KeyHints.Text(scene, panel, "Controls", TextIds.HelpControlList, language, UiStyle.SmallSize, TextAlignment.UpperLeft, UiStyle.Text);
        keys.LineSpacing = 1.05f;
        // The blocks are stacked by fixed offsets from the panel's top: goal 128 to 228, rules 234
        // to 290, controls title 298 to 332, keys 336 to 486. The panel is 500 high, so only 14
        // units remain, and a taller block means shifting those below it.
        keys.Rect!.Place(new Vector2(0f, 1f), new Vector2(748f, 150f), new Vector2(36f, -336f), new Vector2(0f, 1f));
        root.SetActive(false);
        return new HelpOverlay(root, goal, close);
    }

    /// <summary>
    /// Index 1 is the middle star, which is larger than the outer two.
    /// </summary>
    private static float StarSize(int i) => i == 1 ? 104f : 84f;

    /// <summary>
    /// Offset from the centre of the star row: index 0 gives (-112, -6), 1 gives (0, 8) and 2 gives
    /// (112, -6), so the middle star stands 14 higher than its neighbours.
    /// </summary>
    private static Vector2 StarAt(int i) => new((i - 1) * 112f, i == 1 ? 8f : -6f);

    /// <summary>
    /// Returns both texts so that the caller can choose which of them stay changeable. Cards are
    /// 210 wide, so the offsets of -120 and 120 used by Finish leave 30 units between them.
    /// </summary>
    private static (UiText Caption, UiText Value) TimeCard(Scene scene, SceneObject panel, string name, string caption, Vector2 at)
    {
        var card = scene.CreateObject(name, panel);
        card.Add<UiRect>().Place(Top, new Vector2(210f, 74f), at);
        card.Add(new UiImage { Color = SlotTint, CornerRadius = 16f, RaycastTarget = false });
        var label = UiKit.Text(scene, card, "Caption", caption, UiStyle.SmallSize - 2f, TextAlignment.MiddleCenter, UiStyle.TextMuted);
        label.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(200f, 28f), new Vector2(0f, -6f));
        var value = UiKit.Title(scene, card, "Value", "00:00", 32f);
        value.Rect!.Place(new Vector2(0.5f, 0f), new Vector2(200f, 44f), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        var clock = UiKit.Icon(scene, card, "Clock", LevelIcons.Clock(), 22f, UiStyle.TextMuted);
        clock.Rect!.Place(new Vector2(0f, 0f), new Vector2(22f), new Vector2(20f, 15f), new Vector2(0f, 0f));
        return (label, value);
    }

    /// <summary>
    /// The right value is the button's right edge relative to the panel's, so it has to be negative
    /// to lie inside the panel.
    /// </summary>
    private static UiButton QualityButton(Scene scene, SceneObject panel, string name, string label, float right)
    {
        var button = UiKit.Button(scene, panel, name, label, ButtonKind.Neutral, new Vector2(100f, 44f), 20f);
        button.Rect!.Place(new Vector2(1f, 0f), new Vector2(100f, 44f), new Vector2(right, 26f), new Vector2(1f, 0f));
        return button;
    }

    /// <summary>The level's help with its {0} filled in by the seconds the bus holds still in the bay and {1} by the collision that ends the level.</summary>
    public static string HelpText(LevelDefinition? level, string? language) =>
        level == null ? string.Empty : string.Format(CultureInfo.InvariantCulture, level.Help.In(language), ParkingManager.HoldTime, CollisionCounter.FailingCollision);
}
