/*
 * Lays out the key bindings page and connects it to the KeyBindingsPanel that runs it. Build
 * creates the page under the settings root, adds one Row per rebindable action, then the message
 * line and the Reset and Back buttons, and returns the panel component with the page hidden. Row
 * fills a KeyBindingRow with the name label, slot buttons and gamepad label, and its buttons call
 * back into the same component.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;
using static BusGame.Content.Menus.MenuWidgets;

namespace BusGame.Content.Menus;

/// <summary>
/// The settings' key bindings page, laid over the settings panel: a row per rebindable action
/// with its name, a button per key slot and its gamepad controls; the message line; Reset and Back.
/// </summary>
internal static class KeyBindingsPageBuilder
{
    private const float NameX = 40f;
    private const float NameWidth = 250f;
    /// <summary>
    /// Three slots take 3 * 160 + 2 * 10 = 500 and end at 800, just short of PadX; a fourth would
    /// run into the gamepad column.
    /// </summary>
    private const float SlotX = 300f;
    private const float SlotWidth = 160f;
    private const float SlotGap = 10f;
    private const float PadX = 820f;
    private const float PadWidth = 260f;
    private const float FirstRowY = -130f;
    private const float MaxRowStep = 54f;
    private const float RowGap = 8f;

    // Below the rows: the message line, then the two buttons at the foot of the panel.
    private const float BelowRows = 40f + 24f + 64f + 8f;

    public static KeyBindingsPanel Build(MenuContext ctx, SceneObject settingsRoot, Vector2 panelSize)
    {
        var scene = ctx.Scene;
        var more = ctx.MoreLabels;
        var page = scene.CreateObject(MenuNames.KeyBindingsPage, settingsRoot);
        page.Add<UiRect>().Stretch();
        var panelImage = UiKit.Panel(scene, page, "Panel", panelSize, solid: true);

        // Opaque: the settings panel lies right under it.
        panelImage.Color = panelImage.Color.WithAlpha(1f);
        var panel = panelImage.Owner;

        var title = UiKit.Title(scene, panel, "Heading", ctx.Text(KeyTexts.Title), UiStyle.HeadingSize + 4f);
        title.Rect!.Place(TopCentre, new Vector2(700f, 56f), new Vector2(0f, -20f));
        more.Add(title, KeyTexts.Title);
        more.Add(Heading(scene, panel, "ActionColumn", ctx.Text(KeyTexts.ActionColumn), new Vector2(NameX, -86f), NameWidth), KeyTexts.ActionColumn);
        more.Add(Heading(scene, panel, "KeysColumn", ctx.Text(KeyTexts.KeysColumn), new Vector2(SlotX, -86f), (3f * SlotWidth) + (2f * SlotGap)), KeyTexts.KeysColumn);
        more.Add(Heading(scene, panel, "PadColumn", ctx.Text(KeyTexts.PadColumn), new Vector2(PadX, -86f), PadWidth), KeyTexts.PadColumn);

        // The component sits on the settings root and not on the page, so hiding the page does not
        // deactivate its own object.
        var keys = settingsRoot.Add(new KeyBindingsPanel
        {
            page = page,
            texts = new KeyBindingTextSource(scene.World.Store),
            normalColor = UiStyle.Neutral,
            captureColor = UiStyle.Accent,
            conflictColor = UiStyle.Danger,
        });

        // The rows share the room between the headings and the message, however many actions there are.
        var count = 0;
        // Counting stops at the first action that is not rebindable, as does the row loop below,
        // so rebindable actions must be contiguous from value 0, with Throttle first, for the
        // count to match the rows.
        while (InputMap.IsRebindable((InputAction)count))
        {
            count++;
        }

        // For a panel 700 high, 700 - 130 - 136 leaves 434: 8 actions would get 54.25 and are
        // capped at 54, while 10 get 43.4 each, with controls 35.4 high after the gap.
        var step = MathF.Min(MaxRowStep, (panelSize.Y + FirstRowY - BelowRows) / count);
        var y = FirstRowY;
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            keys.rows.Add(Row(scene, panel, keys, action, y, step - RowGap));
            y -= step;
        }

        // After the loop y is one step below the last row, so the message follows the rows. Even
        // when they fill their room, it ends 98 above the panel's foot, clear of the buttons,
        // which reach 88. It stays on one line and shrinks to fit.
        var message = UiKit.Text(scene, panel, MenuNames.KeyBindingsMessage, string.Empty, UiStyle.BodySize, TextAlignment.MiddleCenter, UiStyle.Gold);
        message.WordWrap = false;
        message.BestFit = true;
        message.MinFontSize = 14f;
        message.Rect!.Place(TopCentre, new Vector2(panelSize.X - 80f, 36f), new Vector2(0f, y - 2f));
        keys.message = message;

        var buttonSize = new Vector2(300f, 64f);
        var reset = UiKit.Button(scene, panel, MenuNames.KeyBindingsReset, ctx.Text(KeyTexts.Reset), ButtonKind.Neutral, buttonSize, 24f);
        reset.Rect.Place(BottomCentre, buttonSize, new Vector2(-164f, 24f));
        reset.OnClick.Add(keys.ResetToDefaults);
        more.Add(ButtonLabel(reset), KeyTexts.Reset);
        var back = UiKit.Button(scene, panel, MenuNames.KeyBindingsBack, ctx.Text(KeyTexts.Back), ButtonKind.Primary, buttonSize);
        back.Rect.Place(BottomCentre, buttonSize, new Vector2(164f, 24f));
        back.OnClick.Add(keys.Close);
        more.Add(ButtonLabel(back), KeyTexts.Back);

        // Hidden only once everything is in place; the page starts closed.
        page.SetActive(false);
        return keys;
    }

    /// <summary>The name of the slot button that binds one key of an action ("Key Throttle 0").</summary>
    public static string SlotName(InputAction action, int slot) => MenuNames.KeySlotPrefix + action + " " + slot;

    /// <summary>
    /// Slot labels and the gamepad text start empty and the name is just the enum's, so the row
    /// relies on the panel component for its real wording.
    /// </summary>
    private static KeyBindingRow Row(Scene scene, SceneObject panel, KeyBindingsPanel keys, InputAction action, float y, float height)
    {
        var row = new KeyBindingRow { Action = action };
        row.Name = Label(scene, panel, "Action " + action, action.ToString(), new Vector2(NameX, y), new Vector2(NameWidth, height));
        var size = new Vector2(SlotWidth, height);
        for (var slot = 0; slot < InputMap.SlotCount(action); slot++)
        {
            var button = UiKit.Button(scene, panel, SlotName(action, slot), string.Empty, ButtonKind.Neutral, size, 22f);
            button.Rect.Place(TopLeft, size, new Vector2(SlotX + (slot * (SlotWidth + SlotGap)), y));
            var label = ButtonLabel(button);
            label.WordWrap = false;
            label.BestFit = true;
            label.MinFontSize = 12f;
            // The loop variable is shared by all the lambdas, so each needs its own copy; without
            // it, every button of a three-slot action would capture slot 3.
            var s = slot;
            button.OnClick.Add(() => keys.Capture(action, s));
            // Slots and SlotLabels grow together, so the same index means the same slot in both.
            row.Slots.Add(button);
            row.SlotLabels.Add(label);
        }

        row.Pad = Label(scene, panel, "Pad " + action, string.Empty, new Vector2(PadX, y), new Vector2(PadWidth, height), UiStyle.SmallSize);
        row.Pad.Color = UiStyle.TextMuted;
        return row;
    }
}
